using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A box cut out of every loaded mesh while it is enabled: a closed door, a crate pushed into a corridor.
/// The cut is taken where the box is when it is enabled; move it by disabling and enabling again.
/// </summary>
public sealed class NavMeshCarve
{
    private readonly NavigationModule _module;
    private readonly Dictionary<NavMeshData, List<int>> _covered = [];
    private bool _enabled;

    internal NavMeshCarve(NavigationModule module, Vector3 center, Vector3 size, Quaternion rotation)
    {
        _module = module;
        Center = center;
        Size = Vector3.Abs(size);
        Rotation = rotation;
    }

    public Vector3 Center { get; private set; }
    public Vector3 Size { get; private set; }
    public Quaternion Rotation { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (value)
            {
                foreach (NavMeshDataInstance instance in _module.Instances)
                    Apply(instance.Data);
            }
            else
            {
                foreach (NavMeshData data in _covered.Keys.ToArray())
                    Lift(data);
            }
        }
    }

    /// <summary>Moves the cut; an enabled cut is re-applied at once.</summary>
    public void SetBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        bool was = _enabled;
        Enabled = false;
        Center = center;
        Size = Vector3.Abs(size);
        Rotation = rotation;
        Enabled = was;
    }

    public void Remove()
    {
        Enabled = false;
        _module.Carves.Remove(this);
    }

    internal void Apply(NavMeshData data)
    {
        if (!_enabled || _covered.ContainsKey(data))
            return;
        var nodes = new List<int>();
        NavMeshBuildSettings s = data.Settings;
        Quaternion inverse = Quaternion.Inverse(Rotation);
        // the agent's radius is added so agents keep clear of the cut as they do of walls
        Vector3 half = Size * 0.5f + new Vector3(s.AgentRadius, 0f, s.AgentRadius);
        float reach = half.Length();
        for (int n = 0; n < data.NodeCount; n++)
        {
            Vector3 p = data.NodePosition(n);
            if (MathF.Abs(p.X - Center.X) > reach || MathF.Abs(p.Z - Center.Z) > reach)
                continue;
            // test the agent's standing column against the box
            if (Inside(Vector3.Transform(p - Center, inverse), half) ||
                Inside(Vector3.Transform(p + new Vector3(0f, s.AgentHeight * 0.5f, 0f) - Center, inverse), half) ||
                Inside(Vector3.Transform(p + new Vector3(0f, s.AgentHeight, 0f) - Center, inverse), half))
            {
                data.Blocked[n]++;
                nodes.Add(n);
            }
        }
        _covered[data] = nodes;
        data.BlockVersion++;
        _module.MeshVersion++;
    }

    internal void Lift(NavMeshData data)
    {
        if (!_covered.Remove(data, out List<int>? nodes))
            return;
        foreach (int n in nodes)
            data.Blocked[n]--;
        data.BlockVersion++;
        _module.MeshVersion++;
    }

    private static bool Inside(Vector3 local, Vector3 half) =>
        MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
}
