using System.Numerics;
using Content.Escape;
using Content.Gameplay;
using Engine;
using Engine.Tweening;
using Prison.Ending;
using Quarn.Framework.Audio;
using Testing;

namespace Game.Tests.Escape;

public class EndingCinematicTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>The real ending scene stepped at 60 frames a second, with the moments each thing first happened.</summary>
    private sealed class Timeline
    {
        public readonly Dictionary<string, double> First = [];
        public readonly List<(string Cue, double At)> Plays = [];
        public double Now;
        public string[] ShownAtTheEnd = [];

        public void Mark(string what, bool now)
        {
            if (now)
                First.TryAdd(what, Now);
        }

        public double this[string what] => First.TryGetValue(what, out double at) ? at : throw new Xunit.Sdk.XunitException($"'{what}' never happened; seen: {string.Join(", ", First.Select(p => $"{p.Key} {p.Value:0.00}"))}");
    }

    private static Timeline Play(double seconds, Action<Timeline, EndingScene.Parts>? watch = null)
    {
        using GameHarness game = new GameHarness(new GameOptions { Dev = true, Scene = EndingScene.Address }).Boot();
        game.Host.FrameDelta = Frame;
        var timeline = new Timeline();
        AudioCueEventChannelSO sfx = GameAudioAssets.Current.SfxChannel, music = GameAudioAssets.Current.MusicChannel;
        AudioCueKey Heard(AudioCueSO cue, AudioConfigurationSO _, Vector3 __, Transform? ___)
        {
            timeline.Plays.Add((cue.Name, timeline.Now));
            return AudioCueKey.Invalid;
        }
        // Ahead of the scene's own audio manager, which answers after us.
        sfx.OnAudioCuePlayRequested += Heard;
        music.OnAudioCuePlayRequested += Heard;
        Ending1EndController controller = GameHarness.In<Ending1EndController>(EndingScene.Name);
        var parts = new EndingScene.Parts(controller, controller.helicopter, controller.playerAnimatorController, controller.screenFader, controller.audioManager, controller.endingUIController);
        float coverZ = controller.manHoleCoverTransform.Position.Z;
        try
        {
            while (timeline.Now < seconds)
            {
                game.Step();
                timeline.Now += Frame;
                Timeline t = timeline;
                t.Mark("step " + controller.Step, true);
                t.Mark("revealed", parts.Fader.Coverage <= 0f);
                t.Mark("audio manager", parts.AudioManager.ActiveSelf);
                t.Mark("cover moves", controller.manHoleCoverTransform.Position.Z > coverZ + 1e-4f);
                t.Mark("cover open", controller.manHoleCoverTransform.Position.Z >= coverZ + 2f - 1e-5f);
                t.Mark("climbing", parts.Player.GetBool(Ending1EndController.IsClimb));
                t.Mark("climb flag off", t.First.ContainsKey("climbing") && !parts.Player.GetBool(Ending1EndController.IsClimb));
                t.Mark("out of the shaft", t.First.ContainsKey("climbing") && !controller.playerSplineAnimate.IsPlaying);
                t.Mark("walking", parts.Player.GetBool(Ending1EndController.IsMove));
                t.Mark("walk over", t.First.ContainsKey("walking") && !parts.Player.GetBool(Ending1EndController.IsMove));
                t.Mark("seated", !controller.playerTransform.GameObject.ActiveSelf);
                t.Mark("rotor", parts.Helicopter.IsSpinning);
                t.Mark("flying off", controller.helicopter.helicopterSplineAnimate!.IsPlaying);
                t.Mark("rotor stopped", t.First.ContainsKey("rotor") && !parts.Helicopter.IsSpinning);
                watch?.Invoke(t, parts);
            }
        }
        finally
        {
            timeline.ShownAtTheEnd = [.. Testing.Play.ScriptedPlayer.VisibleTexts().Select(t => t.Value)];
            sfx.OnAudioCuePlayRequested -= Heard;
            music.OnAudioCuePlayRequested -= Heard;
        }
        Assert.Empty(game.Logs.Errors);
        return timeline;
    }

    [Fact]
    public void The_cinematic_runs_its_steps_on_the_designed_waits_and_ends_on_the_ending_screen()
    {
        double climbFor = 0;
        double walkFor = 0;
        Timeline t = Play(24, (t, parts) =>
        {
            if (climbFor == 0 && t.First.ContainsKey("climbing"))
                climbFor = parts.Controller.playerSplineAnimate.Duration;
            if (walkFor == 0 && t.First.ContainsKey("walking"))
                walkFor = parts.Controller.playerSplineAnimate.Duration;
        });
        const double slack = 2.5 * Frame;

        // Step 0: the view opens on the street; the scene's own sound comes on after two seconds.
        Assert.InRange(t["revealed"], 1.0 - slack, 1.0 + slack);
        Assert.InRange(t["audio manager"], 2.0 - slack, 2.0 + slack);
        // Step 1: the cover is heard at 2.9 s and slides two metres from 2.98 s for 1.8 s.
        Assert.InRange(At(t, "Manhole"), 2.9 - slack, 2.9 + slack);
        Assert.InRange(t["cover moves"], 2.98 - slack, 2.98 + slack);
        // The climb comes 0.2 s after the slide's end, with the cover two metres along.
        double climb = t["climbing"];
        Assert.InRange(climb, 4.98 - slack, 4.98 + slack);
        Assert.True(t["cover open"] <= climb);
        // The climb flag is up for half the climb's length plus 0.2 s, while the climb runs to its end.
        Assert.InRange(t["climb flag off"] - climb, climbFor * 0.5 + 0.2 - slack, climbFor * 0.5 + 0.2 + slack);
        Assert.InRange(t["out of the shaft"] - climb, climbFor - slack, climbFor + slack);
        Assert.True(t["out of the shaft"] > t["climb flag off"]);
        // Step 2 covers the view 0.3 s after the climb; the street shot opens 2.8 s later with the music.
        double cut = t["step 2"];
        Assert.InRange(cut - t["out of the shaft"], 0.3 - slack, 0.3 + slack);
        Assert.InRange(At(t, "Ending music") - cut, 2.8 - slack, 2.8 + slack);
        // Step 3: the walk starts 1.2 s later; a footstep at its start and every 0.4 s while it lasts.
        double walk = t["walking"];
        Assert.InRange(walk - cut, 4.0 - slack, 4.0 + slack);
        Assert.InRange(t["walk over"] - walk, walkFor - slack, walkFor + slack);
        double[] steps = [.. t.Plays.Where(p => p.Cue == "Footsteps").Select(p => p.At)];
        Assert.Equal((int)Math.Ceiling(walkFor / 0.4 - 1e-6), steps.Length);
        Assert.InRange(steps[0] - walk, -slack, slack);
        for (int i = 1; i < steps.Length; i++)
            Assert.InRange(steps[i] - steps[i - 1], 0.4 - slack, 0.4 + slack);
        // Step 4: aboard 0.8 s after the walk; the rotor starts and two seconds later the helicopter leaves.
        double board = t["seated"];
        Assert.InRange(board - t["walk over"], 0.8 - slack, 0.8 + slack);
        Assert.InRange(t["rotor"] - board, -slack, slack);
        Assert.InRange(At(t, "Rotor") - board, -slack, slack);
        Assert.InRange(t["flying off"] - board, 2.0 - slack, 2.0 + slack);
        // Step 5: the view is covered 3.8 s after boarding; two seconds later the rotor stops and the screen shows.
        Assert.InRange(t["step 5"] - board, 3.8 - slack, 3.8 + slack);
        Assert.InRange(t["rotor stopped"] - t["step 5"], 2.0 - slack, 2.0 + slack);
        Assert.InRange(t["step 6"] - t["rotor stopped"], -slack, slack);
        // Started on its own, the scene has no prison's day to read: the screen counts the first.
        Assert.Contains("Total Days: 1", t.ShownAtTheEnd);
        Assert.Contains("Restart", t.ShownAtTheEnd);
    }

    private static double At(Timeline t, string cue) =>
        t.Plays.Where(p => p.Cue == cue).Select(p => p.At).DefaultIfEmpty(double.NaN).First();

    private static (HeadlessHost Host, Helicopter Helicopter, Transform Rotor) Helicopter(float acceleration)
    {
        Helicopter helicopter = null!;
        Transform rotor = null!;
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Pad", _ =>
        {
            var body = new GameObject("Helicopter");
            var wing = new GameObject("Rotor");
            wing.Transform.SetParent(body.Transform, false);
            rotor = wing.Transform;
            var path = new GameObject("Path").AddComponent<Engine.Splines.SplineContainer>(c => c.Spline = new Engine.Splines.Spline([Vector3.Zero, new Vector3(0f, 10f, 10f)]));
            Engine.Splines.SplineAnimator away = body.AddComponent<Engine.Splines.SplineAnimator>(a => a.Duration = 5f);
            away.Container = path;
            helicopter = body.AddComponent<Helicopter>(h =>
            {
                h.wingTransform = wing.Transform;
                h.helicopterSplineAnimate = away;
                h.accelerationDuration = acceleration;
            });
        });
        var host = new HeadlessHost(catalog, new EngineSettings());
        host.Boot(0);
        host.FrameDelta = Frame;
        host.Step();
        return (host, helicopter, rotor);
    }

    /// <summary>Degrees a second the rotor turns over the next few frames, measured from its yaw.</summary>
    private static double MeasureSpeed(HeadlessHost host, Transform rotor, int frames = 3)
    {
        double turned = 0;
        float last = rotor.EulerAngles.Y;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            float now = rotor.EulerAngles.Y;
            turned += ((now - last) % 360 + 360) % 360;
            last = now;
        }
        return turned / (frames * Frame);
    }

    [Theory]
    // Ease-in-quad from a tenth of the full speed over two seconds: 100, then 325 at one second, 1000 from two on.
    [InlineData(2f, 0.0, 100.0)]
    [InlineData(2f, 1.0, 325.0)]
    [InlineData(2f, 2.2, 1000.0)]
    [InlineData(2f, 5.0, 1000.0)]
    // Without a spin-up the rotor runs at full speed at once.
    [InlineData(0f, 0.0, 1000.0)]
    public void The_rotor_spins_up_from_a_tenth_to_a_thousand_degrees_a_second(float acceleration, double after, double degreesPerSecond)
    {
        (HeadlessHost host, Helicopter helicopter, Transform rotor) = Helicopter(acceleration);
        using var _ = host;
        host.Do(helicopter.StartFlying);
        host.RunFor(after);

        double speed = MeasureSpeed(host, rotor);

        // Three frames of an accelerating spin read a little above its speed at their start.
        Assert.InRange(speed, degreesPerSecond * 0.93, degreesPerSecond * 1.1);
    }

    [Theory]
    [InlineData(2f, 2.0)]
    [InlineData(0f, 0.0)]
    public void The_helicopter_leaves_along_its_path_once_the_rotor_is_up_to_speed_and_stopping_stills_the_rotor(float acceleration, double leaves)
    {
        (HeadlessHost host, Helicopter helicopter, Transform rotor) = Helicopter(acceleration);
        using var _ = host;
        Engine.Splines.SplineAnimator path = helicopter.helicopterSplineAnimate!;
        host.Do(helicopter.StartFlying);
        double t = 0;
        while (!path.IsPlaying && t < 4)
        {
            host.Step();
            t += Frame;
        }
        Assert.InRange(t, leaves - 2.5 * Frame, leaves + 2.5 * Frame);

        host.Do(helicopter.StopFlying);
        float stopped = rotor.EulerAngles.Y;
        host.RunFor(0.5);
        Assert.Equal(stopped, rotor.EulerAngles.Y);
        Assert.False(helicopter.IsSpinning);
    }
}
