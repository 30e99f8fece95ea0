/*
 * These tests build small GameObject hierarchies and check what their transforms derive from them:
 * world placement, sibling order, active state and component lookup. The host field must exist
 * before objects are created, and it is disposed after the test. Hierarchy changes show at once,
 * so no test here steps a frame.
 */
using System.Numerics;
using Engine;
using static Testing.Vectors;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Children_follow_parent_position_rotation_and_scale()
    {
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 2);

        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        // The child's offset (0, 0, 2) is scaled by 2 to (0, 0, 4), turned by the 90° yaw to (4,
        // 0, 0), then moved by the parent's (10, 0, 0) to (14, 0, 0). Another order of scale,
        // rotation and translation would give another point.
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vec3.Right, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // The inverse undoes all three parts, scale included, and so returns the child's local
        // position.
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
    }

    [Fact]
    public void SetParent_keeps_or_resets_world_placement()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = Rotation.Euler(0, 180, 0);
        var kept = new GameObject("kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        var local = new GameObject("local").Transform;
        local.Position = new Vector3(1, 2, 3);

        kept.SetParent(parent, worldPositionStays: true);
        // With false the numbers (1, 2, 3) are kept as the local position, so the object moves in
        // the world.
        local.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), kept.Position);
        Near(new Vector3(1, 2, 3), local.LocalPosition);
        // The 180° yaw turns (1, 2, 3) into (-1, 2, -3), and adding the parent's (5, 0, 0) gives
        // (4, 2, -3).
        Near(new Vector3(4, 2, -3), local.Position);
        Assert.Equal(kept.GameObject.Scene, parent.GameObject.Scene);
        Assert.Equal([kept, local], parent.Children);
    }

    [Fact]
    public void Sibling_index_orders_children_and_roots()
    {
        var parent = new GameObject("p").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        foreach (Transform t in new[] { a, b, c })
            t.SetParent(parent);

        // The order goes from a, b, c to c, a, b. That already puts a at index 1, so the next call
        // must leave the order as it is.
        c.SetAsFirstSibling();
        a.SetSiblingIndex(1);
        Assert.Equal(["c", "a", "b"], parent.Children.Select(t => t.Name));
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(b, parent.Find("b"));
        // The new parent is a child of the object being moved, which would close a loop in the
        // hierarchy, so the call has to throw.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }

    [Fact]
    public void LookAt_turns_forward_to_the_target()
    {
        var t = new GameObject("looker").Transform;
        t.Position = new Vector3(0, 0, 0);
        // The target lies behind the default forward direction, so the turn is a half circle about
        // the vertical axis and is expected as 180 in Y, with X and Z at zero.
        t.LookAt(new Vector3(0, 0, -5));
        Near(Vec3.Back, t.Forward);
        Near(new Vector3(0, 180, 0), t.EulerAngles);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_disables_and_reactivating_enables()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        var probe = child.AddComponent<Probe>();
        // The child was active until now and its own flag isn't touched: the inactive parent alone
        // makes it inactive in the hierarchy and triggers OnDisable. The last journal entry shows
        // the latest callback.
        child.Transform.SetParent(parent.Transform);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("probe.OnDisable", probe.Journal[^1]);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal("probe.OnEnable", probe.Journal[^1]);
    }

    [Fact]
    public void Find_apis_cover_children_parents_interfaces_and_tags()
    {
        var root = new GameObject("root");
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        // Being inactive hides this object from the searches below unless includeInactive is
        // passed.
        hidden.SetActive(false);
        var marker = hidden.AddComponent<Marker>();
        root.Tag = "Player";

        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<IMarker>(includeInactive: true));
        // The search may stop at the marker's own object or go up to its parent, as Root gives the
        // top transform from either.
        Assert.Same(root.Transform, marker.GetComponentInParent<Transform>(includeInactive: true)!.Root);
        Assert.Same(root, GameObject.FindWithTag("Player"));
        Assert.Null(EngineObject.FindFirstObjectByType<Marker>());
        Assert.Same(marker, EngineObject.FindFirstObjectByType<Marker>(includeInactive: true));
    }

    /// <summary>
    /// Has no members; it lets the test look up a component by an interface it implements.
    /// </summary>
    private interface IMarker;

    private sealed class Marker : Behaviour, IMarker;
}
