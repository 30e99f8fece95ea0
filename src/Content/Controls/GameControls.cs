using Engine;
using Prison.Controls;

namespace Content.Controls;

/// <summary>
/// The one table of what each named action is on the desktop, map by map. Engine, game and content code read
/// actions by name; only this table names keys. Two maps that are never read together may share a key.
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
        // On foot. Escape here is the cheat panel's key: a popup's map takes it as its back key instead.
        string map = InputMaps.Gameplay;
        BindMoves(bindings, map);
        bindings.Bind(map, GameActions.Look, MouseButton.Left, MouseButton.Right);
        bindings.Bind(map, GameActions.Click, MouseButton.Left);
        bindings.Bind(map, GameActions.Jump, Key.Space);
        bindings.Bind(map, GameActions.Crouch, Key.LeftControl);
        bindings.Bind(map, GameActions.Use, Key.E);
        bindings.Bind(map, GameActions.CheatPanel, Key.Escape);
        bindings.Bind(map, DevToastAll, Key.LeftShift, Key.RightShift);

        map = InputMaps.Popup;
        bindings.Bind(map, GameActions.Back, Key.Escape);
        bindings.Bind(map, DevToastAll, Key.LeftShift, Key.RightShift);

        // A minigame that takes the player over: the mouse taps its screen, these keys stand in for it and Escape
        // is its close button (the bench press's give-up). The move keys, Space and E are not here, so they do nothing meanwhile.
        map = InputMaps.Minigame;
        bindings.Bind(map, GameActions.MinigameTap, Key.F);
        bindings.Bind(map, GameActions.MinigameSmash, Key.Enter);
        bindings.Bind(map, GameActions.Back, Key.Escape);

        // Cinematics bind nothing yet: pushing one only takes the keys from the player.

        // The fly camera: E flies up here, and is not also the player's use.
        map = InputMaps.Dev;
        BindMoves(bindings, map);
        bindings.Bind(map, GameActions.Look, MouseButton.Left, MouseButton.Right);
        bindings.Bind(map, FlyUp, Key.E);
        bindings.Bind(map, FlyDown, Key.Q);
        bindings.Bind(map, FlyFast, Key.LeftShift);

        // Whatever holds the keys: the debug overlay, the cheats and the development shortcuts.
        bindings.Bind(InputActions.DebugOverlay, Key.BackQuote);
        bindings.Bind(GameActions.CheatClearItems, Key.F1);
        bindings.Bind(GameActions.CheatRefillEnergy, Key.F2);
        bindings.Bind(GameActions.CheatDie, Key.F3);
        bindings.Bind(GameActions.CheatLastCheckpoint, Key.F4);
        bindings.Bind(DevFlyCamera, Key.F5);
        bindings.Bind(DevToast, Key.F6);
        bindings.Bind(DevRateUs, Key.F7);
        bindings.Bind(DevOffline, Key.F8);
        bindings.Bind(DevInterstitial, Key.F9);
        bindings.Bind(DevRewarded, Key.F10);
        bindings.Bind(DevBanner, Key.F11);
        bindings.Bind(DevReview, Key.F12);
        bindings.Bind(DevPopup, Key.P);
    }

    private static void BindMoves(InputBindings bindings, string map)
    {
        bindings.Bind(map, InputActions.MoveForward, Key.W, Key.Up);
        bindings.Bind(map, InputActions.MoveBack, Key.S, Key.Down);
        bindings.Bind(map, InputActions.MoveLeft, Key.A, Key.Left);
        bindings.Bind(map, InputActions.MoveRight, Key.D, Key.Right);
    }
}
