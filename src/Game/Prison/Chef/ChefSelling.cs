using Engine;
using Engine.Animation;
using Engine.Localization;
using Prison.Interaction.Runtime;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Quarn.Framework.Audio;

namespace Prison.Chef;

/// <summary>
/// The canteen's chef hands the player one free meal per lunch break: he hums, plays his serving clip and puts
/// the food on the counter. Outside lunch, or once the meal is served, using him only shows a short message.
/// </summary>
public sealed class ChefSelling : InteractableObject
{
    private const float CrossFadeSeconds = 0.25f;
    private const float MessageSeconds = 2f;

    internal Template foodPrefab = null!;
    internal Transform spawnPoint = null!;
    internal Transform handPoint = null!;
    internal ClipPlayer animationPlayer = null!;
    internal AnimationClip prepareItemAnimation = null!;
    internal AnimationClip idleAnimation = null!;
    internal AudioCue uHumAudioCue = null!;
    internal LocalizedString? outsideLunchHintLocalized;
    internal LocalizedString? alreadyEatenHintLocalized;

    private bool _isLunchTime;
    private bool _hasEatenToday;
    private string _outsideLunchHint = "";
    private string _alreadyEatenHint = "";

    public bool IsLunchTime => _isLunchTime;

    public bool HasEatenToday => _hasEatenToday;

    /// <summary>Opening the lunch window also makes a fresh meal ready; closing it leaves the served mark as it is.</summary>
    public void SetLunchTime(bool value)
    {
        _isLunchTime = value;
        if (value)
            _hasEatenToday = false;
    }

    protected override void HandleInteract(GameObject instigator)
    {
        if (!_isLunchTime)
        {
            ToastBootstrap.ShowCustom(_outsideLunchHint, ToastType.Info, MessageSeconds);
            return;
        }
        if (_hasEatenToday)
        {
            ToastBootstrap.ShowCustom(_alreadyEatenHint, ToastType.Info, MessageSeconds);
            return;
        }
        // Marked before serving starts, so a second use during the clip gets the already-eaten message.
        _hasEatenToday = true;
        uHumAudioCue.PlayAudioCue();
        ServeAsync(DestroyCancellationToken).Forget(this);
    }

    protected override void Start()
    {
        animationPlayer.Play(idleAnimation, CrossFadeSeconds);
        if (outsideLunchHintLocalized is { IsEmpty: false } outside)
            outside.StringChanged += TakeOutsideLunchHint;
        if (alreadyEatenHintLocalized is { IsEmpty: false } eaten)
            eaten.StringChanged += TakeAlreadyEatenHint;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (outsideLunchHintLocalized is { IsEmpty: false } outside)
            outside.StringChanged -= TakeOutsideLunchHint;
        if (alreadyEatenHintLocalized is { IsEmpty: false } eaten)
            eaten.StringChanged -= TakeAlreadyEatenHint;
    }

    private async Task ServeAsync(CancellationToken cancellation)
    {
        ClipState serving = animationPlayer.Play(prepareItemAnimation, CrossFadeSeconds);
        // The food appears in the hand halfway through the clip.
        await GameTask.DelayMilliseconds((int)(prepareItemAnimation.Length / 2f * 1000f), TimeKind.Scaled, cancellation);
        GameObject food = EngineObject.Instantiate(foodPrefab, handPoint);
        food.SetActive(true);
        food.Transform.Rotation = Rotation.Identity;
        await serving.WaitForEndAsync(cancellation);
        // Picked up from the hand before the clip ended: nothing to put down.
        if (!food.IsDestroyed)
        {
            food.Transform.SetParent(spawnPoint);
            food.Transform.Position = spawnPoint.Position;
            food.Transform.Rotation = Rotation.Identity;
        }
        animationPlayer.Play(idleAnimation, CrossFadeSeconds);
    }

    private void TakeOutsideLunchHint(string text)
    {
        if (!string.IsNullOrEmpty(text))
            _outsideLunchHint = text;
    }

    private void TakeAlreadyEatenHint(string text)
    {
        if (!string.IsNullOrEmpty(text))
            _alreadyEatenHint = text;
    }
}
