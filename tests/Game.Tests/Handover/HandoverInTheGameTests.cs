using System.Numerics;
using Engine;
using Engine.UI;
using Prison.Character.Core;
using Prison.Controls;
using Prison.Level;
using Prison.Routine;
using Prison.UI;
using Testing;

namespace Game.Tests.Handover;

/// <summary>Handing the player's keys, view and HUD over to something else and back, in the real game.</summary>
public class HandoverInTheGameTests
{
    private static CharacterFacade Player => GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;

    // The player starts in the cell facing its shut door, which the use key swings open.
    private static DoorOpener CellDoor
    {
        get
        {
            GameObject door = EngineObject.FindFirstObjectByType<LevelLayout>()!.PlayerCell.Door;
            return door.GetComponentInChildren<DoorOpener>() ?? door.GetComponentInParent<DoorOpener>()!;
        }
    }

    private static void Do(GameHarness game, Action action) => game.Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    private static SettingsPopupController Settings => GameHarness.In<SettingsPopupController>("Gameplay");

    private static Vector2 CentreOf(Component widget)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    [Fact]
    public void While_a_popup_is_open_the_use_key_and_a_click_reach_nothing_in_the_world_and_after_it_closes_they_do()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        game.RunUntil(() => Settings.PopupInstance is not null, "the settings popup never loaded");
        Vector2 door = GameHarness.ScreenPointOf(CellDoor.Transform.Position + new Vector3(0.7f, 1.1f, 0f));
        Button gear = EngineObject.FindObjectsByType<Button>().Single(b => b.Name == "Settings Button");
        game.TapScreen(CentreOf(gear));
        game.RunUntil(() => Settings.IsOpen, "the settings popup never opened", 3);

        game.PressAction(GameActions.Use);
        game.RunFor(0.5);
        game.TapScreen(door);
        game.RunFor(1);
        Assert.True(CellDoor.IsDoorClosed());

        game.PressAction(GameActions.Back);
        game.RunUntil(() => !Settings.IsOpen, "Escape did not close the popup", 3);
        game.RunFor(0.5);
        game.PressAction(GameActions.Use);
        game.RunFor(1);
        Assert.False(CellDoor.IsDoorClosed());
    }

    [Fact]
    public void A_pushed_map_takes_the_move_jump_and_use_keys_until_it_is_disposed()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        game.RunFor(0.5);
        IDisposable? minigame = null;
        Do(game, () => minigame = Input.PushMap(InputMaps.Minigame));
        Vector3 start = Player.Transform.Position;
        float highest = start.Y;

        game.Hold(Key.W);
        game.Press(Key.Space);
        game.PressAction(GameActions.Use);
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            highest = MathF.Max(highest, Player.Transform.Position.Y);
        }
        game.Release(Key.W);
        game.Step();

        Assert.True(Vector3.Distance(start, Player.Transform.Position) < 0.02f, $"the player moved to {Player.Transform.Position}");
        Assert.True(highest - start.Y < 0.02f, "the player jumped");
        Assert.True(CellDoor.IsDoorClosed());

        Do(game, () => minigame!.Dispose());
        game.PressAction(GameActions.Use);
        game.RunFor(1);
        Assert.False(CellDoor.IsDoorClosed());
        game.Press(Key.Space);
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            highest = MathF.Max(highest, Player.Transform.Position.Y);
        }
        Assert.True(highest - start.Y > 0.2f, "the player did not jump");
        game.RunFor(1);
        game.Hold(Key.W);
        game.RunFor(0.5);
        game.Release(Key.W);
        Assert.True(Vector3.Distance(start, Player.Transform.Position) > 0.5f, "the player did not walk");
    }
}
