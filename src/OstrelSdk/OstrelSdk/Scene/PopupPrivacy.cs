/*
 * Passes a caller's continuation straight through while keeping the button wiring of a real
 * notice. CheckNeedShow answers false, so SplashScene takes its own start path; a direct
 * Show(Action) runs the continuation at once without activating the root. The parameterless Show
 * inherited from PopupBase still opens the panel.
 */
using Engine;
using Engine.Persistence;
using Engine.UI;

namespace Ostrel;

/// <summary>The studio's privacy notice. This build never shows it: <see cref="Show(Action)"/> goes straight on.</summary>
public sealed class PopupPrivacy : PopupBase
{
    public const string ShowPrivacyKey = "show_privacy_popup";

    internal Button btnContinue = null!;
    internal Button btnOpenPrivacy = null!;
    internal string privacyUrlKestlow = "";
    internal string privacyUrlDunmar = "";

    private Action? _actionContinue;

    public bool CheckNeedShow() => false;

    public void Show(Action? actionContinue)
    {
        _actionContinue = actionContinue;
        actionContinue?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        // The studio is read at click time, not here; a missing configuration falls to the Kestlow
        // address.
        btnOpenPrivacy.OnClick.AddListener(() =>
            Application.OpenURL(OstrelConfig.CONFIG is { studio: GameStudio.DUNMAR } ? privacyUrlDunmar : privacyUrlKestlow));
        btnContinue.OnClick.AddListener(() =>
        {
            Preferences.SetInt(ShowPrivacyKey, 1);
            // Runs the action last given to Show(Action), which that call has already run once;
            // null does nothing.
            _actionContinue?.Invoke();
        });
    }
}
