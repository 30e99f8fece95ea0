/*
 * Builds a yard with two virtual cameras aimed at a crate and a main camera whose brain blends
 * between them, then hands the moving pieces to a FixtureDirector. Every three seconds the
 * director swaps the two cameras' priorities, which changes the view the brain should show, and
 * restarts the dirt burst. After that, in LateUpdate, it casts a ray from the highest-priority
 * view and switches the crate's outline to match what the ray hits. Space sends an impulse from
 * the source on the main camera, which also carries the listener.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.DebugTools;
using Engine.Effects;

namespace Content.Dev;

/// <summary>
/// A small lit yard for checking cameras and effects by eye: two virtual cameras that trade places on a
/// timer with an eased blend, a crate outlined while the view aims at it, a guide line, a floating label
/// and a dirt burst each time the view changes. Space shakes the camera.
/// </summary>
public static class CameraFixture
{
    public const string Address = "Dev/Cameras";

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.28f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 0.9f;
        });

        Block("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(14f, 0.1f, 14f), new Color(0.35f, 0.33f, 0.3f));
        Block("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(10f, 3f, 0.3f), new Color(0.55f, 0.55f, 0.6f));
        Block("Pillar", new Vector3(-3f, 1f, 1.5f), new Vector3(0.6f, 2f, 0.6f), new Color(0.5f, 0.45f, 0.4f));
        GameObject crate = Block("Crate", new Vector3(0.5f, 0.5f, 1f), new Vector3(1f, 1f, 1f), new Color(0.6f, 0.42f, 0.22f));
        Outline outline = crate.AddComponent<Outline>(o =>
        {
            o.Color = new Color(0f, 1f, 0f);
            o.Width = 5f;
            // Starts off; the director's LateUpdate sets it from the aim test.
            o.Enabled = false;
        });

        LineRenderer line = new GameObject("Guide Line").AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.04f;
            l.EndWidth = 0.12f;
            l.StartColor = new Color(1f, 0.92f, 0.02f);
            l.EndColor = new Color(1f, 0.35f, 0f);
        });
        // The points lie at y 0.05, just above the floor's top at y 0, so the line is not buried
        // in it. The last one, at z 0.4, stops 0.1 short of the crate's near face at z 0.5.
        line.SetPositions([new Vector3(-4f, 0.05f, -3f), new Vector3(-2f, 0.05f, -1f), new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.05f, 0.4f)]);

        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(0.5f, 1.6f, 1f);
        label.AddComponent<Text3D>(t =>
        {
            t.Text = "Aimed crate";
            t.FontSize = 30f;
            t.Color = Color.Yellow;
        });

        var dust = new GameObject("Dirt");
        dust.Transform.Position = new Vector3(1.8f, 1.2f, 0.4f);
        ParticleSystem dirt = dust.AddComponent<ParticleSystem>(p => p.Settings = ParticlePresets.Dirt);

        // The two priorities have to differ, because the director only exchanges them: 20 and 10
        // become 10 and 20, while equal values would leave nothing to change. The left view starts
        // on top.
        VirtualCamera left = VirtualCameraAt("Left View", new Vector3(-4f, 2.2f, -5f), crate.Transform, 20);
        VirtualCamera right = VirtualCameraAt("Right View", new Vector3(4.5f, 1.6f, -3.5f), crate.Transform, 10);

        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClipPlane = 0.1f;
            c.BackgroundColor = new Color(0.16f, 0.2f, 0.28f);
        });
        // The 1.5 s blend is half the director's 3 s interval, so each view also holds still for a
        // while before the next swap. Keep it shorter than that interval.
        main.AddComponent<CameraBrain>(b => b.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.5f));
        main.AddComponent<ImpulseListener>();
        ImpulseSource shake = main.AddComponent<ImpulseSource>();

        // Comes after everything it refers to has been made; the director uses these fields
        // without null checks.
        new GameObject("Fixture Director").AddComponent<FixtureDirector>(d =>
        {
            d.Left = left;
            d.Right = right;
            d.Aimed = outline;
            d.Dirt = dirt;
            d.Shake = shake;
        });
        DebugOverlay.InstallIfDevMode();
    }

    /// <summary>
    /// Sets only a position, leaving the direction to the LookAt target, so moving a view needs no
    /// new rotation.
    /// </summary>
    private static VirtualCamera VirtualCameraAt(string name, Vector3 position, Transform lookAt, int priority)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<VirtualCamera>(v =>
        {
            v.LookAt = lookAt;
            v.Priority = priority;
        });
    }

    /// <summary>
    /// Position is the block's centre and size its full extent, so a block stands on the floor when
    /// its y is half its height, as the crate's 0.5 is for a height of 1. The collider is what the
    /// director's ray can hit, and the returned object is what that hit is compared with.
    /// </summary>
    private static GameObject Block(string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>(f => f.SharedMesh = PrimitiveMesh.Shared(PrimitiveType.Cube));
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(name) { Color = color });
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Swaps the two views every few seconds and outlines whatever the view's centre rests on.</summary>
    internal sealed class FixtureDirector : Behaviour
    {
        private const float SwapSeconds = 3f;
        /// <summary>
        /// Starts at the full interval, so the opening view is held for three seconds before the
        /// first swap.
        /// </summary>
        private float _untilSwap = SwapSeconds;

        internal VirtualCamera Left = null!;
        internal VirtualCamera Right = null!;
        internal Outline Aimed = null!;
        internal ParticleSystem Dirt = null!;
        internal ImpulseSource Shake = null!;

        protected override void Start() => Dirt.Play();

        protected override void Update()
        {
            _untilSwap -= Time.DeltaTime;
            if (_untilSwap <= 0f)
            {
                // Set back to the full interval, not added to, so a late frame's overshoot is
                // dropped: reaching -0.02 still gives a whole 3 s wait, and a long stall causes
                // one swap, not several.
                _untilSwap = SwapSeconds;
                (Left.Priority, Right.Priority) = (Right.Priority, Left.Priority);
                // Restarted so that each view change gets its burst from the beginning, whatever
                // is left of the previous one.
                Dirt.Restart();
            }
            if (Input.GetKeyDown(Key.Space))
                Shake.GenerateImpulse();
        }

        /// <summary>
        /// Uses the priorities as Update left them, so a swap counts in the same frame. During a
        /// blend the ray already starts from the new view, and the outline can change before the
        /// picture gets there. With no virtual camera active the outline stays as it was.
        /// </summary>
        protected override void LateUpdate()
        {
            // Aim from the pose the brain will show: the active virtual camera's.
            if (CameraSystem.Current.HighestPriority is not { } view)
                return;
            CameraPose pose = view.Pose;
            // The view's forward direction is turned by its rotation to give the ray. Both views
            // stand under 8 units from the crate, well within the 50 unit reach. Hitting another
            // block, such as the pillar, counts as not aimed, and the hit is read only when the
            // cast succeeds.
            bool aimed = Physics.Raycast(pose.Position, Vector3.Transform(Vec3.Forward, pose.Rotation), out RaycastHit hit, 50f)
                && hit.Collider.GameObject == Aimed.GameObject;
            Aimed.Enabled = aimed;
        }
    }
}
