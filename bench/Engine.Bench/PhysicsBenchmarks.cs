/*
 * Times three kinds of physics work in one world built by Setup: ray casts, a character
 * controller's move and a fixed step. The seeded random source makes walls and rays the same in
 * each run, and its draws are taken in sequence, so an added or reordered draw changes the whole
 * layout after it. Ray origins and directions are computed beforehand to keep random numbers and
 * trigonometry out of the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>Ray casts in a level of 2,000 static boxes, one controller move, and a step with 100 awake bodies.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost _host = null!;
    private CharacterController _controller = null!;
    private Vector3[] _origins = [];
    private Vector3[] _directions = [];
    private readonly List<Rigidbody> _bodies = [];
    private Action _step = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var random = new Random(7);
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // Centred at -0.5 and 1 high, the floor has its top at y = 0 and reaches 200 each way.
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(400, 1, 400));
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("wall" + i);
            go.Transform.Position = new Vector3(random.NextSingle() * 360 - 180, random.NextSingle() * 4, random.NextSingle() * 360 - 180);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f + random.NextSingle() * 3, 0.5f + random.NextSingle() * 3, 0.5f + random.NextSingle() * 3));
        }
        _origins = new Vector3[1000];
        _directions = new Vector3[1000];
        for (int i = 0; i < 1000; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 360 - 180, 1.5f, random.NextSingle() * 360 - 180);
            float a = random.NextSingle() * MathF.Tau;
            // The slight fall brings a ray from height 1.5 to the floor after 1.5 / 0.05 = 30
            // units, inside the 50 limit, unless it meets a wall or passes the floor's edge first.
            _directions[i] = new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a));
        }
        var player = new GameObject("player");
        // Walls are centred within 180 of the origin, so at 190 the player stands clear of them.
        player.Transform.Position = new Vector3(190, 0.1f, 190);
        _controller = player.AddComponent<CharacterController>();

        // A separate pen of 100 bodies kept awake.
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("crate" + i);
            go.Transform.Position = new Vector3(150 + (i % 10) * 1.5f, 0.6f + (i / 10) * 0.01f, 150 + (i / 10) * 1.5f);
            go.AddComponent<BoxCollider>();
            _bodies.Add(go.AddComponent<Rigidbody>());
        }
        _host.Step(5);
        PhysicsWorld world = Engine.Physics.World;
        // Step is not public, so it is found by name, and renaming it breaks this only at run
        // time. The delegate avoids a reflective call in the measurement and stays bound to this
        // world.
        var method = typeof(PhysicsWorld).GetMethod("Step", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        _step = method.CreateDelegate<Action>(world);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int ThousandRaycasts()
    {
        int hits = 0;
        for (int i = 0; i < 1000; i++)
        {
            if (Engine.Physics.Raycast(_origins[i], _directions[i], out _, 50f))
                hits++;
        }
        return hits;
    }

    /// <summary>
    /// The direction turns every 64 calls. One leg covers at most 64 × 0.09 = 5.76 in X and 1.92 in
    /// Z, so from 190 the player stays short of the edge at 200.
    /// </summary>
    [Benchmark]
    public CollisionFlags ControllerMove()
    {
        // Walk back and forth on the floor with gravity, as a player would; both axes turn so the walk never leaves the floor.
        float dir = (_frame++ & 64) == 0 ? 1f : -1f;
        return _controller.Move(new Vector3(0.09f * dir, -0.04f, 0.03f * dir));
    }

    [Benchmark]
    public void FixedStepHundredBodies()
    {
        // Waking the bodies before each step stops a settled crate from sleeping and making later
        // steps cheaper.
        foreach (Rigidbody body in _bodies)
            body.WakeUp();
        _step();
    }
}
