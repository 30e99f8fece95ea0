using System.Globalization;
using System.Numerics;
using Engine;
using Prison.Level;
using Game;

namespace Testing.Play;

/// <summary>
/// The way down to the cave and the first half of its run as small named steps on a <see cref="ScriptedPlayer"/>:
/// the shaft dug by hand from the cell floor, the key, the force zone, the platform, the trap and the keypad door.
/// The course's places are read off the level's spots and the lane the player sees.
/// </summary>
public sealed class RunScript(ScriptedPlayer player)
{
    public const float LaneZ = -10f;
    public const string KeyHint = "Key: carry it along (one item at a time)";
    public const string KeypadHint = "Keypad door: the code is scratched on the wall (4071)";

    public ScriptedPlayer Player { get; } = player;

    /// <summary>The cave floor's height.</summary>
    public float Floor => Player.Spot(LevelSpots.ParkourStart).Y;

    public Vector3 At(float x, float z) => new(x, Floor, z);

    /// <summary>The developer panel's shortcut puts the player on the cave floor at the run's start.</summary>
    public void GoUnderground() => Player.Do("underground by the developer panel", () =>
    {
        Player.Game.PressAction(Prison.Controls.GameActions.CheatPanel);
        Player.Step(2);
        Player.TapButton("Underground");
        Player.Game.PressAction(Prison.Controls.GameActions.CheatPanel);
        Player.Wait(1);
    });

    /// <summary>Digs made on the way down, and how many energy refills they took.</summary>
    public int Digs { get; private set; }

    public int Refills { get; private set; }

    /// <summary>
    /// From the cell floor straight down: look at the earth under the feet, dig, drop into the hole, again, until the
    /// shaft breaks through the cave's roof and the player lands on its floor. Out of energy, the refill popup's ad
    /// fills the bar back up.
    /// </summary>
    public void DigDownToTheCave() => Player.Do("dig the shaft down to the cave", () =>
    {
        Player.WalkTo(Player.Spot(LevelSpots.Rug) + new Vector3(0f, 0f, -0.2f), within: 0.25f);
        DigDown();
    });

    private void DigDown()
    {
        Vector3 rug = Player.Spot(LevelSpots.Rug);
        float floor = Floor;
        double deadline = Player.Now + 400;
        int misses = 0;
        while (Player.Feet.Y > floor + 0.3f)
        {
            if (Player.Now > deadline)
                throw Player.Fail($"after {Digs} digs the feet are only {rug.Y - Player.Feet.Y:0.0} m down");
            if (ScriptedPlayer.Shows("Out of energy?"))
            {
                RefillByAnAd();
                continue;
            }
            if (ScriptedPlayer.ButtonShowing("Got it!") is not null)
            {
                // A tutorial card deep in the tunnel (the rope's way back up): read, closed, and on down.
                Player.Wait(1);
                Player.TapPopupButton("Got it!");
                Player.Wait(0.5);
                continue;
            }
            // The card comes up as the feet pass its depth, maybe in the middle of the turn.
            if (Player.Within(() => ScriptedPlayer.ButtonShowing("Got it!") is not null, 0.2) || !TurnDown())
                continue;
            if (!Player.Within(() => ScriptedPlayer.InteractIcon == "Shovel", 0.5))
            {
                // Nothing diggable under the feet: the last dig broke through and the player is falling, or stands on a ledge of the hole.
                if (++misses > 6)
                    throw Player.Fail("nothing to dig under the feet");
                // A find that fell down the shaft may be what the feet stand on: picked up it is out of the way, and
                // with the bag full the earth beside it is dug instead, which takes both down.
                if (ScriptedPlayer.InteractIcon == "Hand" && ScriptedPlayer.Hint is not null)
                {
                    if (ScriptedPlayer.Hud("Bag") is { } bag && bag.Split('/') is [var held, var room] && held != room)
                    {
                        Player.PressUse();
                        Player.Wait(1);
                        continue;
                    }
                    if (Player.Scan(() => ScriptedPlayer.InteractIcon == "Shovel", [0f, 90f, 180f, -90f], 50f, 80f))
                    {
                        Player.PressUse();
                        Player.Wait(2.1);
                        Digs++;
                        continue;
                    }
                }
                Player.HoldForward(0.2);
                Player.Wait(1);
                continue;
            }
            misses = 0;
            float before = Player.Feet.Y;
            Player.PressUse();
            Player.Wait(2.1);
            if (!ScriptedPlayer.Shows("Out of energy?"))
                Digs++;
            // Held up on the hole's rim: a step on drops in.
            if (Player.Feet.Y > before - 0.05f)
                Player.HoldForward(0.15);
        }
        Player.Wait(0.5);
    }

    private bool TurnDown()
    {
        try
        {
            Player.Turn(0f, 84f, tolerance: 3f);
            return true;
        }
        catch (ScriptStepFailedException) when (ScriptedPlayer.ButtonShowing("Got it!") is not null)
        {
            return false;
        }
    }

    private void RefillByAnAd()
    {
        Player.Wait(0.6);
        Player.TapPopupButton("Watch ad");
        Player.WaitFor(() => Services.Ads.LocalAdNetwork.Current.Presentation.FullScreen is { RewardGranted: true }, "the refill's ad did not grant its reward", 10);
        Services.Ads.LocalAdNetwork.Current.CloseFullScreenAd();
        Player.WaitFor(() => !ScriptedPlayer.Shows("Out of energy?") && Energy() > 0, "the refill's ad gave no energy", 5);
        Refills++;
    }

    /// <summary>The player's deaths on the run since this script began watching.</summary>
    public int Deaths { get; private set; }

    /// <summary>Counts the run's deaths from here on (they show as the view's fade and the jump back).</summary>
    public RunScript WatchDeaths()
    {
        Player.Game.Do(() => Corvane.StaticBus<Event_PlayerDie>.Subscribe(_ => Deaths++));
        return this;
    }

    /// <summary>The checkpoint the run has saved, and where a revive puts the player for it.</summary>
    public static int SavedCheckpoint => Tarvello_Static.CheckpointIndex;

    public static Vector3 CheckpointAt(int index) => CheckpointManager.Checkpoints[index].Transform.Position;

    public static bool Near(Vector3 feet, Vector3 at) => new Vector2(feet.X - at.X, feet.Z - at.Z).Length() < 0.5f;

    public void TakeTheKey() => Player.Do("take the key off its stand", () =>
    {
        var stand = new Vector3(-16f, Floor + 1.05f, LaneZ - 1f);
        Player.WalkTo(At(stand.X - 1.2f, stand.Z), within: 0.3f, seconds: 60);
        Take(stand, KeyHint);
    });

    /// <summary>Picks up the thing the hint names and sees the pick-up notice.</summary>
    public void Take(Vector3 item, string hint)
    {
        Player.Use(item, hint);
        Player.WaitFor(() => ScriptedPlayer.VisibleTexts().Any(t => t.Value.StartsWith("You picked up", StringComparison.Ordinal)), $"'{hint}' was not picked up", 2);
    }

    /// <summary>Through the force zone and over the kill floor on the moving platform, off onto the floor past it.</summary>
    public void RideThePlatform() => Player.Do("through the force zone and over the kill floor on the platform", () =>
    {
        int deaths = Deaths;
        Player.WalkTo(At(-14.5f, LaneZ), within: 0.4f);
        Player.WalkTo(At(-11.4f, LaneZ + 1f), within: 0.3f);
        Player.Wait(1.2);
        Transform platform = StepOntoThePlatform();
        if (Player.Feet.Y < Floor + 0.2f)
            throw Player.Fail("the player did not step onto the platform");
        Player.WaitFor(() => platform.Position.X > -2.55f, "the platform never came to the far end", 8);
        Player.HoldForward(0.8);
        Player.Wait(0.5);
        if (Deaths > deaths || Player.Feet.X < -1f)
            throw Player.Fail("the platform did not bring the player over the kill floor");
    });

    /// <summary>From the kill floor's near edge, the step onto the moving platform as it comes by; answers the platform.</summary>
    public Transform StepOntoThePlatform()
    {
        Transform platform = Named("Moving platform");
        Player.WalkTo(At(-7.3f, LaneZ), within: 0.3f);
        Player.Turn(90f, 0f);
        Player.WaitFor(() => platform.Position.X < -5.45f, "the platform never came to the near end", 8);
        Player.HoldForward(0.35);
        Player.Wait(0.4);
        return platform;
    }

    /// <summary>Round the trap in the middle of the lane, to the checkpoint past it.</summary>
    public void RoundTheTrap(float toX = 2.6f) => Player.Do("round the trap", () =>
    {
        int deaths = Deaths;
        Player.WalkTo(At(0f, LaneZ + 1.8f), within: 0.3f);
        Player.WalkTo(At(toX, LaneZ + 1.2f), within: 0.3f);
        Player.Wait(0.5);
        if (Deaths > deaths)
            throw Player.Fail("the trap caught the player on the way round it");
    });

    /// <summary>Back west into the trap: the player dies, and is revived 2 s later at the last checkpoint saved.</summary>
    public void DieOnTheTrapAndRevive() => Player.Do("die on the trap and revive at the checkpoint", () =>
    {
        int deaths = Deaths;
        int checkpoint = SavedCheckpoint;
        Player.Turn(-90f, 0f);
        Player.WaitFor(() =>
        {
            Player.HoldForward(0.05);
            return Deaths > deaths;
        }, "the trap did not kill", 6);
        double died = Player.Now;
        Vector3 at = CheckpointAt(checkpoint);
        Player.WaitFor(() => Near(Player.Feet, at), $"not revived at checkpoint {checkpoint}", 5);
        if (Player.Now - died < 1.5)
            throw Player.Fail($"revived {Player.Now - died:0.0} s after the death");
        Player.Wait(0.6);
    });

    /// <summary>Through the glass to the keypad, the code scratched on the wall typed in, and on through the door.</summary>
    public void OpenTheKeypadDoor() => Player.Do("the keypad's code opens its door", () =>
    {
        Player.Turn(90f, 0f);
        Player.HoldForward(1.2);
        Player.WalkTo(At(6.4f, LaneZ), within: 0.3f);
        EnterTheCode();
        Player.Turn(90f, 0f);
        Player.HoldForward(1.5);
        if (Player.Feet.X < 9.5f)
            throw Player.Fail("the door did not let the player through");
        Player.Wait(0.5);
    });

    /// <summary>At the keypad: opens its code entry.</summary>
    public void OpenTheKeypad()
    {
        Player.Use(new Vector3(8f, Floor + 1.1f, LaneZ), KeypadHint);
        Player.WaitFor(() => ScriptedPlayer.Shows("Enter the code"), "the keypad did not open", 3);
        Player.Wait(0.5);
    }

    /// <summary>At the keypad: the right code typed in, and the door given time to open.</summary>
    public void EnterTheCode()
    {
        OpenTheKeypad();
        Type("4071");
        Player.WaitFor(() => !ScriptedPlayer.Shows("Enter the code"), "the right code did not close the keypad", 3);
        Player.Wait(1.2);
    }

    public void Type(string code)
    {
        foreach (char digit in code)
            Player.TapButton(digit.ToString(CultureInfo.InvariantCulture));
        Player.TapButton("OK");
    }

    public const float MidX = 21.15f;

    /// <summary>The explosive set against the stone pile, the player back out of its reach until the pile is gone.</summary>
    public void BlastThePile() => Player.Do("blast the stone pile, standing back", () =>
    {
        int deaths = Deaths;
        Take(new Vector3(12f, Floor + 1.05f, LaneZ + 1.5f), "Explosive: carry it to a pile of stones to blast it");
        WalkOn(At(MidX, -6.6f), within: 0.3f);
        Player.Use(new Vector3(MidX, Floor + 1.2f, -4f), "Stone pile: set an explosive against it and stand back");
        WalkOn(At(MidX, -9.5f), within: 0.4f);
        Player.WaitFor(() => !EngineObject.FindObjectsByType<MeshRenderer>().Any(r => r.GameObject.Name == "Boulder" && r.GameObject.ActiveInHierarchy && r.Transform.Position.Z < 0f),
            "the pile was not cleared", 6);
        if (Deaths > deaths)
            throw Player.Fail("the blast killed the player standing back");
    });

    public void PryTheStuckDoor() => Player.Do("the crowbar opens its door", () =>
    {
        WalkOn(At(14f, LaneZ), within: 0.4f);
        Take(new Vector3(12f, Floor + 1.05f, LaneZ - 1.5f), "Crowbar: carry it to pry something open");
        WalkOn(At(MidX, 0.4f), within: 0.3f);
        Player.Use(new Vector3(MidX, Floor + 1.1f, 2f), "Stuck door: pry it open with a crowbar");
        Player.Wait(1.2);
        Player.Turn(0f, 0f);
        Player.HoldForward(1.2);
        if (Player.Feet.Z < 2.8f)
            throw Player.Fail("the pried door did not let the player through");
    });

    public void FitTheGears() => Player.Do("three gears open the gear door", () =>
    {
        Vector3[] gears = [new(19.3f, 0f, 4f), new(23f, 0f, 5.5f), new(19.3f, 0f, 7.5f)];
        for (int i = 0; i < 3; i++)
        {
            Vector3 stand = At(gears[i].X, gears[i].Z);
            WalkOn(stand + new Vector3(stand.X < MidX ? 1.2f : -1.2f, 0f, 0f), within: 0.3f);
            Take(stand + new Vector3(0f, 1.05f, 0f), "Gear: it fits the gear door");
            WalkOn(At(MidX, 8.4f), within: 0.3f);
            Player.Use(new Vector3(MidX, Floor + 0.9f, 10f), "Gear door: it needs three gears");
            if (i < 2)
                Player.WaitFor(() => ScriptedPlayer.Shows("A gear is inserted"), $"gear {i + 1} was not taken in", 2);
        }
        Player.Wait(1.8);
        Player.Turn(0f, 0f);
        Player.HoldForward(1);
        if (Player.Feet.Z < 10.6f)
            throw Player.Fail("the gear door did not let the player through");
    });

    /// <summary>Waits for each rolling stone to go by, then steps over its track behind it.</summary>
    public void CrossTheStones() => Player.Do("over the rolling stones' tracks", () =>
    {
        int deaths = Deaths;
        WalkOn(At(MidX, 12.3f), within: 0.3f);
        (string Name, float Z, bool Westward)[] rows = [("Rolling stone 1", 13.5f, true), ("Rolling stone 2", 16.5f, false)];
        foreach ((string name, float z, bool westward) in rows)
        {
            Transform stone = Named(name);
            Player.Turn(0f, 0f);
            Player.WaitFor(() => westward ? stone.Position.X < MidX - 0.9f && stone.Position.X > MidX - 1.6f : stone.Position.X > MidX + 0.9f && stone.Position.X < MidX + 1.6f,
                $"{name} never went by", 6);
            Player.WaitFor(() =>
            {
                Player.HoldForward(0.05);
                return Player.Feet.Z > z + 1.1f;
            }, $"did not get over the track of {name}", 2);
        }
        if (Deaths > deaths)
            throw Player.Fail("a stone caught the player on the way over");
    });

    public void FuseTheLift() => Player.Do("three fuses into the fuse box raise the lift's gate", () =>
    {
        Vector3[] fuses = [new(23f, 0f, 18.8f), new(19.3f, 0f, 18.8f), new(23f, 0f, 20.6f)];
        for (int i = 0; i < 3; i++)
        {
            Vector3 stand = At(fuses[i].X, fuses[i].Z);
            WalkOn(stand + new Vector3(stand.X < MidX ? 1.2f : -1.2f, 0f, 0f), within: 0.3f);
            Take(stand + new Vector3(0f, 1.05f, 0f), "Fuse: it belongs in the fuse box");
            WalkOn(At(20f, 20.5f), within: 0.3f);
            Player.Use(new Vector3(18.45f, Floor + 1.3f, 20.5f), "Fuse box: three fuses power the lift");
            if (i < 2)
                Player.WaitFor(() => ScriptedPlayer.Shows("A Fuse is inserted"), $"fuse {i + 1} was not taken in", 2);
        }
        Player.Wait(1.5);
        Player.Turn(0f, 0f);
        Player.HoldForward(0.8);
        if (Player.Feet.Z < 22.3f)
            throw Player.Fail("the gate in front of the lift did not rise");
    });

    /// <summary>Onto the lift and up the rock step; answers the lift's bottom, the floor it started from.</summary>
    public float RideTheLiftUp()
    {
        float bottom = 0f;
        Player.Do("up the rock step on the lift", () =>
        {
            Player.WalkTo(At(MidX - 0.3f, 23f), within: 0.3f);
            bottom = Player.Feet.Y;
            Player.Use(new Vector3(MidX + 0.75f, Floor + 1.1f, 23.75f), "Lift: up the rock step and down again");
            Player.WaitFor(() => Player.Feet.Y > bottom + 2.9f, "the lift did not take the player up", 5);
            Player.Wait(0.5);
        });
        return bottom;
    }

    /// <summary>From the cell down the dug shaft, the rug rolled off first where it lies over the entrance, to the cave floor.</summary>
    public void DropDownTheShaft() => Player.Do("down the dug shaft to the cave", () =>
    {
        new DayScript(Player).StepIntoTheTunnelEntrance(1.2);
        // The shaft wanders a little where a dig left a ledge; a player held up on one digs on down from there.
        if (!Player.Within(() => Player.Feet.Y < Floor + 0.3f, 8))
            DigDown();
        Player.Wait(0.5);
    });

    /// <summary>Off the rock step's north edge into the finish room and over the finish line.</summary>
    public void OverTheFinishLine() => Player.Do("off the rock step and over the finish line", () =>
    {
        Player.Turn(0f, 0f);
        Player.WaitFor(() =>
        {
            Player.HoldForward(0.1);
            return Player.Feet.Z > 31f && Player.Feet.Y < Floor + 0.3f;
        }, "did not get off the rock step into the finish room", 6);
        Player.WalkTo(At(28f, 34f), within: 0.4f);
    });

    /// <summary>
    /// Walks on through the corridor; a skin stand's offer, which comes up when passing close by one, is turned down
    /// with its Cancel and the walk goes on.
    /// </summary>
    public void WalkOn(Vector3 target, float within)
    {
        for (int tries = 0; ; tries++)
        {
            try
            {
                Player.WalkTo(target, within);
                return;
            }
            catch (ScriptStepFailedException) when (tries < 3 && ScriptedPlayer.ButtonShowing("Cancel") is not null && ScriptedPlayer.Shows("New look"))
            {
                // Each step into a stand pushes its offer again, so there may be more than one up; each Cancel may
                // show an interstitial, closed as its close button would.
                Services.Ads.LocalAdNetwork ads = Services.Ads.LocalAdNetwork.Current;
                for (int offers = 0; ScriptedPlayer.Shows("New look"); offers++)
                {
                    if (offers > 4)
                        throw Player.Fail("the skin stand's offer stayed up");
                    Player.TapButton("Cancel");
                    if (Player.Within(() => ads.IsFullScreenAdShowing, 1))
                    {
                        Player.Wait(1);
                        Player.Game.Do(() => ads.CloseFullScreenAd());
                    }
                    Player.Wait(1);
                }
            }
        }
    }

    public static Transform Named(string name) =>
        EngineObject.FindObjectsByType<Transform>().First(t => t.GameObject.Name == name);

    public int Energy() =>
        ScriptedPlayer.Hud("Energy") is { } shown && int.TryParse(shown.Split('/')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n : throw Player.Fail("the energy plate shows no number");
}
