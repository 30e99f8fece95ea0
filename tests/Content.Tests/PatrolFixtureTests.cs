/*
 * Exercises the dev patrol scene, in which a jointed figure walks the level's patrol loop in front
 * of a camera. The joint checks only look, so they share one booted World, made current by the
 * constructor. The walking and clicking tests change the scene as time passes, so each boots its
 * own through BootPatrol. Both ways use the same options, which name the fixture as the scene to
 * start in.
 */
using System.Numerics;
using Content.Dev;
using Engine;
using Engine.Audio;
using Engine.Navigation;
using Prison.Level;
using Testing;

namespace Content.Tests;

public class PatrolFixtureTests : IClassFixture<PatrolFixtureTests.World>
{
    /// <summary>
    /// Used by the shared World and by BootPatrol, so that every test here sees the same scene.
    /// </summary>
    private static readonly GameOptions s_options = new() { Dev = true, Scene = PatrolFixture.Address };

    public PatrolFixtureTests(World shared) => shared.MakeCurrent();

    /// <summary>The fixture booted once for the tests that only look at the figure.</summary>
    public sealed class World() : SharedGame(s_options);

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static GameHarness BootPatrol()
    {
        var game = new GameHarness(s_options).Boot();
        game.Step();
        return game;
    }

    private static GameObject Figure() => GameObject.Find("Patrol figure") ?? throw new Xunit.Sdk.XunitException("No figure.");

    [Theory]
    [InlineData("Body")]
    [InlineData("Body/Head")]
    [InlineData("Body/LeftArm")]
    [InlineData("Body/RightArm")]
    [InlineData("LeftLeg")]
    [InlineData("RightLeg")]
    public void Every_joint_of_the_figure_carries_a_drawn_part(string joint)
    {
        Transform pivot = Figure().Transform.Find(joint)!;

        // The search goes down through deeper joints too: from Body it also meets the parts of the
        // head and arms. Keeping only direct children leaves the part that belongs to this joint.
        MeshRenderer part = Assert.Single(pivot.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.Transform.Parent == pivot);

        Assert.NotNull(part.Mesh);
        Assert.NotNull(part.SharedMaterial);
        Assert.True(part.IsActiveAndEnabled);
    }

    [Fact]
    public void The_figure_walks_the_whole_patrol_loop_on_the_floor_swinging_its_legs_in_the_cameras_view()
    {
        using GameHarness game = BootPatrol();
        HeadlessHost host = game.Host;
        IReadOnlyList<Vector3> loop = EngineObject.FindFirstObjectByType<LevelLayout>()!.PatrolLoop;
        GameObject figure = Figure();
        PatrolFixture.Patroller patrol = figure.GetComponent<PatrolFixture.Patroller>()!;
        Transform leg = figure.Transform.Find("LeftLeg")!;
        Camera camera = Camera.Main!;
        var arrivals = new List<Vector3>();
        float lowestSwing = 0f, highestSwing = 0f, highest = 0f;
        int frames = 0, behindWall = 0;

        // The condition also does the measuring: each time it is evaluated it samples the figure,
        // the leg and the camera, then says whether the walk is complete.
        Assert.True(host.RunUntil(() =>
        {
            frames++;
            Vector3 feet = figure.Transform.Position;
            // Reached has gone up since the last recorded arrival, so the feet are now at the
            // point just reached.
            if (patrol.Reached > arrivals.Count)
                arrivals.Add(feet);
            highest = MathF.Max(highest, MathF.Abs(feet.Y));
            // Euler angles may be reported as 0 to 360; DeltaAngle makes them signed, so 330
            // counts as a swing of -30.
            float swing = GameMath.DeltaAngle(0f, leg.LocalEulerAngles.X);
            lowestSwing = MathF.Min(lowestSwing, swing);
            highestSwing = MathF.Max(highestSwing, swing);

            Vector3 chest = feet + new Vector3(0f, 1.1f, 0f);
            Vector3 eye = camera.Transform.Position;
            // The turn needed to face the chest must stay below half the field of view: with 60°,
            // under 30°.
            Assert.True(Rotation.Angle(Rotation.LookRotation(chest - eye), camera.Transform.Rotation) < camera.FieldOfView * 0.5f,
                $"the figure at {feet} is out of view of the camera at {eye}");
            // The mask lets only the wall layer count, so doors and furniture in between are
            // ignored.
            if (Engine.Physics.Linecast(eye, chest, out _, 1 << GameLayers.Wall))
                behindWall++;
            // One arrival more than the loop has points, so the figure goes all the way round and
            // reaches its first target twice.
            return patrol.Reached >= loop.Count + 1;
        }, 180));

        // It started at point 1 and went on from point 2, round to point 2 again.
        for (int i = 0; i < arrivals.Count; i++)
        {
            // With four points the expected arrivals are 2, 3, 0, 1, 2.
            Vector3 target = loop[(i + 2) % loop.Count];
            Assert.True(Vector3.Distance(arrivals[i], target) < 0.2f, $"arrival {i} at {arrivals[i]}, not at {target}");
        }
        Assert.True(highest < 0.01f, $"the figure left the floor by {highest} m");
        Assert.True(lowestSwing < -25f && highestSwing > 25f, $"legs swung {lowestSwing}..{highestSwing}°");
        // Rounding a door jamb may hide it for a few frames; a wall between them for long means the camera lost it.
        Assert.True(behindWall < frames / 50, $"behind a wall for {behindWall} of {frames} frames");
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void A_left_click_plays_the_synthesised_click()
    {
        using GameHarness game = BootPatrol();
        var output = new RecordingAudioOutput();
        AudioModule.Current.Output = output;

        game.Step(10);
        // Silence first, so that any sound recorded later comes from the click.
        Assert.All(output.Samples, s => Assert.Equal(0f, s));

        output.Clear();
        game.Tap(Figure().Transform.Position + new Vector3(0f, 1.1f, 0f));
        game.Step(3);

        AudioSource click = Camera.Main!.GetComponent<AudioSource>()!;
        Assert.Equal("click", click.Clip!.Name);
        // Samples swing to both sides of zero, so loudness is taken from their absolute values.
        float loudest = output.Samples.Max(MathF.Abs);
        Assert.True(loudest > 0.1f, $"loudest sample {loudest}");
    }
}
