/*
 * Loads the real game and checks what still reaches the player while a popup, a pushed input map
 * or a PlayerHandover holds control, and that it returns once the holder lets go. The cell door
 * serves as the probe for the use key: still shut means that the key did not reach the world. Maps
 * and handovers are held as disposable handles, taken and disposed inside the host through Do,
 * while the popup is closed with the Back action. Each blocked input is tried again after the
 * release, so a test cannot pass on input that never worked.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;
using Prison.Character.Core;
using Prison.Controls;
using Prison.Handover;
using Prison.Level;
using Prison.Routine;
using Prison.UI;
using Testing;
using Testing.Play;

namespace Game.Tests.Handover;

/// <summary>Handing the player's keys, view and HUD over to something else and back, in the real game.</summary>
[RunsLong]
public class HandoverInTheGameTests
{
    /// <summary>
    /// Looked up on each read, like the door and the settings below, so no static member carries an
    /// object from one test's game into the next.
    /// </summary>
    private static CharacterFacade Player => GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;

    // The player starts in the cell facing its shut door, which the use key swings open.
    private static DoorOpener CellDoor
    {
        get
        {
            GameObject door = EngineObject.FindFirstObjectByType<LevelLayout>()!.PlayerCell.Door;
            // The opener may sit below the door object or above it; the children are tried first.
            return door.GetComponentInChildren<DoorOpener>() ?? door.GetComponentInParent<DoorOpener>()!;
        }
    }

    /// <summary>
    /// Host.Start takes a function that returns a task, so a plain action is wrapped with one that
    /// is already completed.
    /// </summary>
    private static void Do(GameHarness game, Action action) => game.Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    private static SettingsPopupController Settings => GameHarness.In<SettingsPopupController>("Gameplay");

    /// <summary>
    /// Takes the midpoint of corners 0 and 2, which lie diagonally opposite: (10, 20) and (30, 60)
    /// give (20, 40). The result is used as a screen point, and the widget must have a
    /// RectTransform or the cast throws.
    /// </summary>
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
        // The popup is loaded some time after the scene is ready, so the gear is not tapped before
        // there is something to open.
        game.RunUntil(() => Settings.PopupInstance is not null, "the settings popup never loaded");
        // The point is worked out before the popup opens and reused under it, so the tap below
        // aims at the door itself.
        Vector2 door = GameHarness.ScreenPointOf(CellDoor.Transform.Position + new Vector3(0.7f, 1.1f, 0f));
        // Single throws unless exactly one button has this name, so a renamed or doubled gear
        // fails here and not as a popup that stays shut.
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
        // The same key press that did nothing under the popup now opens the door, which shows that
        // the player was in reach of it all along.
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
        // The highest point is followed frame by frame, because a jump could be over again by the
        // time the loop ends.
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

        // After the release the same keys are tried one at a time, so that each effect can be told
        // apart: the door, then the jump, then the walk.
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
        // The distance below is taken in three dimensions, so he is given a second to land;
        // otherwise the height of the jump could count towards the walk.
        game.RunFor(1);
        game.Hold(Key.W);
        game.RunFor(0.5);
        game.Release(Key.W);
        Assert.True(Vector3.Distance(start, Player.Transform.Position) > 0.5f, "the player did not walk");
    }

    [Fact]
    public void A_handover_blends_its_camera_in_over_the_players_view_fades_the_whole_hud_and_gives_both_back()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        game.RunFor(1);
        global::Engine.Camera main = global::Engine.Camera.Main!;
        PlayerHandover handover = main.GetComponent<PlayerHandover>()!;
        HudGroup hud = GameHarness.In<HudGroup>("Gameplay");
        global::Engine.Camera hands = main.Transform.Find("Hands Camera")!.GetComponent<global::Engine.Camera>()!;
        Vector3 eye = main.Transform.Position;
        // The shot lies about 3.61 units from the eye, the root of 4 + 9, so the middle of the
        // blend is about 1.8 from both. The ranges of 0.5 to 3.1 leave room for easing but rule
        // out either end.
        Vector3 above = eye + new Vector3(0f, 2f, -3f);
        Assert.True(hands.Enabled);
        Assert.NotNull(ScriptedPlayer.Hud("Money"));
        // Every canvas of the HUD's band, over however many canvases the HUD is split, is under the one group.
        Canvas[] hudCanvases = [.. EngineObject.FindObjectsByType<Canvas>().Where(c => c.IsRootCanvas && GameCanvasOrder.IsHud(c.SortingOrder))];
        Assert.True(hudCanvases.Length >= 4, $"{hudCanvases.Length} HUD canvases");
        Assert.All(hudCanvases, c => Assert.Same(hud, c.GetComponentInParent<HudGroup>()));
        Button gear = EngineObject.FindObjectsByType<Button>().Single(b => b.Name == "Settings Button");
        // The ray hits the gear before the handover, so a miss at the same point later means that
        // the HUD has stopped taking input.
        Assert.Same(gear.GameObject, EventSystem.Current.Raycast(CentreOf(gear)).GameObject?.GetComponentInParent<Button>()?.GameObject);
        // The baseline for both draw counts: more than 20 fewer while the HUD is gone, and within
        // 8 of it once it is back.
        int drawn = UiRenderer.Current.DrawList.Commands.Length;

        IDisposable? taken = null;
        Do(game, () =>
        {
            var shot = new GameObject("Overhead Shot");
            shot.Transform.SetPositionAndRotation(above, Rotation.Euler(30f, 0f, 0f));
            // The camera is created switched off so that it does not take the view by itself; Take
            // switches it on.
            VirtualCamera camera = shot.AddComponent<VirtualCamera>(c =>
            {
                c.Enabled = false;
                c.FieldOfView = 50f;
            });
            taken = handover.Take(InputMaps.Cinematic, camera);
        });
        // With the 0.6 s further down this makes one second, by which the camera must have arrived
        // and the HUD must be at zero.
        game.RunFor(0.4);
        // Halfway through the blend: between the eye and the shot, the hands off, the HUD already taking no input.
        Assert.InRange(Vector3.Distance(main.Transform.Position, eye), 0.5f, 3.1f);
        Assert.InRange(Vector3.Distance(main.Transform.Position, above), 0.5f, 3.1f);
        Assert.False(hands.Enabled);
        Assert.False(hud.Group.BlocksRaycasts);
        game.RunFor(0.6);
        Assert.True(Vector3.Distance(main.Transform.Position, above) < 0.01f, $"the camera is at {main.Transform.Position}");
        Assert.Equal(50f, main.FieldOfView, 2);
        Assert.Equal(0f, hud.Group.Alpha);
        Assert.Null(ScriptedPlayer.Hud("Money"));
        Assert.Null(ScriptedPlayer.Period);
        // Nothing of the HUD is drawn, and a click where the gear was goes through to the world.
        Assert.True(UiRenderer.Current.DrawList.Commands.Length + 20 < drawn, $"{UiRenderer.Current.DrawList.Commands.Length} of {drawn} draws left");
        Assert.False(EventSystem.Current.Raycast(CentreOf(gear)).IsValid);
        game.TapScreen(CentreOf(gear));
        game.RunFor(0.5);
        Assert.False(Settings.IsOpen);

        Do(game, () => taken!.Dispose());
        game.RunFor(0.4);
        Assert.InRange(Vector3.Distance(main.Transform.Position, eye), 0.5f, 3.1f);
        // The hands stay off during the blend back too, and are on again once the view has
        // returned to the eye.
        Assert.False(hands.Enabled);
        game.RunFor(0.6);
        Assert.True(Vector3.Distance(main.Transform.Position, eye) < 0.05f, $"the camera is at {main.Transform.Position}, the eye at {eye}");
        Assert.True(hands.Enabled);
        Assert.Equal(1f, hud.Group.Alpha);
        Assert.NotNull(ScriptedPlayer.Hud("Money"));
        Assert.InRange(UiRenderer.Current.DrawList.Commands.Length, drawn - 8, drawn + 8);
        Assert.False(handover.IsHandedOver);
    }

    /// <summary>
    /// The same drag of 200 pixels to the right is made twice, so the pushed map is the only
    /// difference between the two results.
    /// </summary>
    [Fact]
    public void On_a_phone_a_look_drag_turns_nothing_while_a_pushed_map_holds_the_player_and_turns_the_view_after()
    {
        using GameHarness game = new GameHarness(new GameOptions { Mobile = true }).ToGameplay();
        game.RunFor(0.5);
        IDisposable? cinematic = null;
        Do(game, () => cinematic = Input.PushMap(InputMaps.Cinematic));
        var from = new Vector2(640f, 420f);
        var to = new Vector2(840f, 420f);
        Vector3 facing = global::Engine.Camera.Main!.Transform.Forward;

        game.Drag(from, to);
        // A dot product above 0.9999 allows less than one degree of turn, while below 0.99 asks
        // for more than about 8. The first facing can serve for both, since the first drag must
        // leave it unchanged.
        Assert.True(Vector3.Dot(facing, global::Engine.Camera.Main!.Transform.Forward) > 0.9999f, "the view turned under the pushed map");

        Do(game, () => cinematic!.Dispose());
        game.Drag(from, to);
        Assert.True(Vector3.Dot(facing, global::Engine.Camera.Main!.Transform.Forward) < 0.99f, "the view did not turn after the map was given back");
    }
}
