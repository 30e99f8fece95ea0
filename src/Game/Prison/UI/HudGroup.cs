using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.UI;

/// <summary>
/// The HUD as one: every HUD canvas sits under this object, so its one group fades them together and, while
/// hidden, lets no click or key through to the HUD's buttons. Hides nest; the HUD comes back with the last one.
/// </summary>
public sealed class HudGroup : Behaviour
{
    internal CanvasGroup group = null!;
    internal float fadeDuration = 0.3f;

    private int _hides;
    private Tween? _fade;

    /// <summary>False from the first hide until the last one is given back.</summary>
    public bool IsShown => _hides == 0;

    public CanvasGroup Group => group;

    /// <summary>Fades the HUD out until the handle is disposed; it stops taking input at once.</summary>
    public IDisposable Hide()
    {
        if (_hides++ == 0)
            FadeTo(0f);
        return new Hold(this);
    }

    protected override void OnDestroy() => _fade?.Kill();

    private void Show()
    {
        if (_hides == 0 || --_hides > 0 || IsDestroyed)
            return;
        FadeTo(1f);
    }

    private void FadeTo(float alpha)
    {
        bool shown = alpha > 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
        _fade?.Kill();
        // Popups stop the clock, not time itself; a handover may still come while time is slowed.
        _fade = group.FadeTo(alpha, fadeDuration).SetUpdate(ignoreTimeScale: true).TieTo(GameObject);
    }

    private sealed class Hold(HudGroup hud) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            if (IsAlive(hud))
                hud.Show();
        }
    }
}
