/*
 * Sends a built figure round a 4 m square on a baked floor in a headless host while its walk clip
 * plays. The agent moves the body, the clip swings the limbs and raises the footstep events, and
 * one loop of waypoints drives and samples both.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.Animation;
using Engine.Navigation;

namespace Content.Tests.Art;

public sealed class PrimitiveFigureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Figure_walks_a_patrol_loop_swinging_its_limbs_and_stepping()
    {
        NavMesh.BakeAndAdd([NavMeshBuildSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f))]);
        GameObject figure = PrimitiveFigure.Build();
        NavMeshAgent agent = figure.AddComponent<NavMeshAgent>(a => a.Speed = 2f);
        ClipPlayer player = figure.AddComponent<ClipPlayer>();
        int steps = 0;
        player.EventRaised += e => steps += e.Name == "Footstep" ? 1 : 0;
        player.Play(PrimitiveFigure.WalkClip());
        Transform leg = figure.Transform.Find("LeftLeg")!;
        Vector3[] loop = [new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f), new(0f, 0f, 0f)];
        var swing = new List<float>();

        foreach (Vector3 waypoint in loop)
        {
            agent.SetDestination(waypoint);
            Assert.True(_host.RunUntil(() =>
            {
                // The stop condition doubles as the sampler. DeltaAngle makes the angle signed, so
                // 330° is recorded as -30° and a backward swing can pass the Min check.
                swing.Add(GameMath.DeltaAngle(0f, leg.LocalEulerAngles.X));
                return !agent.PathPending && agent.RemainingDistance <= 0.01f;
            }, 10));
        }

        Assert.True(figure.Transform.Position.Length() < 0.02f); // back where the loop began
        Assert.True(swing.Min() < -25f && swing.Max() > 25f);
        // 16 m at 2 m/s takes 8 s, nearly nine laps of the clip or some 17 steps, so 16 leaves
        // little to spare.
        Assert.True(steps >= 16, $"{steps} footsteps over 16 m"); // about two steps per 0.9 s lap
    }
}
