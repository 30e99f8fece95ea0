using System.Numerics;
using Content.Economy;
using Engine;
using Prison.Cameras;
using Prison.Climbing;
using Prison.Interaction.Runtime;
using Prison.ReturnToSurface;

namespace App.Tests;

/// <summary>
/// The shell's things in a window of this process, one sixtieth of a second of game time a frame, worked with
/// real keys and clicks from the X server: the ladder up the cave's rock shelf and the rope back to the cell,
/// the rug over the tunnel entrance, the drinks machine. The last frame of each is saved for a look.
/// </summary>
[Collection(WindowInThisProcessCollection.Name)]
public sealed class ShellWindowTests
{
    private const string Title = "Shell window test";

    [WindowInputFact]
    public void The_forward_key_climbs_the_shelf_ladder_and_the_rope_button_brings_the_player_back_to_the_cell()
    {
        using var game = new GameWindow(Title, "rope-home.png", hud: true);
        game.Open();
        game.Stand(new Vector3(-16f, -42f, 10.9f), yaw: 0f, pitch: 0f);
        game.Step(60);
        var input = new XInput(game);

        input.Hold("w", frames: 120);
        game.Step(10);
        Assert.InRange(game.Feet.Position.Y, -39.1f, -38.8f);
        Assert.True(game.Feet.Position.Z > 12f, $"the player stands at {game.Feet.Position}");
        Assert.False(game.Find<LadderClimber>().IsClimbing);

        RopeButton rope = game.Find<RopeButton>();
        Assert.True(rope.IsShown);
        // The button's centre: 140 px in from the right, 530 px up from the bottom of the 1280 × 720 canvas.
        input.MoveMouse(1140, 190);
        game.Step(2);
        input.MouseDown();
        game.Step(3);
        input.MouseUp();
        game.Step(37);
        Assert.True(game.Find<ReturnToSurfaceController>().IsReturning);
        game.Step(60);
        Assert.False(game.Find<ReturnToSurfaceController>().IsReturning);
        Assert.InRange(game.Feet.Position.Y, -0.1f, 0.2f);
        Assert.Equal(0f, Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.Yaw, 1);

        (_, _, byte[] rgba) = game.Finish();
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100, "the frame is blank");
        Assert.False(rope.IsShown);
    }

    [WindowInputFact]
    public void The_use_key_rolls_the_rug_off_the_tunnel_entrance_and_buys_and_drinks_a_bottle_at_the_machine()
    {
        using var game = new GameWindow(Title, "vending.png", hud: true);
        game.Open();
        game.Stand(new Vector3(-23.6f, 0f, 3.95f), yaw: 0f, pitch: 58f);
        game.Step(60);
        var input = new XInput(game);
        RugPresenter rug = game.Find<RugPresenter>();
        Assert.False(rug.IsRugLifted);
        input.PressUse();
        game.Step(40);
        Assert.True(rug.IsRugLifted);

        // In front of the machine in the shop corner, looking at its front.
        game.Stand(new Vector3(13f, 0f, -4f), yaw: 90f, pitch: 8f);
        game.Step(90);
        VendingMachinePresenter machine = game.Find<VendingMachinePresenter>();
        Assert.True(machine.IsPanelShown, "the machine's panel is not up");
        input.PressUse();
        game.Step(30);
        Assert.True(machine.IsSpawnedDrink);
        Assert.Equal(5, EconomyAssets.Current.Wallet.Value!.GetCurrencyCount(Prison.Wallet.Data.CurrencyType.Money));
        // Down a little, to see the bottle in the tray under the panel.
        game.Look(90f, 20f);
        game.Step(5);

        (_, _, byte[] rgba) = game.Finish();
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100, "the frame is blank");
    }
}
