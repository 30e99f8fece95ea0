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

    private CancellationTokenSource? _animRoutine;
    private bool _isShown;
    private IDisposable? _popupKeys;

    public bool IsShown => _isShown;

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

    protected void StartAnim(Transform target, float from, float to, float duration, Action? onComplete)
    {
        StopAnim();
        _animRoutine = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        CoScale(target, from, to, duration, onComplete, _animRoutine).Forget();
    }

    private async Task CoScale(Transform target, float from, float to, float duration, Action? onComplete, CancellationTokenSource routine)
    {
        float t = 0f;
        while (t < duration)
        {
            t += useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float u = Math.Clamp(t / duration, 0f, 1f);
            SetScale(target, from + (to - from) * EaseOutQuad(u));
            await GameTask.NextFrame(routine.Token);
        }
        SetScale(target, to);
        if (_animRoutine == routine)
            _animRoutine = null;
        routine.Dispose();
        onComplete?.Invoke();
    }

    private void StopAnim()
    {
        _animRoutine?.Cancel();
        _animRoutine = null;
    }

    private static void SetScale(Transform target, float scale) => target.LocalScale = new Vector3(scale);
}
