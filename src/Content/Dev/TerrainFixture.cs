using System.Numerics;
using Content.Prison;
using Engine;
using Engine.Terrain;
using Prison.Level;

namespace Content.Dev;

/// <summary>
/// Development scene: the diggable ground under the player's cell, a tunnel dug into it by a scripted run of
/// digs, and a walker (a character controller carrying the camera and a lamp) that follows the dig front
/// down the tunnel on the freshly dug floor.
/// </summary>
public static class TerrainFixture
{
    public const string Address = "Dev/Terrain";

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.12f, 0.1f, 0.09f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogColor = new Color(0.05f, 0.04f, 0.035f);
        RenderSettings.FogDensity = 0.05f;

        var root = new GameObject("Terrain fixture");
        VoxelTerrain terrain = DiggableGround.Build(root.Transform, Underground.Diggable);

        var walker = new GameObject("Walker");
        walker.Transform.Position = TunnelPath(Underground.Diggable)[0];
        walker.AddComponent<CharacterController>(c =>
        {
            c.Height = 1.5f;
            c.Radius = 0.3f;
            c.Center = new Vector3(0f, 0.75f, 0f);
            c.SlopeLimit = 60f;
        });
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetParent(walker.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.NearClipPlane = 0.05f;
            c.FarClipPlane = 80f;
            c.BackgroundColor = RenderSettings.FogColor;
        });
        camera.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.85f, 0.65f);
            l.Range = 10f;
            l.Intensity = 1.6f;
        });
        walker.AddComponent<TunnelDigger>(d =>
        {
            d.Terrain = terrain;
            d.Path = TunnelPath(Underground.Diggable);
            d.Eye = camera.Transform;
        });
    }

    private const float EyeHeight = 1.35f;

    /// <summary>A spiral winding down from under the cell's floor through earth, clay and rock: a dig every 40 cm.</summary>
    private static Vector3[] TunnelPath(LevelVolume ground)
    {
        var points = new Vector3[90];
        var p = new Vector3(-20f, ground.Max.Y - 1.4f, 5f);
        float heading = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = p;
            // Turning a tenth of a radian per 40 cm step keeps the spiral 4 m across the ground's middle.
            heading += 0.1f;
            p += new Vector3(-MathF.Sin(heading), 0f, -MathF.Cos(heading)) * 0.4f + new Vector3(0f, -0.12f, 0f);
        }
        return points;
    }

    /// <summary>Digs the path on a timer (a carve and two sharpens, as a dig does) and walks behind the front.</summary>
    internal sealed class TunnelDigger : Behaviour
    {
        /// <summary>Digs made at once so the first frames already look into a tunnel.</summary>
        private const int Head = 14;
        private const float Interval = 0.08f;
        private const int WalkerLag = 8;
        private const float WalkSpeed = 3f;

        internal VoxelTerrain Terrain = null!;
        internal Vector3[] Path = [];
        internal Transform Eye = null!;
        private CharacterController _controller = null!;
        private int _dug;
        private float _timer;
        private float _fallSpeed;

        /// <summary>How many digs of the path are done.</summary>
        internal int Dug => _dug;

        protected override void Awake() => _controller = GetComponent<CharacterController>()!;

        protected override void Start()
        {
            while (_dug < Head)
                DigNext();
        }

        protected override void Update()
        {
            _timer += Time.DeltaTime;
            while (_timer >= Interval && _dug < Path.Length)
            {
                _timer -= Interval;
                DigNext();
            }
            Walk();
        }

        private void DigNext()
        {
            Vector3 at = Path[_dug++];
            int layer = at.Y > -5f ? DiggableGround.EarthLayer : at.Y > -9f ? DiggableGround.ClayLayer : DiggableGround.RockLayer;
            const float radius = 1.1f;
            Terrain.ModifyBuffered(at, TerrainBrushShape.Sphere, TerrainOperation.Dig, layer, 1f, radius, 8f, false, false);
            Terrain.ModifyBuffered(at, TerrainBrushShape.Sphere, TerrainOperation.Sharpen, layer, 1f, radius, 8f, false, false);
            Terrain.ModifyBuffered(at, TerrainBrushShape.Sphere, TerrainOperation.Sharpen, layer, 1f, radius, 8f, false, false);
        }

        /// <summary>Heads for the path point a few digs behind the front, on foot: gravity keeps it on the dug floor.</summary>
        private void Walk()
        {
            Vector3 goal = Path[Math.Max(0, _dug - 1 - WalkerLag)];
            Vector3 flat = goal - Transform.Position;
            flat.Y = 0f;
            Vector3 step = flat.Length() > 0.05f ? Vector3.Normalize(flat) * MathF.Min(WalkSpeed * Time.DeltaTime, flat.Length()) : Vector3.Zero;
            _fallSpeed = _controller.IsGrounded ? 1f : _fallSpeed + 9.81f * Time.DeltaTime;
            _controller.Move(step + new Vector3(0f, -_fallSpeed * Time.DeltaTime, 0f));

            Vector3 front = Path[_dug - 1] + new Vector3(0f, -0.1f, 0f);
            Eye.Rotation = Rotation.LookRotation(Vector3.Normalize(front - Eye.Position), Vector3.UnitY);
        }
    }
}
