/*
 * Plays the booted game through its input and checks where the player's body and eyes end up.
 * Every test boots its own game, finds the player by tag, sends keys or a drag, lets time run and
 * then reads positions. Teleport skips the walk to a distant room. The order of input and waiting
 * matters: doors, crouching and the view need time before the next step relies on them.
 */
using System.Numerics;
using Content.Player;
using Content.Prison;
using Engine;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Character.Movement;
using Prison.Controls;
using Prison.Level;
using Testing;

namespace Content.Tests;

/// <summary>The player in the real game: from the cell, over the doorstep, under the duct.</summary>
[RunsLong]
public class PlayerTests
{
    private static CharacterFacade Player() => GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;

    /// <summary>Puts the player's feet at a point: the controller is off while it moves.</summary>
    private static void Teleport(CharacterFacade player, Vector3 feet, float yaw)
    {
        CharacterController controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        // Placed 5 cm up so that the capsule does not start inside the floor; the steps that
        // follow let it settle.
        player.Transform.Position = feet + new Vector3(0f, 0.05f, 0f);
        controller.Enabled = true;
        // Walking follows the view, so setting the yaw also sets the direction W will take.
        Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.SetAngles(yaw, 0f);
    }

    [Fact]
    public void The_game_boots_into_the_players_cell_seen_from_the_players_eyes()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        LevelLayout layout = PrisonLevelTests.Layout();
        CharacterFacade player = Player();
        Vector3 feet = player.Transform.Position;
        Vector3 cell = layout.PlayerCell.Center;

        Assert.InRange(feet.X, cell.X - CellBlock.CellWidth / 2, cell.X + CellBlock.CellWidth / 2);
        Assert.InRange(feet.Z, CellBlock.FrontZ, CellBlock.BackZ);
        Assert.InRange(feet.Y, 0f, 0.1f);
        Assert.NotNull(player.Transform.Find("Head"));
        Assert.Equal(GameLayers.Player, player.GameObject.Layer);
        Assert.NotNull(player.PlayerLighting);
        Camera camera = Camera.Main!;
        Assert.NotNull(camera.GetComponent<FpsCameraFacade>());
        Assert.Null(camera.GetComponent<FlyCamera>());
        // Compared to one decimal only, which leaves room for small differences in the eye's
        // height.
        Assert.Equal(feet.Y + PlayerRig.EyeHeight, camera.Transform.Position.Y, 1);
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void Walking_out_of_the_cell_climbs_the_doorstep_into_the_corridor()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        Transform feet = Player().Transform;
        float highest = 0f;
        // The player starts facing the shut cell door: the use key swings it open.
        game.PressAction(GameActions.Use);
        // Time for the door to swing clear; walking at once would run into it.
        game.RunFor(0.8);

        game.Hold(Key.W);
        game.RunUntil(() =>
        {
            // Sampled during the walk, because the feet are back on the corridor floor by the end.
            highest = MathF.Max(highest, feet.Position.Y);
            // The corridor is on the lower-Z side of the cell front; a metre past it means the
            // doorstep is behind the player.
            return feet.Position.Z < CellBlock.FrontZ - 1f;
        }, "the player never reached the corridor");
        game.Release(Key.W);
        game.RunFor(0.3);

        // The lower limit proves that the player went over the step and not through it; the upper
        // one that it was climbed and not jumped.
        Assert.InRange(highest, Walls.DoorstepHeight, Walls.DoorstepHeight + 0.1f);
        Assert.Equal(0f, feet.Position.Y, 1);
        Assert.True(Player().Ground!.IsGrounded);
    }

    [Fact]
    public void The_duct_nook_is_crouched_into_and_not_stood_up_in()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        CharacterFacade player = Player();
        CrouchController crouch = player.GetComponent<CrouchController>()!;
        LevelVolume nook = RecreationRoom.DuctNook;
        // In front of the nook, facing north into it.
        Teleport(player, new Vector3(nook.Center.X, 0f, nook.Min.Z - 1.5f), 0f);
        game.Step(5);

        game.Hold(Key.W);
        game.RunFor(1.5);
        // Standing up, the player must be stopped at the mouth of the nook, which shows that the
        // crouch is what lets it in.
        Assert.True(player.Transform.Position.Z < nook.Min.Z, "walked in standing");
        // W stays held, so the player moves in as soon as it is low enough.
        game.PressAction(global::Prison.Controls.GameActions.Crouch);
        game.RunFor(2.0);
        game.Release(Key.W);
        // The height is replaced by 0.5 so that only the place on the floor decides, not how the
        // feet sit at the volume's lower edge.
        Assert.True(nook.Contains(player.Transform.Position with { Y = 0.5f }), $"not in the nook at {player.Transform.Position}");

        // This press asks to stand up; with the duct overhead the player must stay crouched.
        game.PressAction(global::Prison.Controls.GameActions.Crouch);
        game.RunFor(0.5);
        Assert.True(crouch.IsCrouching);
        Assert.True(Camera.Main!.Transform.Position.Y < nook.Max.Y, "the eye is above the duct");
    }

    [Fact]
    public void A_mouse_drag_turns_the_walk_with_the_view()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        Transform feet = Player().Transform;
        // Facing south: a drag to the right turns the view west.
        game.Drag(new Vector2(640f, 360f), new Vector2(740f, 360f));
        game.RunFor(0.3);
        // The view is read before walking, so that the walk is measured against a direction
        // already settled.
        Vector3 view = Camera.Main!.Transform.Forward;
        Vector3 start = feet.Position;

        game.Hold(Key.W);
        game.RunFor(0.4);
        game.Release(Key.W);

        // Height is dropped so that small vertical movement does not tilt the direction.
        Vector3 walked = Vector3.Normalize((feet.Position - start) with { Y = 0f });
        // Due south has X = 0, so for a level view this asks for a turn of at least 17° to the
        // west.
        Assert.True(view.X < -0.3f, $"the view looks along {view}");
        // A dot product of 0.99 allows about 8° between the walk and the view.
        Assert.True(Vector3.Dot(walked, Vector3.Normalize(view with { Y = 0f })) > 0.99f, $"walked along {walked}");
    }
}
