using System.Numerics;
using Content.Localization;
using Engine;
using Engine.UI;
using Prison.UI;
using Testing;

namespace Game.Tests.Shell;

/// <summary>What the settings popup's tests do on the game: open it with the gear, find its widgets, click them.</summary>
internal static class SettingsPopupSteps
{
    // The game's own string tables, as the App loads them.
    internal static GameOptions WithTexts(GameOptions? options = null) =>
        (options ?? new GameOptions()) with { Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    internal static SettingsPopupController Controller => GameHarness.In<SettingsPopupController>("Gameplay");

    internal static PopupSettings Popup => Controller.PopupInstance!;

    internal static Vector2 CentreOf(Component widget, float across = 0.5f)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        return new Vector2(corners[0].X + (corners[2].X - corners[0].X) * across, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    internal static Button Gear => EngineObject.FindObjectsByType<Button>().Single(b => b.Name == "Settings Button");

    internal static T Child<T>(string name) where T : Component =>
        Popup.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.Name == name);

    /// <summary>Clicks the gear and waits until the popup has grown in.</summary>
    internal static void Open(GameHarness game)
    {
        game.RunUntil(() => Controller.PopupInstance is not null, "the settings popup never loaded");
        game.TapScreen(CentreOf(Gear));
        game.RunUntil(() => Popup.GameObject.ActiveInHierarchy && Popup.Transform.LocalScale.X > 0.99f, "the popup never opened", 3);
    }

    internal static void Click(GameHarness game, Component widget, float across = 0.5f)
    {
        game.TapScreen(CentreOf(widget, across));
        game.Step(2);
    }
}
