/*
 * Builds the engine's basic solid and flat meshes in code and caches one shared copy per type.
 * Shared looks up the cache under a lock and falls back to Create, which picks the generator and
 * returns a fresh mesh on every call. Each generator fills its own Builder with vertices first,
 * then joins them into triangles by index, and Build turns the lists into a Mesh. Triangles wind
 * clockwise as seen from the front throughout, so new geometry has to keep that corner order.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Each value needs its own arm in PrimitiveMesh.Create, which throws for a value it does not list.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}

/// <summary>
/// Generated primitives, unit-sized and centred like the familiar editor shapes: cube 1 m, sphere
/// diameter 1, capsule and cylinder 2 m tall and 1 m wide, plane 10 × 10 facing up, quad 1 × 1 facing −Z.
/// Shared instances are made once per process and must not be edited.
/// </summary>
public static class PrimitiveMesh
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<PrimitiveType, Mesh> s_shared = [];

    /// <summary>
    /// The lock is held while the mesh is created, so two threads asking for the same type at once
    /// still get one instance. If Create throws, nothing is stored.
    /// </summary>
    public static Mesh Shared(PrimitiveType type)
    {
        lock (s_lock)
        {
            if (!s_shared.TryGetValue(type, out Mesh? mesh))
                s_shared[type] = mesh = Create(type);
            return mesh;
        }
    }

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>
    /// Corners are not shared between faces: 6 faces of 4 vertices give 24 vertices, so each face
    /// keeps its own flat normal and full 0 to 1 texture square.
    /// </summary>
    public static Mesh Cube()
    {
        var builder = new Builder();
        // Each face: normal, then the face's right and up directions as seen from outside.
        builder.Face(Vec3.Forward, Vec3.Left, Vec3.Up);
        builder.Face(Vec3.Back, Vec3.Right, Vec3.Up);
        builder.Face(Vec3.Right, Vec3.Forward, Vec3.Up);
        builder.Face(Vec3.Left, Vec3.Back, Vec3.Up);
        builder.Face(Vec3.Up, Vec3.Right, Vec3.Forward);
        builder.Face(Vec3.Down, Vec3.Right, Vec3.Back);
        return builder.Build("Cube");
    }

    public static Mesh Quad()
    {
        var builder = new Builder();
        // The explicit centre overrides Face's half-unit push along the normal, keeping the quad
        // on the object's origin.
        builder.Face(Vec3.Back, Vec3.Right, Vec3.Up, centre: Vector3.Zero);
        return builder.Build("Quad");
    }

    /// <summary>
    /// Needs at least one division, since the step and UVs divide by it. The default 10 gives 11 ×
    /// 11 = 121 vertices and 200 triangles.
    /// </summary>
    public static Mesh Plane(int divisions = 10)
    {
        var builder = new Builder();
        float step = 10f / divisions;
        for (int z = 0; z <= divisions; z++)
        {
            for (int x = 0; x <= divisions; x++)
                builder.Vertex(new Vector3(-5f + x * step, 0f, -5f + z * step), Vec3.Up, new Vector2((float)x / divisions, (float)z / divisions));
        }
        int row = divisions + 1;
        for (int z = 0; z < divisions; z++)
        {
            for (int x = 0; x < divisions; x++)
            {
                // Vertices were added row by row along X, so adding row moves one step in Z and
                // adding 1 moves one step in X.
                int a = z * row + x;
                builder.Quad(a, a + row, a + row + 1, a + 1);
            }
        }
        return builder.Build("Plane");
    }

    public static Mesh Sphere(int slices = 24, int stacks = 16) => Lathe("Sphere", slices, stacks, 0.5f, 0f);

    public static Mesh Capsule(int slices = 24, int stacks = 16) => Lathe("Capsule", slices, stacks, 0.5f, 0.5f);

    public static Mesh Cylinder(int slices = 24)
    {
        var builder = new Builder();
        // Side: its own ring vertices so the caps keep hard edges.
        for (int i = 0; i <= slices; i++)
        {
            // The last step repeats the first position at a full turn, so u can end at 1 instead
            // of wrapping back to 0 within one quad.
            float angle = MathF.Tau * i / slices;
            var n = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            float u = (float)i / slices;
            builder.Vertex(n * 0.5f + new Vector3(0f, -1f, 0f), n, new Vector2(u, 0f));
            builder.Vertex(n * 0.5f + new Vector3(0f, 1f, 0f), n, new Vector2(u, 1f));
        }
        for (int i = 0; i < slices; i++)
        {
            // Vertices alternate bottom, top, so slice 1 starts at 2 and joins 2, 3, 5, 4.
            int a = i * 2;
            builder.Quad(a, a + 1, a + 3, a + 2);
        }
        Cap(builder, slices, 1f, Vec3.Up);
        Cap(builder, slices, -1f, Vec3.Down);
        return builder.Build("Cylinder");
    }

    private static void Cap(Builder builder, int slices, float y, Vector3 normal)
    {
        int centre = builder.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = builder.VertexCount;
        for (int i = 0; i <= slices; i++)
        {
            float angle = MathF.Tau * i / slices;
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            builder.Vertex(new Vector3(c * 0.5f, y, s * 0.5f), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < slices; i++)
        {
            // The ring runs the same way round for both caps, so the upper one swaps two corners
            // to face up. The sign of y decides this, not the normal, so the two must agree.
            if (y > 0)
                builder.Triangle(centre, first + i + 1, first + i);
            else
                builder.Triangle(centre, first + i, first + i + 1);
        }
    }

    /// <summary>A sphere of the radius, split at the equator and pulled apart by twice the half-height.</summary>
    private static Mesh Lathe(string name, int slices, int stacks, float radius, float halfHeight)
    {
        var builder = new Builder();
        int half = stacks / 2;
        // Two equator rows (one per hemisphere) so the cylinder part of a capsule is straight.
        for (int j = 0; j <= stacks + 1; j++)
        {
            // Row half + 1 repeats the ring of row half. With 16 stacks, rows 8 and 9 both use
            // ring 8, the equator; an even stack count is needed for the split to fall there.
            int ring = j <= half ? j : j - 1;
            float phi = MathF.PI * ring / stacks; // 0 at the top pole
            // The upper rows move up and the lower ones down, so the band between the doubled rows
            // becomes the capsule's straight side. For a sphere the offset is 0 and that band has
            // no area.
            float offset = j <= half ? halfHeight : -halfHeight;
            float y = MathF.Cos(phi);
            float r = MathF.Sin(phi);
            for (int i = 0; i <= slices; i++)
            {
                float angle = MathF.Tau * i / slices;
                var n = new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
                Vector3 p = n * radius + new Vector3(0f, offset, 0f);
                // Maps height to 0 at the bottom and 1 at the top. For the capsule, the doubled
                // rows at y 0.5 and -0.5 get 0.75 and 0.25.
                float v = 0.5f + p.Y / (2f * (radius + halfHeight));
                builder.Vertex(p, n, new Vector2((float)i / slices, v));
            }
        }
        int row = slices + 1;
        // The doubled row makes stacks + 2 rows, hence stacks + 1 bands.
        for (int j = 0; j <= stacks; j++)
        {
            for (int i = 0; i < slices; i++)
            {
                int a = j * row + i;
                builder.Quad(a, a + 1, a + row + 1, a + row);
            }
        }
        return builder.Build(name);
    }

    /// <summary>
    /// Positions, normals and UVs are parallel lists, grown together only by Vertex; triangles
    /// refer to them by the index it returns.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _indices = [];

        public int VertexCount => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>Four corners clockwise as seen from the front.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>A unit square face; right and up are the face's axes as seen from the front.</summary>
        public void Face(Vector3 normal, Vector3 right, Vector3 up, Vector3? centre = null)
        {
            // By default the face sits half a unit out along its normal, which must have length 1
            // for six of them to close into a unit cube.
            Vector3 c = centre ?? normal * 0.5f;
            int a = Vertex(c - right * 0.5f - up * 0.5f, normal, new Vector2(0f, 0f));
            int b = Vertex(c - right * 0.5f + up * 0.5f, normal, new Vector2(0f, 1f));
            int d = Vertex(c + right * 0.5f + up * 0.5f, normal, new Vector2(1f, 1f));
            int e = Vertex(c + right * 0.5f - up * 0.5f, normal, new Vector2(1f, 0f));
            Quad(a, b, d, e);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set([.. _positions], [.. _indices], [.. _normals], [.. _uv]);
            return mesh;
        }
    }
}
