using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Game;

/// <summary>
/// A glass pane that shatters into a jittered grid of triangular splinters, each a small rigid body of its own.
/// With pre-calculation the splinters are built hidden when the pane starts, so the break only shows them; their
/// lifetimes count from the break, so a pane broken late still shatters into bodies that fall.
/// </summary>
public sealed class PlatformBreakable : Behaviour
{
    public const string SplintersName = "Splinters";
    public const string SplinterName = "Glass Splinter";
    private const float TorqueScale = 50f;

    internal int layer;
    internal int partsX = 4;
    internal int partsY = 4;
    internal bool preCalculate = true;
    internal bool addTorques = true;
    // The engine has no editor hierarchy to hide them from; kept for the templates that set it.
    internal bool hideSplintersInHierarchy = true;
    internal bool useCollision = true;
    internal float health;
    internal float destroyPhysicsTime = 5f;
    internal bool destroyColliderWithPhysics = true;
    internal float destroySplintersTime;
    internal AudioClip? breakingSound;
    internal bool isBroken;
    internal List<GameObject> splinters = [];
    internal Vector3[] vertices = [];
    internal Vector3[] normals = [];
    internal bool allreadyCalculated;
    internal GameObject? splinterParent;
    internal int[] tris = [];
    internal readonly UiEvent onBreak = new();

    public bool IsBroken => isBroken;
    public float Health => health;
    public IReadOnlyList<GameObject> Splinters => splinters;
    public UiEvent OnBreak => onBreak;

    protected override void Start()
    {
        if (preCalculate && !allreadyCalculated)
        {
            BuildSplinters();
            allreadyCalculated = true;
        }
    }

    /// <summary>Breaks the pane once and returns its splinters; a broken pane only sounds again.</summary>
#pragma warning disable IDE1006 // the pane's break keeps the name its owners call it by
    public List<GameObject> breakWindow()
    {
        if (!isBroken)
        {
            onBreak.Invoke();
            if (allreadyCalculated)
            {
                splinterParent?.SetActive(true);
                if (addTorques)
                {
                    foreach (GameObject splinter in splinters)
                        splinter.GetComponent<Rigidbody>()?.AddTorque(RandomTorque());
                }
            }
            else
                BuildSplinters();
            // Counted from now, not from when they were built hidden.
            foreach (GameObject splinter in splinters)
                StartLifetimes(splinter);
            Physics.IgnoreLayerCollision(layer, layer);
            if (GetComponent<Collider>() is { } collider)
                Destroy(collider);
            if (GetComponent<MeshRenderer>() is { } renderer)
                Destroy(renderer);
            if (GetComponent<MeshFilter>() is { } filter)
                Destroy(filter);
            isBroken = true;
        }
        if (breakingSound is not null)
        {
            AudioSource source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
            source.Clip = breakingSound;
            source.Play();
        }
        return splinters;
    }
#pragma warning restore IDE1006

    protected override void OnCollisionEnter(Collision collision) => TakeHit(collision.Impulse.Length());

    /// <summary>A hit of this impulse: health soaks it up first; a pane without health left breaks at once.</summary>
    internal void TakeHit(float impulse)
    {
        if (!useCollision || isBroken)
            return;
        if (health > 0f)
        {
            health -= impulse;
            if (health >= 0f)
                return;
            health = 0f;
        }
        breakWindow();
    }

    protected override void OnTriggerEnter(Collider other) => breakWindow();

    /// <summary>The grid points in the pane's plane, each jittered by up to one cell, the border too.</summary>
    internal void BuildGrid()
    {
        vertices = new Vector3[(partsX + 1) * (partsY + 1)];
        normals = new Vector3[vertices.Length];
        for (int i = 0; i <= partsY; i++)
        {
            for (int j = 0; j <= partsX; j++)
            {
                float x = j / (float)partsX - 0.5f + SignedRandom() / partsX;
                float y = i / (float)partsY - 0.5f + SignedRandom() / partsY;
                vertices[i * (partsX + 1) + j] = new Vector3(x, y, 0f);
                normals[i * (partsX + 1) + j] = -Vector3.UnitZ;
            }
        }
    }

    private void BuildSplinters()
    {
        BuildGrid();
        splinters.Clear();
        Material? material = GetComponent<MeshRenderer>()?.SharedMaterial;
        if (preCalculate)
        {
            splinterParent = new GameObject(SplintersName);
            splinterParent.Transform.SetParent(Transform, false);
            splinterParent.SetActive(false);
        }
        int Point(int row, int column) => row * (partsX + 1) + column;
        for (int i = 0; i < partsY; i++)
        {
            for (int j = 0; j < partsX; j++)
            {
                splinters.Add(BuildSplinter(Point(i, j), Point(i, j + 1), Point(i + 1, j), material));
                splinters.Add(BuildSplinter(Point(i + 1, j), Point(i, j + 1), Point(i + 1, j + 1), material));
            }
        }
    }

    private GameObject BuildSplinter(int a, int b, int c, Material? material)
    {
        Vector3 origin = vertices[a];
        var mesh = new Mesh(SplinterName);
        // Both faces, so the splinter shows however it tumbles.
        mesh.Set([Vector3.Zero, vertices[b] - origin, vertices[c] - origin], [0, 1, 2, 2, 1, 0], [normals[a], normals[b], normals[c]]);

        var go = new GameObject(SplinterName) { Layer = layer };
        if (splinterParent is not null)
            go.Transform.SetParent(splinterParent.Transform, false);
        go.Transform.Position = Transform.TransformPoint(origin);
        go.Transform.Rotation = Transform.Rotation;
        go.Transform.LocalScale = splinterParent is not null ? Vector3.One : Transform.LossyScale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.CenterOfMass = (mesh.Vertices[0] + mesh.Vertices[1] + mesh.Vertices[2]) / 3f;
        if (addTorques && !preCalculate)
            body.AddTorque(RandomTorque());
        return go;
    }

    private void StartLifetimes(GameObject splinter)
    {
        if (destroySplintersTime > 0f)
            Destroy(splinter, destroySplintersTime);
        if (destroyPhysicsTime > 0f && splinter.GetComponent<Rigidbody>() is { } body)
            Destroy(body, destroyPhysicsTime);
    }

    private static Vector3 RandomTorque() => new Vector3(GameRandom.Value, GameRandom.Value, GameRandom.Value) * SignedTorque();

    private static float SignedTorque() => GameRandom.Value > 0.5f ? TorqueScale : -TorqueScale;

    private static float SignedRandom()
    {
        float value = GameRandom.Value;
        return GameRandom.Value > 0.5f ? value : -value;
    }
}
