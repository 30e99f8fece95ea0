using System.Numerics;
using Content.Art;
using Content.Prison;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Prison.Level;
using static Content.Art.FigureParts;
using static Content.Art.Shapes;

namespace Content.Dev;

/// <summary>
/// Development scene: the grey-box prison with a primitive figure walking the guard's patrol loop on the
/// navigation mesh, its walk clip swinging the limbs, and the main camera following it. A left click plays
/// the synthesised click.
/// </summary>
public static class PatrolFixture
{
    public const string Address = "Dev/Patrol";

    public const float WalkSpeed = 1.6f;

    public static void Build(Scene scene)
    {
        PrisonLevel.Build(scene);
        LevelLayout layout = EngineObject.FindFirstObjectByType<LevelLayout>()!;

        GameObject figure = PrimitiveFigure.Build("Patrol figure");
        Dress(figure);
        // From the booth's doorway, so the first leg runs along the corridor in view.
        figure.Transform.Position = layout.PatrolLoop[1];
        figure.Transform.Rotation = Rotation.LookRotation(layout.PatrolLoop[2] - layout.PatrolLoop[1]);
        figure.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = WalkSpeed;
            a.AngularSpeed = 360f;
            a.StoppingDistance = 0.1f;
        });
        figure.AddComponent<ClipPlayer>().Play(PrimitiveFigure.WalkClip());
        figure.AddComponent<Patroller>(p =>
        {
            p.loop = [.. layout.PatrolLoop];
            p.next = 2;
        });

        // From the corridor's east end, looking down it to the west.
        GameObject camera = FlyCamera.BuildCamera(new Vector3(8.5f, 1.7f, -0.6f), Rotation.Euler(8f, -84f, 0f));
        camera.GetComponent<FlyCamera>()!.Enabled = false;
        camera.AddComponent<Follower>(f => f.target = figure.Transform);
        camera.AddComponent<ClickSound>();
    }

    /// <summary>Hangs a drawn part under each bare transform, offset so limbs swing about the shoulder and hip.</summary>
    private static void Dress(GameObject figure)
    {
        var uniform = new Material("Figure uniform") { Color = new Color(0.2f, 0.3f, 0.55f) };
        var skin = new Material("Figure skin") { Color = new Color(0.9f, 0.72f, 0.58f) };
        var trousers = new Material("Figure trousers") { Color = new Color(0.15f, 0.15f, 0.2f) };
        Transform root = figure.Transform;
        Part(root.Find("Body")!, "Torso", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.45f, 0.7f, 0.25f), uniform);
        Part(root.Find("Body/Head")!, "Face", PrimitiveType.Sphere, new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.32f, 0.3f), skin);
        Part(root.Find("Body/LeftArm")!, "Arm", PrimitiveType.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.13f, 0.3f, 0.13f), uniform);
        Part(root.Find("Body/RightArm")!, "Arm", PrimitiveType.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.13f, 0.3f, 0.13f), uniform);
        Part(root.Find("LeftLeg")!, "Leg", PrimitiveType.Capsule, new Vector3(0f, -0.4f, 0f), new Vector3(0.17f, 0.4f, 0.17f), trousers);
        Part(root.Find("RightLeg")!, "Leg", PrimitiveType.Capsule, new Vector3(0f, -0.4f, 0f), new Vector3(0.17f, 0.4f, 0.17f), trousers);
    }

    /// <summary>Sends the agent to each point of the loop in turn, for ever.</summary>
    public sealed class Patroller : Behaviour
    {
        internal Vector3[] loop = [];
        internal int next;

        private NavMeshAgent _agent = null!;
        private bool _walking;

        /// <summary>How many loop points have been reached.</summary>
        public int Reached { get; private set; }

        protected override void Awake() => _agent = GetComponent<NavMeshAgent>()!;

        protected override void Update()
        {
            if (_walking && (_agent.PathPending || _agent.RemainingDistance > _agent.StoppingDistance + 0.05f))
                return;
            if (_walking)
            {
                Reached++;
                next = (next + 1) % loop.Length;
            }
            _walking = _agent.SetDestination(loop[next]);
        }
    }

    /// <summary>Keeps the camera behind and above its target, looking at its chest, and in front of any wall behind it.</summary>
    public sealed class Follower : Behaviour
    {
        private const float WallMargin = 0.3f;
        private const int SolidLayers = (1 << GameLayers.Wall) | (1 << GameLayers.Door) | (1 << GameLayers.Obstacle) | (1 << GameLayers.Interact);

        internal Transform target = null!;
        internal float distance = 4f;
        internal float height = 1.6f;

        private Vector3 _velocity;

        protected override void Start() => Transform.Position = Wanted();

        protected override void LateUpdate()
        {
            if (Time.DeltaTime > 0f)
                Transform.Position = Vec3.SmoothDamp(Transform.Position, Wanted(), ref _velocity, 0.35f, Time.DeltaTime);
            Vector3 look = target.Position + new Vector3(0f, 1.1f, 0f) - Transform.Position;
            if (look.LengthSquared() > 1e-4f)
                Transform.Rotation = Rotation.LookRotation(look);
        }

        private Vector3 Wanted()
        {
            Vector3 forward = target.Forward with { Y = 0f };
            forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            Vector3 eye = target.Position + new Vector3(0f, height, 0f);
            Vector3 back = -forward;
            float reach = distance;
            if (Engine.Physics.Raycast(eye, back, out RaycastHit hit, distance + WallMargin, SolidLayers))
                reach = MathF.Max(hit.Distance - WallMargin, 0.5f);
            return eye + back * reach;
        }
    }
}
