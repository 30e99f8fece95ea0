using System.Numerics;
using Engine;
using Engine.Effects;
using Prison.Tutorial.Runtime.Helpers;

namespace Content.Tutorial;

/// <summary>
/// The guide's two templates: a bright yellow arrow pointing down at the target (a cone under a short shaft,
/// on a material of its own so a step can recolour one arrow), and a bold text that turns to the camera.
/// </summary>
internal static class TutorialGuides
{
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    private const int ConeSides = 24;

    // one mesh for the process; worlds side by side in the tests may ask for it at once
    private static readonly Lazy<Mesh> s_cone = new(BuildCone);

    public static Template Arrow { get; } = new("Tutorial Arrow", BuildArrow);

    public static Template Text { get; } = new("Tutorial Text", BuildText);

    private static GameObject BuildArrow()
    {
        var root = new GameObject("Tutorial Arrow");
        // Its own material, made before the colour is set, so recolouring one arrow leaves the others alone.
        var material = new Material("Tutorial Arrow") { Color = Yellow, EmissionColor = new Color(0.55f, 0.5f, 0.01f) };
        // It hangs below its pivot, so even at the top of its bounce it stays clear of the text above it.
        MeshRenderer head = Piece(root.Transform, "Head", Cone, new Vector3(0f, -0.58f, 0f), new Vector3(0.42f, 0.36f, 0.42f), material);
        Piece(root.Transform, "Shaft", PrimitiveMesh.Shared(PrimitiveType.Cylinder), new Vector3(0f, -0.3f, 0f), new Vector3(0.14f, 0.1f, 0.14f), material);
        root.AddComponent<TutorialArrow3D>(a =>
        {
            a.arrowRenderer = head;
            a.arrowColor = Yellow;
        });
        return root;
    }

    private static GameObject BuildText()
    {
        var root = new GameObject("Tutorial Text");
        root.AddComponent<Text3D>(t =>
        {
            t.FontSize = 34f;
            t.Color = Yellow;
            t.FaceCamera = true;
        });
        root.AddComponent<TutorialText3D>();
        return root;
    }

    private static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        return go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    /// <summary>A unit cone, tip down at the origin's −0.5, base up at +0.5: the arrow points at what it stands over.</summary>
    private static Mesh Cone => s_cone.Value;

    private static Mesh BuildCone()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var tip = new Vector3(0f, -0.5f, 0f);
        var top = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < ConeSides; i++)
        {
            float a0 = MathF.Tau * i / ConeSides;
            float a1 = MathF.Tau * (i + 1) / ConeSides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0.5f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0.5f, MathF.Sin(a1) * 0.5f);
            // the slanted side, then the lid, each wound to face outward in a left-handed frame
            int n = vertices.Count;
            vertices.AddRange([tip, p1, p0]);
            triangles.AddRange([n, n + 1, n + 2]);
            n = vertices.Count;
            vertices.AddRange([top, p0, p1]);
            triangles.AddRange([n, n + 1, n + 2]);
        }
        var mesh = new Mesh("Tutorial Arrow Cone");
        mesh.Set([.. vertices], [.. triangles]);
        mesh.RecalculateNormals();
        return mesh;
    }
}
