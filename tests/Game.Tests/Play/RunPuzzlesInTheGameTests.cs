using System.Globalization;
using System.Numerics;
using Content.Localization;
using Engine;
using Engine.UI;
using Prison.Controls;
using Prison.Level;
using Testing;
using Testing.Play;

namespace Game.Tests.Play;

/// <summary>The run's second half played through input: the stone pile, the doors, the gears, the stones, the fuses, the lift, a skin stand.</summary>
public sealed class RunPuzzlesInTheGameTests : IDisposable
{
    private const float LaneZ = -10f;
    private const float MidX = 21.15f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-puzzles-" + Guid.NewGuid().ToString("N"));
    private ScriptedPlayer _player = null!;
    private float _floor;
    private int _deaths;

    private GameOptions Options => new() { DataPath = _data, Dev = true, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void The_puzzles_of_the_run_open_the_way_to_the_finish_where_the_run_is_won_and_the_pile_and_a_stone_kill()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        _player = new ScriptedPlayer(game);
        ScriptedPlayer player = _player;
        game.Do(() => Corvane.StaticBus<Event_PlayerDie>.Subscribe(_ => _deaths++));
        player.Do("underground by the developer panel and along the lane", () =>
        {
            game.PressAction(GameActions.CheatPanel);
            player.Step(2);
            player.TapButton("Underground");
            game.PressAction(GameActions.CheatPanel);
            player.Wait(1);
            _floor = player.Spot(LevelSpots.ParkourStart).Y;
            AlongTheLane(doorShut: true);
        });
        player.Do("the explosive at the stone pile: the view shakes, the pile goes and the player over it dies", () =>
        {
            Take(new Vector3(12f, _floor + 1.05f, LaneZ + 1.5f), "Explosive: carry it to a pile of stones to blast it");
            player.WalkTo(At(MidX, -6.6f), within: 0.3f);
            player.Use(new Vector3(MidX, _floor + 1.2f, -4f), "Stone pile: set an explosive against it and stand back");
            // Up to the pile, standing over the explosive at its foot.
            player.Turn(0f, 10f);
            player.HoldForward(1.2);
            int before = _deaths;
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
            player.WaitFor(() => _deaths == before + 1, "standing over the explosive did not kill", 1);
            WaitForTheRevive();
        });
        player.Do("a skin stand's Get: an ad, the avatar on the run's HUD, and every stand of that look gone", () =>
        {
            BackToTheCorridor();
            Sprite? avatar = HudAvatar();
            player.WalkTo(At(MidX, -2f), within: 0.3f);
            player.Turn(-90f, 10f);
            player.WaitFor(() =>
            {
                player.HoldForward(0.05);
                return ScriptedPlayer.ButtonShowing("Get") is not null;
            }, "walking up to the skin stand did not offer its look", 4);
            string offered = StandLook(0) ?? throw player.Fail("the first stand shows no look");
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
            Assert.Single(game.Logs.Entries, e => e.Message == "Show Rewarded");
            player.WaitFor(() => !ReferenceEquals(HudAvatar(), avatar) && HudAvatar()?.Name == offered + " avatar", "the run's HUD still shows the old avatar", 2);
            Assert.Equal(3 - sameLook, Enumerable.Range(0, 3).Count(i => StandLook(i) is not null));
            Assert.DoesNotContain(Enumerable.Range(0, 3).Select(StandLook), l => l == offered);
        });
        player.Do("the crowbar opens its door", () =>
        {
            player.Turn(90f, 0f);
            player.WalkTo(At(MidX, -3f), within: 0.4f);
            player.WalkTo(At(14f, LaneZ), within: 0.4f);
            Take(new Vector3(12f, _floor + 1.05f, LaneZ - 1.5f), "Crowbar: carry it to pry something open");
            player.WalkTo(At(MidX, 0.4f), within: 0.3f);
            player.Use(new Vector3(MidX, _floor + 1.1f, 2f), "Stuck door: pry it open with a crowbar");
            player.Wait(1.2);
            player.Turn(0f, 0f);
            player.HoldForward(1.2);
            if (player.Feet.Z < 2.8f)
                throw player.Fail("the pried door did not let the player through");
        });
        player.Do("three gears: inserted twice, then the gear door opens", () =>
        {
            Vector3[] gears = [new(19.3f, 0f, 4f), new(23f, 0f, 5.5f), new(19.3f, 0f, 7.5f)];
            for (int i = 0; i < 3; i++)
            {
                Vector3 stand = At(gears[i].X, gears[i].Z);
                player.WalkTo(stand + new Vector3(stand.X < MidX ? 1.2f : -1.2f, 0f, 0f), within: 0.3f);
                Take(stand + new Vector3(0f, 1.05f, 0f), "Gear: it fits the gear door");
                player.WalkTo(At(MidX, 8.4f), within: 0.3f);
                player.Use(new Vector3(MidX, _floor + 0.9f, 10f), "Gear door: it needs three gears");
                if (i < 2)
                    player.WaitFor(() => ScriptedPlayer.Shows("A gear is inserted"), $"gear {i + 1} was not taken in", 2);
            }
            player.Wait(1.8);
            player.Turn(0f, 0f);
            player.HoldForward(1);
            if (player.Feet.Z < 10.6f)
                throw player.Fail("the gear door did not let the player through");
        });
        player.Do("across the rolling stones, the fuses into the fuse box, and the lift there and back", () =>
        {
            CrossTheStones();
            Vector3[] fuses = [new(23f, 0f, 18.8f), new(19.3f, 0f, 18.8f), new(23f, 0f, 20.6f)];
            for (int i = 0; i < 3; i++)
            {
                Vector3 stand = At(fuses[i].X, fuses[i].Z);
                player.WalkTo(stand + new Vector3(stand.X < MidX ? 1.2f : -1.2f, 0f, 0f), within: 0.3f);
                Take(stand + new Vector3(0f, 1.05f, 0f), "Fuse: it belongs in the fuse box");
                player.WalkTo(At(20f, 20.5f), within: 0.3f);
                player.Use(new Vector3(18.45f, _floor + 1.3f, 20.5f), "Fuse box: three fuses power the lift");
                if (i < 2)
                    player.WaitFor(() => ScriptedPlayer.Shows("A Fuse is inserted"), $"fuse {i + 1} was not taken in", 2);
            }
            player.Wait(1.5);
            player.Turn(0f, 0f);
            player.HoldForward(0.8);
            if (player.Feet.Z < 22.3f)
                throw player.Fail("the gate in front of the lift did not rise");
            player.WalkTo(At(MidX - 0.3f, 23f), within: 0.3f);
            float bottom = player.Feet.Y;
            player.Use(new Vector3(MidX + 0.75f, _floor + 1.1f, 23.75f), "Lift: up the rock step and down again");
            player.WaitFor(() => player.Feet.Y > bottom + 2.9f, "the lift did not take the player up", 5);
            player.Wait(0.5);
            player.Use(new Vector3(MidX + 0.75f, player.Feet.Y + 0.45f, 23.75f), "Lift: up the rock step and down again");
            player.WaitFor(() => player.Feet.Y < bottom + 0.05f, "the lift did not bring the player back down", 5);
        });
        player.Do("a rolling stone kills", () =>
        {
            int before = _deaths;
            player.Turn(180f, 0f);
            player.WalkTo(At(MidX, 17.4f), within: 0.3f);
            player.Turn(180f, 0f);
            player.WaitFor(() =>
            {
                player.HoldForward(0.05);
                return _deaths > before || player.Feet.Z < 16.2f;
            }, "never stepped into the stone's way", 3);
            player.WaitFor(() => _deaths > before, "the rolling stone did not kill", 4);
            WaitForTheRevive();
        });
        player.Do("back up the lift and over the rock step to the finish: the run is won", () =>
        {
            player.WalkTo(At(MidX, 0f), within: 0.4f, seconds: 30);
            player.WalkTo(At(MidX, 12.3f), within: 0.3f, seconds: 30);
            CrossTheStones();
            player.WalkTo(At(MidX - 0.3f, 23f), within: 0.3f);
            float bottom = player.Feet.Y;
            player.Use(new Vector3(MidX + 0.75f, _floor + 1.1f, 23.75f), "Lift: up the rock step and down again");
            player.WaitFor(() => player.Feet.Y > bottom + 2.9f, "the lift did not take the player up", 5);
            player.Wait(0.3);
            player.Turn(0f, 0f);
            player.WaitFor(() =>
            {
                player.HoldForward(0.1);
                return player.Feet.Z > 30.5f && player.Feet.Y < _floor + 0.1f;
            }, "did not get over the rock step into the finish room", 8);
            player.WalkTo(At(28f, 34f), within: 0.5f);
            player.WaitFor(() => ScriptedPlayer.ButtonShowing("Continue") is not null, "the finish did not win the run", 5);
        });
        Assert.Empty(game.Logs.Errors);
    }

    private Vector3 At(float x, float z) => new(x, _floor, z);

    private void Take(Vector3 item, string hint)
    {
        _player.Use(item, hint);
        _player.WaitFor(() => ScriptedPlayer.VisibleTexts().Any(t => t.Value.StartsWith("You picked up", StringComparison.Ordinal)), $"'{hint}' was not picked up", 2);
    }

    /// <summary>From the lane's west end to its east end: the force zone, the platform over the kill floor, round the trap, through the glass and the keypad door.</summary>
    private void AlongTheLane(bool doorShut)
    {
        ScriptedPlayer player = _player;
        int before = _deaths;
        player.WalkTo(At(-14.5f, LaneZ), within: 0.4f);
        player.WalkTo(At(-11.4f, LaneZ + 1f), within: 0.3f);
        player.Wait(1.2);
        Transform platform = EngineObject.FindObjectsByType<Transform>().First(t => t.GameObject.Name == "Moving platform");
        player.WalkTo(At(-7.3f, LaneZ), within: 0.3f);
        player.Turn(90f, 0f);
        player.WaitFor(() => platform.Position.X < -5.45f, "the platform never came to the near end", 8);
        player.HoldForward(0.35);
        player.WaitFor(() => platform.Position.X > -2.55f, "the platform never came to the far end", 8);
        player.HoldForward(0.8);
        player.WalkTo(At(0f, LaneZ + 1.8f), within: 0.3f);
        player.WalkTo(At(2.4f, LaneZ + 1.2f), within: 0.3f);
        player.Turn(90f, 0f);
        player.HoldForward(1.2);
        player.WalkTo(At(6.4f, LaneZ), within: 0.3f);
        if (doorShut)
        {
            player.Use(new Vector3(8f, _floor + 1.1f, LaneZ), "Keypad door: the code is scratched on the wall (4071)");
            player.WaitFor(() => ScriptedPlayer.Shows("Enter the code"), "the keypad did not open", 3);
            player.Wait(0.5);
            foreach (char digit in "4071")
                player.TapButton(digit.ToString());
            player.TapButton("OK");
            player.WaitFor(() => !ScriptedPlayer.Shows("Enter the code"), "the right code did not close the keypad", 3);
            player.Wait(1.2);
        }
        player.Turn(90f, 0f);
        player.HoldForward(1.2);
        if (_deaths > before || player.Feet.X < 9f)
            throw player.Fail("the lane did not bring the player past its door");
    }

    /// <summary>After a death in the corridor the player comes back at the lane's last checkpoint, or at the start.</summary>
    private void BackToTheCorridor()
    {
        if (_player.Feet.X < 9f)
            AlongTheLane(doorShut: false);
    }

    private void WaitForTheRevive()
    {
        Vector3 died = _player.Feet;
        _player.WaitFor(() => Vector3.Distance(_player.Feet, died) > 3f, "the player was not revived at a checkpoint", 8);
        _player.Wait(1.5);
    }

    /// <summary>Waits for each stone to go by, then steps over its track behind it.</summary>
    private void CrossTheStones()
    {
        ScriptedPlayer player = _player;
        int before = _deaths;
        player.WalkTo(At(MidX, 12.3f), within: 0.3f);
        (string Name, float Z, bool Westward)[] rows = [("Rolling stone 1", 13.5f, true), ("Rolling stone 2", 16.5f, false)];
        foreach ((string name, float z, bool westward) in rows)
        {
            Transform stone = EngineObject.FindObjectsByType<Transform>().First(t => t.GameObject.Name == name);
            player.Turn(0f, 0f);
            player.WaitFor(() => westward ? stone.Position.X < MidX - 0.9f && stone.Position.X > MidX - 1.6f : stone.Position.X > MidX + 0.9f && stone.Position.X < MidX + 1.6f,
                $"{name} never went by", 6);
            player.WaitFor(() =>
            {
                player.HoldForward(0.05);
                return player.Feet.Z > z + 1.1f;
            }, $"did not get over the track of {name}", 2);
        }
        if (_deaths > before)
            throw player.Fail("a stone caught the player on the way over");
    }

    private static bool BouldersShown() =>
        EngineObject.FindObjectsByType<MeshRenderer>().Any(r => r.GameObject.Name == "Boulder" && r.GameObject.ActiveInHierarchy && r.Transform.Position.Z < 0f);

    private static Sprite? HudAvatar() =>
        EngineObject.FindObjectsByType<Image>().FirstOrDefault(i => i.Name == "Avatar" && i.Transform.Parent?.Name == "Avatar ring")?.Sprite;

    /// <summary>The look a skin stand shows, by its model's name; null once the stand is gone.</summary>
    private static string? StandLook(int index) =>
        EngineObject.FindObjectsByType<Transform>().FirstOrDefault(t => t.GameObject.Name == "Skin stand " + (index + 1))?.Find("Model")?.Children.FirstOrDefault()?.GameObject.Name;

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
