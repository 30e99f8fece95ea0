/*
 * Keeps agents, meshes and carves together and answers point and path queries over the loaded
 * meshes. Attach hooks Step into the frame loop, and Step then moves the agents that Register has
 * added. Add and Remove pair each mesh with the current carves, so a mesh loaded after a carve is
 * still cut by it. Queries begin in SamplePosition, which picks the mesh nearest a point;
 * CalculatePath and RandomPoint then work within that one mesh.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The world's loaded navigation meshes, carves and agents. Agents step once a frame at the start of
/// <see cref="FramePhase.Tweens"/>: after Update and task continuations, so a destination set there is
/// walked the same frame, and before animation and LateUpdate, so cameras and animators see the new pose.
/// </summary>
public sealed class NavigationModule : IEngineModule
{
    /// <summary>How far a path's start or end may lie from the mesh and still be snapped onto it.</summary>
    internal const float EndpointSnapDistance = 2f;

    private readonly List<NavMeshAgent> _agents = [];
    private bool _stepping;
    /// <summary>
    /// Agents unregistered while Step is looping; they are skipped at once but leave _agents only
    /// when the loop ends.
    /// </summary>
    private readonly List<NavMeshAgent> _pendingRemovals = [];

    internal List<NavMeshDataInstance> Instances { get; } = [];
    internal List<NavMeshCarve> Carves { get; } = [];

    /// <summary>Bumped whenever a mesh is added or removed or a carve changes, so agents re-plan.</summary>
    internal int MeshVersion { get; set; }

    public void Attach(EngineRuntime runtime) => runtime.Loop.AddSystem(FramePhase.Tweens, Step, order: -100);

    public NavMeshDataInstance Add(NavMeshData data)
    {
        var instance = new NavMeshDataInstance(this, data);
        Instances.Add(instance);
        MeshVersion++;
        foreach (NavMeshCarve carve in Carves)
            carve.Apply(data);
        return instance;
    }

    internal void Remove(NavMeshDataInstance instance)
    {
        // A second removal of the same instance stops here, so its carves are not lifted twice and
        // the version does not move.
        if (!Instances.Remove(instance))
            return;
        instance.Valid = false;
        MeshVersion++;
        foreach (NavMeshCarve carve in Carves)
            carve.Lift(instance.Data);
    }

    public void RemoveAll()
    {
        // Remove takes the instance out of Instances, so the loop needs a copy; changing a list
        // while enumerating it throws.
        foreach (NavMeshDataInstance instance in Instances.ToArray())
            Remove(instance);
    }

    public NavMeshCarve AddCarve(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var carve = new NavMeshCarve(this, center, size, rotation);
        Carves.Add(carve);
        carve.Enabled = true;
        return carve;
    }

    internal void Register(NavMeshAgent agent)
    {
        // An agent that leaves and returns within one step must lose its pending removal, or the
        // end of Step would drop it.
        _pendingRemovals.Remove(agent);
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        // Removing at once would shift the indices under Step's loop: taking out agent 1 while i
        // is 1 would skip the agent that was at 2.
        if (_stepping)
            _pendingRemovals.Add(agent);
        else
            _agents.Remove(agent);
    }

    private void Step()
    {
        float dt = Time.DeltaTime;
        _stepping = true;
        try
        {
            // Counting by index lets an agent's step register further agents; they are appended
            // and stepped in this same pass.
            for (int i = 0; i < _agents.Count; i++)
            {
                NavMeshAgent agent = _agents[i];
                if (!_pendingRemovals.Contains(agent))
                    agent.Step(dt);
            }
        }
        finally
        {
            // This runs even if an agent's step throws; otherwise _stepping would stay true and
            // later removals would be deferred.
            _stepping = false;
            foreach (NavMeshAgent agent in _pendingRemovals)
                _agents.Remove(agent);
            _pendingRemovals.Clear();
        }
    }

    internal bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavMeshHit hit, out NavMeshData? data, out int node)
    {
        hit = default;
        data = null;
        node = NavMeshData.NoNode;
        float best = float.MaxValue;
        foreach (NavMeshDataInstance instance in Instances)
        {
            if (!instance.Data.TryNearest(point, maxDistance, areaMask, out int n, out Vector3 position))
                continue;
            float d = Vector3.Distance(position, point);
            // On equal distances the instance added first wins. The hit's last argument is a
            // one-bit mask, so area 3 gives 8.
            if (d < best)
            {
                best = d;
                data = instance.Data;
                node = n;
                hit = new NavMeshHit(true, position, d, 1 << instance.Data.Area[n]);
            }
        }
        return data is not null;
    }

    internal bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path) =>
        CalculatePath(from, to, areaMask, path, out _);

    internal bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path, out NavMeshData? data)
    {
        path.ClearCorners();
        if (!SamplePosition(from, EndpointSnapDistance, areaMask, out NavMeshHit start, out data, out int startNode))
            return false;
        // The goal is looked up only in the start's mesh, so a path does not cross meshes. With no
        // goal node the search gets NoNode and the raw destination. True means only that the start
        // was found; path.Status tells how the search went.
        bool goalFound = data!.TryNearest(to, EndpointSnapDistance, areaMask, out int goalNode, out Vector3 goal);
        path.Status = data.Pathfinder.FindPath(startNode, start.Position, goalFound ? goalNode : NavMeshData.NoNode,
            goalFound ? goal : to, areaMask, path.CornerList);
        return true;
    }

    internal bool RandomPoint(Vector3 center, float radius, int areaMask, out Vector3 point)
    {
        point = center;
        if (!SamplePosition(center, MathF.Max(radius, 0f), areaMask, out NavMeshHit hit, out NavMeshData? data, out int node))
            return false;
        int chosen = data!.Pathfinder.RandomReachable(node, hit.Position, radius, areaMask);
        if (chosen == NavMeshData.NoNode)
            return false;
        point = data.NodePosition(chosen);
        return true;
    }
}
