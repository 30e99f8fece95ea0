using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Art;
using Engine;
using Engine.Animation;
using Engine.Navigation;

/// <summary>A prison-sized floor (60 × 40 m) with rows of cell walls; a path corner to corner, and 20 walkers with 20 animators.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly NavMeshPath _path = new();
    private readonly List<NavMeshAgent> _agents = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 40f)) };
        // four blocks of cells: walls with a doorway every 4 m, and long corridor walls with gaps at alternate ends
        for (int row = 0; row < 4; row++)
        {
            float z = -15f + row * 10f;
            sources.Add(NavMeshBuildSource.Box(new Vector3(row % 2 == 0 ? -3f : 3f, 1.5f, z), new Vector3(54f, 3f, 0.2f), walkable: false));
            for (int x = -24; x <= 24; x += 4)
                sources.Add(NavMeshBuildSource.Box(new Vector3(x, 1.5f, z + 2.5f), new Vector3(0.2f, 3f, 3f), walkable: false));
        }
        NavMesh.BakeAndAdd(sources);

        AnimationClip walk = PrimitiveFigure.WalkClip();
        AnimationClip idle = PrimitiveFigure.IdleClip();
        var controller = new AnimatorController();
        controller.AddParameter("IsMove", AnimatorParameterType.Bool);
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        AnimatorState idleState = layer.AddState("Idle", idle);
        AnimatorState walkState = layer.AddState("Walk", walk);
        idleState.AddTransition(walkState).When("IsMove", true);
        walkState.AddTransition(idleState).When("IsMove", false);
        for (int i = 0; i < 20; i++)
        {
            GameObject figure = PrimitiveFigure.Build($"walker{i}");
            figure.Transform.Position = new Vector3(-28f + i * 2.8f, 0f, -19f);
            NavMeshAgent agent = figure.AddComponent<NavMeshAgent>();
            figure.AddComponent<Animator>(a => a.Controller = controller).SetBool("IsMove", true);
            _agents.Add(agent);
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public NavMeshPathStatus PathAcrossThePrison()
    {
        NavMesh.CalculatePath(new Vector3(-28f, 0f, -19f), new Vector3(28f, 0f, 19f), NavMesh.AllAreas, _path);
        return _path.Status;
    }

    /// <summary>One frame of 20 walking agents and 20 animators; they are sent back and forth so they never rest.</summary>
    [Benchmark]
    public void TwentyAgentsAndAnimatorsFrame()
    {
        foreach (NavMeshAgent agent in _agents)
        {
            if (agent.RemainingDistance < 0.5f && !agent.PathPending)
                agent.SetDestination(agent.Transform.Position.Z < 0f ? new Vector3(agent.Transform.Position.X, 0f, -12f) : new Vector3(agent.Transform.Position.X, 0f, -19f));
        }
        _host.Step();
    }
}
