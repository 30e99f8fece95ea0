using System.Numerics;
using Content.Art;
using Engine;
using Prison.Level;

namespace Content.Prison;

/// <summary>Helpers the area builders share: boxes, lamps and named spots, the spots recorded in the layout.</summary>
internal sealed class LevelBuilder
{
    private readonly Transform _spots;

    public LevelBuilder()
    {
        Root = new GameObject("Prison");
        Layout = Root.AddComponent<LevelLayout>();
        _spots = new GameObject("Spots").Transform;
        _spots.SetParent(Root.Transform, false);
    }

    public GameObject Root { get; }
    public LevelLayout Layout { get; }
    public LevelMaterials Materials { get; } = new();

    public Transform Group(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root.Transform, false);
        return go.Transform;
    }

    /// <summary>A static solid box given by its world centre and size.</summary>
    public GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Material material, int layer, float yaw = 0f)
    {
        GameObject go = Shape(parent, name, PrimitiveType.Cube, center, size, material, layer, yaw);
        go.IsStatic = true;
        go.AddComponent<BlockoutBox>();
        return go;
    }

    /// <summary>A static box given by two opposite corners.</summary>
    public GameObject Span(Transform parent, string name, Vector3 a, Vector3 b, Material material, int layer) =>
        Box(parent, name, (a + b) * 0.5f, Vector3.Abs(b - a), material, layer);

    /// <summary>A drawn shape; not static, so it can move (doors, rugs, props that later become interactive).</summary>
    public GameObject Shape(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material, int layer = Layers.Default, float yaw = 0f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMesh.Shared(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>A ceiling lamp: an emissive fixture and a point light just below it.</summary>
    public void Lamp(Transform parent, Vector3 fixture, Color color, float range = 9f, float intensity = 2f, Material? look = null)
    {
        GameObject lamp = Shape(parent, "Lamp", PrimitiveType.Cube, fixture, new Vector3(0.8f, 0.08f, 0.3f), look ?? Materials.Lamp);
        lamp.IsStatic = true;
        var light = new GameObject("Light");
        light.Transform.SetParent(lamp.Transform, false);
        light.Transform.Position = fixture + new Vector3(0f, -0.4f, 0f);
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = color;
            l.Range = range;
            l.Intensity = intensity;
        });
    }

    /// <summary>An empty named point that a later feature puts its object on.</summary>
    public Transform Spot(string name, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(_spots, false);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        Layout.AddSpot(name, go.Transform);
        return go.Transform;
    }

    /// <summary>A room shell: floor, ceiling and four walls of the material, with the wall thickness outside the box.</summary>
    public void Room(Transform parent, string name, LevelVolume inner, Material walls, Material floor, bool north = true, bool south = true, bool east = true, bool west = true)
    {
        const float t = 0.3f;
        Vector3 min = inner.Min, max = inner.Max;
        Span(parent, name + " floor", new Vector3(min.X - t, min.Y - t, min.Z - t), new Vector3(max.X + t, min.Y, max.Z + t), floor, GameLayers.Ground);
        Span(parent, name + " ceiling", new Vector3(min.X - t, max.Y, min.Z - t), new Vector3(max.X + t, max.Y + t, max.Z + t), Materials.Ceiling, GameLayers.Ceiling);
        if (north)
            Span(parent, name + " north wall", new Vector3(min.X - t, min.Y, max.Z), new Vector3(max.X + t, max.Y, max.Z + t), walls, GameLayers.Wall);
        if (south)
            Span(parent, name + " south wall", new Vector3(min.X - t, min.Y, min.Z - t), new Vector3(max.X + t, max.Y, min.Z), walls, GameLayers.Wall);
        if (east)
            Span(parent, name + " east wall", new Vector3(max.X, min.Y, min.Z), new Vector3(max.X + t, max.Y, max.Z), walls, GameLayers.Wall);
        if (west)
            Span(parent, name + " west wall", new Vector3(min.X - t, min.Y, min.Z), new Vector3(min.X, max.Y, max.Z), walls, GameLayers.Wall);
    }
}
