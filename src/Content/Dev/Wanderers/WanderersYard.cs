using System.Numerics;
using Content.Art;
using Engine;
using Engine.Navigation;
using Prison.Level;

namespace Content.Dev;

/// <summary>
/// The exercise yard the wanderers walk in: a walled concrete square with a kerbed stage half a metre up, a deck a
/// metre up with a 30-degree ramp onto it, a 60-degree bank against the south wall, a kerb leaning a degree off
/// true and a free-standing wall. Its navigation mesh steps onto the stage but not up the deck's sides.
/// </summary>
public static class WanderersYard
{
    public const float HalfSize = 10f;
    public const float WallHeight = 3f;

    public const float StageHeight = 0.5f;
    public const float DeckHeight = 1f;
    public const float RampAngle = 30f;
    public const float BankAngle = 60f;
    public const float KerbTilt = 1f;

    /// <summary>The stage spans x from -7.5 to -3.5 and z from 2.25 to 5.75; its east face is a plain 0.5 m step.</summary>
    public static readonly Vector3 StageCenter = new(-5.5f, StageHeight * 0.5f, 4f);
    public static readonly Vector3 StageSize = new(4f, StageHeight, 3.5f);
    public static float StageEastFace => StageCenter.X + StageSize.X * 0.5f;

    /// <summary>The deck spans x from 3.25 to 7.75 and z from 4 to 8; its south face is a plain 1 m ledge.</summary>
    public static readonly Vector3 DeckCenter = new(5.5f, DeckHeight * 0.5f, 6f);
    public static readonly Vector3 DeckSize = new(4.5f, DeckHeight, 4f);
    public static float DeckSouthFace => DeckCenter.Z - DeckSize.Z * 0.5f;
    public static float DeckWestFace => DeckCenter.X - DeckSize.X * 0.5f;

    /// <summary>Where the ramp onto the deck meets the ground, on the line z = the deck's centre.</summary>
    public static float RampFoot => DeckWestFace - DeckHeight / MathF.Tan(RampAngle * GameMath.Deg2Rad);

    public const float RampWidth = 3f;

    /// <summary>The bank's face starts at the ground on z = -6.5 and rises toward the south wall, between x = -8 and -5.</summary>
    public const float BankFoot = -6.5f;
    public const float BankX = -6.5f;

    /// <summary>The leaning kerb, on the obstacle layer: its north face at z = -5.6 leans a degree off vertical.</summary>
    public static readonly Vector3 KerbCenter = new(1f, 0.25f, -6f);
    public static readonly Vector3 KerbSize = new(3f, 0.5f, 0.8f);
    public static float KerbNorthFace => KerbCenter.Z + KerbSize.Z * 0.5f;

    /// <summary>The free-standing wall: 4 m along z at x = 1, from z = -1 to 3.</summary>
    public static readonly Vector3 InnerWallCenter = new(1f, 1.25f, 1f);
    public static readonly Vector3 InnerWallSize = new(0.3f, 2.5f, 4f);
    public static float InnerWallWestFace => InnerWallCenter.X - InnerWallSize.X * 0.5f;

    /// <summary>What the wanderers stand on and step up: the floor, stage, deck and ramp, plus the leaning kerb.</summary>
    public const int GroundLayers = (1 << GameLayers.Ground) | (1 << GameLayers.Obstacle);
    public const int WallLayers = 1 << GameLayers.Wall;

    public static readonly NavMeshBuildSettings Navigation = new() { AgentRadius = 0.35f, StepHeight = 0.55f, MaxSlope = 45f };

    /// <summary>Builds the yard under one root, with its navigation mesh unless told not to.</summary>
    public static GameObject Build(bool navigation = true)
    {
        var root = new GameObject("Yard");
        var materials = new LevelMaterials();
        Material asphalt = new("Yard asphalt") { MainTexture = materials.Floor.MainTexture, Color = new Color(0.66f, 0.66f, 0.67f), WorldTileSize = 5f };
        Material painted = new("Kerb paint") { MainTexture = materials.Concrete.MainTexture, Color = new Color(0.85f, 0.72f, 0.3f), WorldTileSize = 1f };

        Box(root, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f + 1f, 1f, HalfSize * 2f + 1f), asphalt, GameLayers.Ground);
        foreach ((string name, Vector3 center, Vector3 size) in PerimeterWalls())
            Box(root, name, center, size, materials.Brick, GameLayers.Wall);

        Box(root, "Stage", StageCenter, StageSize, materials.Concrete, GameLayers.Ground);
        Box(root, "Deck", DeckCenter, DeckSize, materials.Concrete, GameLayers.Ground);
        Slope(root, "Ramp", new Vector3(RampFoot, 0f, DeckCenter.Z), new Vector3(1f, 0f, 0f), RampAngle,
            DeckHeight / MathF.Sin(RampAngle * GameMath.Deg2Rad), width: RampWidth, thickness: 0.3f, materials.Concrete, GameLayers.Ground);
        // Parapets along the ramp's sides, so the way onto it is its foot and not its ever higher edges.
        foreach ((string side, float z) in new[] { ("North", 1f), ("South", -1f) })
        {
            float length = DeckWestFace - RampFoot;
            Box(root, side + " parapet", new Vector3(RampFoot + length * 0.5f, 0.6f, DeckCenter.Z + z * (RampWidth * 0.5f + 0.1f)),
                new Vector3(length, 1.2f, 0.2f), materials.Concrete, GameLayers.Wall);
        }
        Slope(root, "Bank", new Vector3(BankX, 0f, BankFoot), new Vector3(0f, 0f, -1f), BankAngle,
            length: 2.6f, width: 3f, thickness: 2f, materials.Concrete, GameLayers.Ground);
        GameObject kerb = Box(root, "Leaning kerb", KerbCenter, KerbSize, painted, GameLayers.Obstacle);
        kerb.Transform.Rotation = Rotation.Euler(KerbTilt, 0f, 0f);
        Box(root, "Inner wall", InnerWallCenter, InnerWallSize, materials.Brick, GameLayers.Wall);

        if (navigation)
            root.AddComponent<YardNavigation>();
        return root;
    }

    /// <summary>A sunny afternoon over the yard.</summary>
    public static void Light(Transform parent)
    {
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        RenderSettings.Fog = false;
        var sun = new GameObject("Sun");
        sun.Transform.SetParent(parent, false);
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.95f, 0.85f);
            l.Intensity = 1.1f;
        });
    }

    private static IEnumerable<(string, Vector3, Vector3)> PerimeterWalls()
    {
        float t = 0.4f, h = WallHeight, span = HalfSize * 2f + t * 2f;
        yield return ("North wall", new Vector3(0f, h * 0.5f, HalfSize + t * 0.5f), new Vector3(span, h, t));
        yield return ("South wall", new Vector3(0f, h * 0.5f, -HalfSize - t * 0.5f), new Vector3(span, h, t));
        yield return ("East wall", new Vector3(HalfSize + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, HalfSize * 2f));
        yield return ("West wall", new Vector3(-HalfSize - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, HalfSize * 2f));
    }

    /// <summary>A static solid box, drawn and collided at its scale.</summary>
    private static GameObject Box(GameObject root, string name, Vector3 center, Vector3 size, Material material, int layer)
    {
        GameObject go = Shapes.Part(root.Transform, name, PrimitiveType.Cube, center, size, material, layer: layer);
        go.IsStatic = true;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// A slab whose top face rises from <paramref name="foot"/> along <paramref name="uphill"/> at the angle; its lower
    /// end sinks into the floor so no edge shows where it meets the ground.
    /// </summary>
    private static void Slope(GameObject root, string name, Vector3 foot, Vector3 uphill, float angle, float length, float width,
        float thickness, Material material, int layer)
    {
        const float Sunk = 0.5f;
        float a = angle * GameMath.Deg2Rad;
        Vector3 along = uphill * MathF.Cos(a) + Vec3.Up * MathF.Sin(a);
        Vector3 normal = Vec3.Up * MathF.Cos(a) - uphill * MathF.Sin(a);
        Vector3 top = foot + along * ((length - Sunk) * 0.5f);
        GameObject slab = Box(root, name, top - normal * (thickness * 0.5f), new Vector3(width, thickness, length + Sunk), material, layer);
        slab.Transform.Rotation = Rotation.LookRotation(along, normal);
    }

    /// <summary>Bakes the yard's mesh once every object of the scene exists.</summary>
    private sealed class YardNavigation : Component
    {
        private NavMeshDataInstance? _mesh;

        protected override void Start() =>
            _mesh = NavMesh.BakeAndAdd(ColliderSources.FromScene(GameObject.Scene, 1 << GameLayers.Ground), Navigation);

        protected override void OnDestroy() => _mesh?.Remove();
    }
}
