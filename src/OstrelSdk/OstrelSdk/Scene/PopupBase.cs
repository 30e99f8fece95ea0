using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>
/// The SDK's own popup: its root switched on and off, its panel scaled in and out with an ease-out curve. While it
/// is shown the popup map holds the keys, so the player's keys reach nothing behind it.
/// </summary>
public class PopupBase : Behaviour
{
    internal GameObject root = null!;
    internal Transform popup = null!;
    internal float animDuration = 0.25f;
    internal float showStartScale = 0.85f;
    internal float hideEndScale = 0.85f;
    internal bool useUnscaledTime = true;
    internal bool restartOnShow = true;

    private FlowSlot? _anim;
    private bool _isShown;
    private IDisposable? _popupKeys;

    public bool IsShown => _isShown;

    /// <summary>True while the panel scales in or out.</summary>
    public bool IsAnimating => Anim.IsRunning;

    private FlowSlot Anim => _anim ??= new FlowSlot(this, "animation");

    public virtual void Show()
    {
        if (_isShown && !restartOnShow)
            return;
        _isShown = true;
        _popupKeys ??= Input.PushMap(InputMaps.Popup);
        SetScale(popup, showStartScale);
        root.SetActive(true);
        StartAnim(popup, showStartScale, 1f, animDuration, OnShown);
    }

    public virtual void Hide()
    {
        if (!_isShown)
            return;
        _isShown = false;
        StartAnim(popup, popup.LocalScale.X, hideEndScale, animDuration, () =>
        {
            GiveKeysBack();
            OnHidden();
            root.SetActive(false);
        });
    }

    /// <summary>Gone at once, without the animation and without <see cref="OnHidden"/>.</summary>
    public void ForceHideImmediate()
    {
        StopAnim();
        _isShown = false;
        GiveKeysBack();
        SetScale(popup, hideEndScale);
        root.SetActive(false);
    }

    private void GiveKeysBack()
    {
        _popupKeys?.Dispose();
        _popupKeys = null;
    }

    public static float EaseOutQuad(float x) => 1f - (1f - x) * (1f - x);

    protected virtual void OnShown()
    {
    }

    protected virtual void OnHidden()
    {
    }

    protected override void Awake()
    {
        if (root.ActiveSelf)
            root.SetActive(false);
        SetScale(popup, hideEndScale);
        _isShown = false;
    }

    protected override void OnDestroy() => GiveKeysBack();

    /// <summary>Scales <paramref name="target"/>, replacing the animation under way; <paramref name="onComplete"/> runs only when it ends.</summary>
    protected void StartAnim(Transform target, float from, float to, float duration, Action? onComplete) =>
        Anim.Start(flow => CoScale(flow, target, from, to, duration, onComplete));

    private async Task CoScale(FlowSlot.Flow flow, Transform target, float from, float to, float duration, Action? onComplete)
    {
        flow.Enter("scale");
        float t = 0f;
        while (t < duration)
        {
            t += useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float u = Math.Clamp(t / duration, 0f, 1f);
            SetScale(target, from + (to - from) * EaseOutQuad(u));
            await flow.NextFrame();
        }
        SetScale(target, to);
        flow.Enter("complete");
        onComplete?.Invoke();
    }

    private void StopAnim() => Anim.Cancel();

    private static void SetScale(Transform target, float scale) => target.LocalScale = new Vector3(scale);
}
