/*
 * Plays the second half of a run as one long test in the real game, from going underground to the
 * winning finish. The test is a chain of named steps, each starting where the one before left the
 * player, so their order matters and a change to one step moves the start of the next. The
 * scripted player and the run script are kept in fields so that the helpers can walk the lane,
 * wait out a revive and turn run coordinates into world points. Other helpers look up boulders,
 * the avatar and the stands by object name, so renaming these in the scene breaks the test.
 */
using System.Numerics;
using Content.Localization;
using Engine;
using Engine.UI;
using Testing;
using Testing.Play;

namespace Game.Tests.Play;

/// <summary>The run's second half played through input: the stone pile, the doors, the gears, the stones, the fuses, the lift, a skin stand.</summary>
public sealed class RunPuzzlesInTheGameTests : IDisposable
{
    private const float LaneZ = RunScript.LaneZ;
    private const float MidX = RunScript.MidX;

    /// <summary>
    /// The random suffix gives each test instance its own folder, so no saved progress leaks in
    /// from another run.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-puzzles-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set, with the run script below, at the start of the test; the helpers that use them must not
    /// be called before that.
    /// </summary>
    private ScriptedPlayer _player = null!;
    private RunScript _run = null!;

    /// <summary>
    /// Builds new options at each read, though on the same data folder.
    /// </summary>
    private GameOptions Options => new() { DataPath = _data, Dev = true, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void The_puzzles_of_the_run_open_the_way_to_the_finish_where_the_run_is_won_and_the_pile_and_a_stone_kill()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        _player = new ScriptedPlayer(game);
        ScriptedPlayer player = _player;
        RunScript run = _run = new RunScript(player).WatchDeaths();
        player.Do("underground by the developer panel and along the lane", () =>
        {
            run.GoUnderground();
            AlongTheLane(doorShut: true);
        });
        player.Do("the explosive at the stone pile: the view shakes, the pile goes and the player over it dies", () =>
        {
            run.Take(new Vector3(12f, run.Floor + 1.05f, LaneZ + 1.5f), "Explosive: carry it to a pile of stones to blast it");
            player.WalkTo(At(MidX, -6.6f), within: 0.3f);
            player.Use(new Vector3(MidX, run.Floor + 1.2f, -4f), "Stone pile: set an explosive against it and stand back");
            // Up to the pile, standing over the explosive at its foot.
            player.Turn(0f, 10f);
            player.HoldForward(1.2);
            // Counted before the blast is awaited, so a death that falls inside that wait still
            // shows as one more.
            int before = run.Deaths;
            // Eye positions gathered while the pile still stands and for six frames after, so a
            // shake that starts as the boulders vanish is caught too. The first sample is the
            // reference: an eye that moves 0.03 from it at least once passes, one that stays
            // within 0.02 fails.
            var eyes = new List<Vector3>();
            player.WaitFor(() =>
            {
                eyes.Add(player.Eye);
                return !BouldersShown();
            }, "the pile was not cleared", 4);
            for (int i = 0; i < 6; i++)
            {
                player.Step();
                eyes.Add(player.Eye);
            }
            Vector3 still = eyes[0];
            Assert.True(eyes.Any(e => Vector3.Distance(e, still) > 0.02f), "the blast did not shake the view");
            // Waits for exactly one more death; two at once would skip the number and time out.
            player.WaitFor(() => run.Deaths == before + 1, "standing over the explosive did not kill", 1);
            WaitForTheRevive();
        });
        player.Do("a skin stand's Get: an ad, the avatar on the run's HUD, and every stand of that look gone", () =>
        {
            // The revive may have put the player back in the lane, so the corridor has to be
            // reached again before the stand.
            BackToTheCorridor();
            // Kept to compare by reference later: the HUD must show another sprite object, not
            // only the expected name.
            Sprite? avatar = HudAvatar();
            player.WalkTo(At(MidX, -2f), within: 0.3f);
            player.Turn(-90f, 10f);
            // The condition itself walks, in pulses of 0.05 s, so the player stops as soon as the
            // offer appears and does not depend on an exact distance.
            player.WaitFor(() =>
            {
                player.HoldForward(0.05);
                return ScriptedPlayer.ButtonShowing("Get") is not null;
            }, "walking up to the skin stand did not offer its look", 4);
            // Read before the purchase, since the stand is gone afterwards. Indexes count from 0
            // and stand names from 1, so index 0 is "Skin stand 1".
            string offered = StandLook(0) ?? throw player.Fail("the first stand shows no look");
            // Counts the first stand as well, so it is at least 1. With looks A, B, A it is 2, and
            // one stand must be left after the purchase.
            int sameLook = Enumerable.Range(0, 3).Count(i => StandLook(i) == offered);
            player.Wait(0.6);
            player.TapButton("Get");
            player.TapButton("Get");
            // The ad watched to the end of its countdown, then closed, as its close button would.
            Services.Ads.LocalAdNetwork ads = Services.Ads.LocalAdNetwork.Current;
            player.WaitFor(() => ads.IsFullScreenAdShowing, "no rewarded ad came up", 3);
            player.Wait(ads.Settings.RewardedSeconds + 0.3);
            game.Do(() => ads.CloseFullScreenAd());
            player.WaitFor(() => ScriptedPlayer.ButtonShowing("Get") is null, "the watched ad did not close the offer", 3);
            // Exactly one entry: the two taps on Get must not ask for two ads.
            Assert.Single(game.Logs.Entries, e => e.Message == "Show Rewarded");
            player.WaitFor(() => !ReferenceEquals(HudAvatar(), avatar) && HudAvatar()?.Name == offered + " avatar", "the run's HUD still shows the old avatar", 2);
            Assert.Equal(3 - sameLook, Enumerable.Range(0, 3).Count(i => StandLook(i) is not null));
            Assert.DoesNotContain(Enumerable.Range(0, 3).Select(StandLook), l => l == offered);
        });
        player.Do("back out of the stand's nook", () =>
        {
            player.Turn(90f, 0f);
            player.WalkTo(At(MidX, -3f), within: 0.4f);
        });
        run.PryTheStuckDoor();
        run.FitTheGears();
        player.Do("across the rolling stones, the fuses into the fuse box, and the lift there and back", () =>
        {
            run.CrossTheStones();
            run.FuseTheLift();
            // The height to come back to: the ride down counts as done once the feet are within
            // 0.05 of it.
            float bottom = run.RideTheLiftUp();
            // The aim is taken from the feet because the player now stands at the raised height,
            // not on the run's floor.
            player.Use(new Vector3(MidX + 0.75f, player.Feet.Y + 0.45f, 23.75f), "Lift: up the rock step and down again");
            player.WaitFor(() => player.Feet.Y < bottom + 0.05f, "the lift did not bring the player back down", 5);
        });
        player.Do("a rolling stone kills", () =>
        {
            int before = run.Deaths;
            player.Turn(180f, 0f);
            player.WalkTo(At(MidX, 17.4f), within: 0.3f);
            player.Turn(180f, 0f);
            // Steps back in short pulses to z 16.2, about 1.2 m from the start point, then stands
            // there for the next stone. A hit on the way ends the wait too.
            player.WaitFor(() =>
            {
                player.HoldForward(0.05);
                return run.Deaths > before || player.Feet.Z < 16.2f;
            }, "never stepped into the stone's way", 3);
            player.WaitFor(() => run.Deaths > before, "the rolling stone did not kill", 4);
            WaitForTheRevive();
        });
        player.Do("back up the lift and over the rock step to the finish: the run is won", () =>
        {
            // Goes by the middle of the corridor first, because the stone's victim came back at a
            // checkpoint and not at the stones.
            player.WalkTo(At(MidX, 0f), within: 0.4f, seconds: 30);
            player.WalkTo(At(MidX, 12.3f), within: 0.3f, seconds: 30);
            run.CrossTheStones();
            run.RideTheLiftUp();
            player.Turn(0f, 0f);
            // Both halves are needed: the distance alone would hold while still on top of the
            // rock, the height alone before climbing it.
            player.WaitFor(() =>
            {
                player.HoldForward(0.1);
                return player.Feet.Z > 30.5f && player.Feet.Y < run.Floor + 0.1f;
            }, "did not get over the rock step into the finish room", 8);
            player.WalkTo(At(28f, 34f), within: 0.5f);
            player.WaitFor(() => ScriptedPlayer.ButtonShowing("Continue") is not null, "the finish did not win the run", 5);
        });
        Assert.Empty(game.Logs.Errors);
    }

    private Vector3 At(float x, float z) => _run.At(x, z);

    /// <summary>From the lane's west end to its east end: the force zone, the platform over the kill floor, round the trap, through the glass and the keypad door.</summary>
    private void AlongTheLane(bool doorShut)
    {
        ScriptedPlayer player = _player;
        // Compared at the end, so a death on the way fails the walk even if the revived player
        // ends up far enough east.
        int before = _run.Deaths;
        player.WalkTo(At(-14.5f, LaneZ), within: 0.4f);
        player.WalkTo(At(-11.4f, LaneZ + 1f), within: 0.3f);
        player.Wait(1.2);
        Transform platform = RunScript.Named("Moving platform");
        player.WalkTo(At(-7.3f, LaneZ), within: 0.3f);
        player.Turn(90f, 0f);
        // The platform is boarded only at its near end and left only at its far end; stepping at
        // another moment would put the player on the kill floor.
        player.WaitFor(() => platform.Position.X < -5.45f, "the platform never came to the near end", 8);
        player.HoldForward(0.35);
        player.WaitFor(() => platform.Position.X > -2.55f, "the platform never came to the far end", 8);
        player.HoldForward(0.8);
        player.WalkTo(At(0f, LaneZ + 1.8f), within: 0.3f);
        player.WalkTo(At(2.4f, LaneZ + 1.2f), within: 0.3f);
        player.Turn(90f, 0f);
        player.HoldForward(1.2);
        player.WalkTo(At(6.4f, LaneZ), within: 0.3f);
        // The code is entered on the first passage only; a later one finds the door already open.
        if (doorShut)
            _run.EnterTheCode();
        player.Turn(90f, 0f);
        player.HoldForward(1.2);
        if (_run.Deaths > before || player.Feet.X < 9f)
            throw player.Fail("the lane did not bring the player past its door");
    }

    /// <summary>After a death in the corridor the player comes back at the lane's last checkpoint, or at the start.</summary>
    private void BackToTheCorridor()
    {
        // The same bound of 9 that ends the lane walk: a player revived beyond the door stays
        // where he is.
        if (_player.Feet.X < 9f)
            AlongTheLane(doorShut: false);
    }

    /// <summary>
    /// Must be called right after a death, while the player is still where he died, because a
    /// revive is recognised by a jump of more than 3 m from there. A checkpoint nearer than that
    /// would go unnoticed and the wait would time out.
    /// </summary>
    private void WaitForTheRevive()
    {
        Vector3 died = _player.Feet;
        _player.WaitFor(() => Vector3.Distance(_player.Feet, died) > 3f, "the player was not revived at a checkpoint", 8);
        _player.Wait(1.5);
    }

    /// <summary>
    /// Only active boulders south of z 0 count, so others of that name further on do not keep the
    /// pile "shown".
    /// </summary>
    private static bool BouldersShown() =>
        EngineObject.FindObjectsByType<MeshRenderer>().Any(r => r.GameObject.Name == "Boulder" && r.GameObject.ActiveInHierarchy && r.Transform.Position.Z < 0f);

    /// <summary>
    /// The parent's name is checked as well, so another image called "Avatar" is not taken for the
    /// HUD's; null when none is found.
    /// </summary>
    private static Sprite? HudAvatar() =>
        EngineObject.FindObjectsByType<Image>().FirstOrDefault(i => i.Name == "Avatar" && i.Transform.Parent?.Name == "Avatar ring")?.Sprite;

    /// <summary>The look a skin stand shows, by its model's name; null once the stand is gone.</summary>
    private static string? StandLook(int index) =>
        EngineObject.FindObjectsByType<Transform>().FirstOrDefault(t => t.GameObject.Name == "Skin stand " + (index + 1))?.Find("Model")?.Children.FirstOrDefault()?.GameObject.Name;

    /// <summary>
    /// Runs after the test's own using has ended the game. The check is there because deleting a
    /// folder that was never made would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
