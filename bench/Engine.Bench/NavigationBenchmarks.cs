using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Art;
using Content.Prison;
using Prison.Level;
using Engine;
using Engine.Animation;
using Engine.Navigation;

/// <summary>
/// The real prison level (72,738 nodes): its bake with the first path on the new mesh, its landmark table,
/// a path from the canteen to the recreation room, and one frame of 20 agents walking the cell corridor
/// with 20 animators.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private const string LevelAddress = "Bench/Prison";
    private static readonly Vector3 s_canteen = new(-16.5f, 0f, -11f);
    private static readonly Vector3 s_seller = new(19.5f, 0f, 1.4f);

    // the corridor runs along X between these ends
    private const float WestEnd = -24f, EastEnd = 8f;

    private HeadlessHost _host = null!;
    private Scene _level = null!;
    private NavMeshData _mesh = null!;
    private readonly NavMeshPath _path = new();
    private readonly List<NavMeshAgent> _agents = [];

    [GlobalSetup]
    public void Setup()
    {
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(GameLayers.Define);
        catalog.AddAtAddress(LevelAddress, "Prison", PrisonLevel.Build);
        _host = new HeadlessHost(catalog);
        _host.Boot(LevelAddress);
        _host.Step(); // the level bakes its mesh in its start
        _level = SceneManager.ActiveScene!;
        _mesh = NavMesh.Bake(ColliderSources.FromScene(_level, LevelNavigation.WalkableLayers), LevelNavigation.Settings);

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
            figure.Transform.Position = new Vector3(WestEnd + i * 1.6f, 0f, -1.6f + (i % 4) * 1f);
            NavMeshAgent agent = figure.AddComponent<NavMeshAgent>();
            figure.AddComponent<Animator>(a => a.Controller = controller).SetBool("IsMove", true);
            _agents.Add(agent);
        }
        _host.Step();
        // one query so the first measured one finds whatever a path needs already built
        PathFromTheCanteenToTheSeller();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The level's bake from its colliders, as the level does when it starts, and the first path on the
    /// new mesh: whatever the mesh builds for its searches is paid in one or the other.
    /// </summary>
    [Benchmark]
    public NavMeshPathStatus BakeThePrisonAndFindTheFirstPath()
    {
        NavMesh.RemoveAllNavMeshData();
        NavMesh.AddNavMeshData(NavMesh.Bake(ColliderSources.FromScene(_level, LevelNavigation.WalkableLayers), LevelNavigation.Settings));
        return PathFromTheCanteenToTheSeller();
    }

    /// <summary>The table of landmark costs that guides every search; built beside the game once a mesh is baked.</summary>
    [Benchmark]
    public int BuildTheLandmarkTable() => new NavMeshLandmarks(_mesh).Count;

    [Benchmark]
    public NavMeshPathStatus PathFromTheCanteenToTheSeller()
    {
        NavMesh.CalculatePath(s_canteen, s_seller, NavMesh.AllAreas, _path);
        return _path.Status;
    }

    /// <summary>One frame of 20 walking agents and 20 animators; they are sent end to end so they never rest.</summary>
    [Benchmark]
    public void TwentyAgentsAndAnimatorsFrame()
    {
        foreach (NavMeshAgent agent in _agents)
        {
            if (agent.RemainingDistance < 0.5f && !agent.PathPending)
            {
                Vector3 p = agent.Transform.Position;
                agent.SetDestination(new Vector3(p.X < (WestEnd + EastEnd) * 0.5f ? EastEnd : WestEnd, 0f, p.Z));
            }
        }
        _host.Step();
    }
}
