/*
 * Plays the built game from the opened cell door to the storeroom wall, then looks at the station
 * behind it and taps on it. Neither the aim nor the tap may get through the wall.
 */
using System.Numerics;
using Content.Localization;
using Prison.Level;
using Quarn.Framework.UI.Popup;
using Testing;
using Testing.Play;

namespace Game.Tests.Interaction;

public class AimInTheGameTests
{
    [Fact]
    public void The_storeroom_s_station_behind_the_recreation_room_wall_is_neither_aimed_at_nor_opened_by_a_tap()
    {
        using GameHarness game = new GameHarness(new GameOptions { Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) }).ToGameplay();
        var player = new ScriptedPlayer(game);
        var day = new DayScript(player);
        day.OpenTheCellDoor();
        // In the recreation room's south-east corner, the storeroom's workbench 6 m away behind the wall.
        Vector3 goods = player.Spot(LevelSpots.StoreroomStation) + new Vector3(0f, 0.4f, 0f);
        player.WalkTo(new Vector3(goods.X - 0.7f, 0f, -0.8f), within: 0.3f, seconds: 90);
        // The walk must have ended near the goods, or the checks below would pass from anywhere.
        Assert.True(Vector3.Distance(player.Eye, goods) < 7.5f);

        player.LookAt(goods);
        player.Step(3);
        Assert.Null(ScriptedPlayer.Hint);
        Assert.NotEqual("Hand", ScriptedPlayer.InteractIcon);

        // The tap lands on the goods' own screen point.
        game.TapScreen(GameHarness.ScreenPointOf(goods));
        game.RunFor(1);
        Assert.False(GameHarness.In<PopupManager>("Gameplay").HasOpenPopups);
        Assert.Empty(game.Logs.Errors);
    }
}
