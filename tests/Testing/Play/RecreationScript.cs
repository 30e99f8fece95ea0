using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Prison.Level;

namespace Testing.Play;

/// <summary>The recreation room's steps: the slot machine's spin and the bench press's lift, read off the screen.</summary>
public sealed class RecreationScript(ScriptedPlayer player)
{
    // Where the corridor opens into the recreation room: the bench is in reach and in the night guard's sight.
    public static readonly Vector3 Doorway = new(12.5f, 0f, 3f);

    public ScriptedPlayer Player { get; } = player;

    /// <summary>One bet of one at the slot machine, watched to its result: whether it won, the wallet checked.</summary>
    public bool SpinTheSlotMachine()
    {
        bool won = false;
        Player.Do("a bet of one at the slot machine", () =>
        {
            Vector3 machine = Player.Spot(LevelSpots.SlotMachine);
            Player.WalkTo(machine + new Vector3(0f, 0f, -1.6f), within: 0.4f, seconds: 90);
            int paper = Paper();
            Player.Use(machine + new Vector3(0f, 1.25f, -0.45f), "Play the slot machine");
            Player.WaitFor(() => ScriptedPlayer.Shows("Bet: 1$"), "the bet popup did not open at 1", 3);
            Player.Wait(1);
            Player.TapButton("Spin!");
            Player.WaitFor(() => Paper() == paper - 1, "the bet of 1 was not taken", 3);
            Player.WaitFor(() => ScriptedPlayer.Shows("Jackpot!") || ScriptedPlayer.Shows("No luck"), "the reels never showed a result", 30);
            won = ScriptedPlayer.Shows("Jackpot!");
            if (won)
                Player.WaitFor(() => Paper() > paper - 1, "a won spin paid nothing", 4);
            else
            {
                Player.Wait(1);
                if (Paper() != paper - 1)
                    throw Player.Fail($"a lost spin left {Paper()} toilet paper, not {paper - 1}");
            }
            Player.Wait(1);
            Player.TapButton("OK");
            Player.WaitFor(() => !ScriptedPlayer.Shows("Jackpot!") && !ScriptedPlayer.Shows("No luck"), "the result stayed on screen", 3);
            Player.WalkTo(machine + new Vector3(0f, 0f, -1.6f), within: 0.4f);
        });
        return won;
    }

    public void UseTheBench() =>
        Player.Use(Player.Spot(LevelSpots.BenchPress) + new Vector3(0f, 0f, -0.4f), "Lift the barbell");

    /// <summary>A whole lift: the tap in a zone, then pressing until the bar is up.</summary>
    public void LiftAtTheBench() => Player.Do("a lift at the bench press", () =>
    {
        Player.WalkTo(Doorway, within: 0.3f, seconds: 90);
        UseTheBench();
        TapInAZone();
        for (int i = 0; i < 60 && ScriptedPlayer.ButtonShowing("PRESS") is not null; i++)
            Player.TapButton("PRESS");
        Player.WaitFor(() => ScriptedPlayer.Shows("You won! Max energy +1"), "no toast for the won lift", 2);
        Player.Wait(2.5);
    });

    /// <summary>Watches the marker sweep and taps when it is well inside a zone's shown span.</summary>
    public void TapInAZone()
    {
        Player.WaitFor(() => ScriptedPlayer.Shows("Tap when the marker is in a zone!"), "the bench's screen did not come up", 2);
        Player.WaitFor(() =>
        {
            (float left, float right) marker = Span("Marker");
            float centre = (marker.left + marker.right) / 2f;
            return Shown().Any(zone => centre > zone.left + 30f && centre < zone.right - 30f);
        }, "the marker never crossed a zone", 5);
        Player.Game.PressAction(Prison.Controls.GameActions.MinigameTap);
        Player.Step(2);
        Player.WaitFor(() => ScriptedPlayer.Shows("Press as fast as you can!"), "the tap in the zone did not start the lift", 1);
    }

    public static IEnumerable<(float left, float right)> Shown() =>
        EngineObject.FindObjectsByType<RectTransform>().Where(r => r.Name.StartsWith("Zone ", StringComparison.Ordinal) && r.GameObject.ActiveInHierarchy).Select(r => Span(r));

    public static (float left, float right) Span(string name) =>
        Span(EngineObject.FindObjectsByType<RectTransform>().First(r => r.Name == name && r.GameObject.ActiveInHierarchy));

    public static (float left, float right) Span(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X, corners[2].X);
    }

    /// <summary>How full the lifting meter shows, read off its fill's width against its track's; nothing while it is away.</summary>
    public static float? Meter()
    {
        if (!EngineObject.FindObjectsByType<RectTransform>().Any(r => r.Name == "Lift Fill" && r.GameObject.ActiveInHierarchy))
            return null;
        (float left, float right) fill = Span("Lift Fill");
        (float left, float right) track = Span("Lift Fill Area");
        return (fill.right - fill.left) / (track.right - track.left);
    }

    public static int Top() => Energy()!.Value.Top;

    /// <summary>The energy plate's "now/top", or nothing while the HUD is away.</summary>

    /// <summary>The energy plate's "now/top", or nothing while the HUD is away.</summary>
    public static (int Now, int Top)? Energy() =>
        ScriptedPlayer.Hud("Energy")?.Split('/') is [var now, var top]
            ? (int.Parse(now, CultureInfo.InvariantCulture), int.Parse(top, CultureInfo.InvariantCulture))
            : null;

    private int Paper() =>
        int.TryParse(ScriptedPlayer.Hud("Toilet paper"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw Player.Fail("no toilet paper count");
}
