using Engine;
using Prison.Controls;

namespace Content.Controls;

/// <summary>
/// The one table of what each named action is on the desktop. Engine, game and content code read actions by
/// name; only this table names keys. The development keys sit apart from the debug overlay and the cheat panel.
/// </summary>
public static class GameControls
{
    // What the development fly camera reads.
    public const string FlyUp = "FlyUp";
    public const string FlyDown = "FlyDown";
    public const string FlyFast = "FlyFast";

    // Development keys (--dev).
    public const string DevToast = "DevToast";
    public const string DevToastAll = "DevToastAll";
    public const string DevPopup = "DevPopup";
    public const string DevOffline = "DevOffline";
    public const string DevInterstitial = "DevInterstitial";
    public const string DevRewarded = "DevRewarded";
    public const string DevBanner = "DevBanner";
    public const string DevReview = "DevReview";
    public const string DevFlyCamera = "DevFlyCamera";
    public const string DevRateUs = "DevRateUs";

    /// <summary>Binds every action of the current runtime (a start-up hook, before the first scene).</summary>
    public static void Define() => Bind(Input.Bindings);

    public static void Bind(InputBindings bindings)
    {
        bindings.Bind(InputActions.MoveForward, Key.W, Key.Up);
        bindings.Bind(InputActions.MoveBack, Key.S, Key.Down);
        bindings.Bind(InputActions.MoveLeft, Key.A, Key.Left);
        bindings.Bind(InputActions.MoveRight, Key.D, Key.Right);
        bindings.Bind(GameActions.Look, MouseButton.Left, MouseButton.Right);
        bindings.Bind(GameActions.Click, MouseButton.Left);
        bindings.Bind(GameActions.Jump, Key.Space);
        bindings.Bind(GameActions.Crouch, Key.LeftControl);
        bindings.Bind(GameActions.Use, Key.E);
        bindings.Bind(GameActions.Back, Key.Escape);

        bindings.Bind(FlyUp, Key.E);
        bindings.Bind(FlyDown, Key.Q);
        bindings.Bind(FlyFast, Key.LeftShift);

        bindings.Bind(InputActions.DebugOverlay, Key.BackQuote);
        bindings.Bind(GameActions.CheatPanel, Key.Escape);
        bindings.Bind(GameActions.CheatClearItems, Key.F1);
        bindings.Bind(GameActions.CheatRefillEnergy, Key.F2);
        bindings.Bind(GameActions.CheatDie, Key.F3);
        bindings.Bind(GameActions.CheatLastCheckpoint, Key.F4);

        bindings.Bind(DevToast, Key.F6);
        bindings.Bind(DevToastAll, Key.LeftShift, Key.RightShift);
        bindings.Bind(DevPopup, Key.P);
        bindings.Bind(DevOffline, Key.F8);
        bindings.Bind(DevInterstitial, Key.F9);
        bindings.Bind(DevRewarded, Key.F10);
        bindings.Bind(DevBanner, Key.F11);
        bindings.Bind(DevReview, Key.F12);
        bindings.Bind(DevFlyCamera, Key.F5);
        bindings.Bind(DevRateUs, Key.F7);
    }
}
