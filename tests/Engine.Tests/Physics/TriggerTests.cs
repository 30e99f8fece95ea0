/*
 * Checks when trigger volumes report enter and exit, by reading the ContactLog on the volume and
 * sometimes on the visitor. Each test starts a HeadlessHost, places a trigger box, brings in a
 * visitor and compares the whole event list, so a repeated event fails as surely as a missing one.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Walking_through_a_volume_enters_once_and_exits_once()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), name: "floor");
        // Spans z from 4 to 6. At 4 m/s the player arrives after about a second and is well past
        // it when the 4 s end.
        BoxCollider zone = Box(new Vector3(0, 1, 5), new Vector3(4, 2, 2), trigger: true, name: "zone");
        ContactLog zoneLog = zone.GameObject.AddComponent<ContactLog>();
        CharacterController cc = Controller(new Vector3(0, 0.1f, 0));
        cc.GameObject.AddComponent<Walker>(w => { w.Controller = cc; w.Velocity = new Vector3(0, 0, 4); });
        ContactLog playerLog = cc.GameObject.AddComponent<ContactLog>();
        host.RunFor(4);
        Assert.Equal(["enter player", "exit player"], zoneLog.Events);
        // Filtered by name, so contacts with anything else, such as the floor, do not matter here.
        Assert.Equal(["enter zone", "exit zone"], playerLog.Events.Where(e => e.Contains("zone")));
    }

    [Fact]
    public void Static_colliders_do_not_trigger_each_other_and_ignored_layers_stay_silent()
    {
        using var host = new HeadlessHost();
        BoxCollider zone = Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "zone");
        ContactLog log = zone.GameObject.AddComponent<ContactLog>();
        // Has no Rigidbody, so its overlap with the zone must stay silent throughout.
        Box(Vector3.Zero, Vector3.One, name: "crate");
        SphereCollider ball = Sphere(Vector3.Zero, 0.5f, layer: 9);
        ball.GameObject.AddComponent<Rigidbody>(r => r.UseGravity = false);
        Engine.Physics.IgnoreLayerCollision(0, 9);
        host.Step(3);
        Assert.Empty(log.Events);
        // Nothing moves here: lifting the ignore rule is enough for the existing overlap to be
        // reported as an enter.
        Engine.Physics.IgnoreLayerCollision(0, 9, false);
        host.Step(3);
        Assert.Equal(["enter sphere"], log.Events);
    }

    [Fact]
    public void Destroying_the_visitor_reports_exit_to_the_volume()
    {
        using var host = new HeadlessHost();
        BoxCollider zone = Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "zone");
        ContactLog log = zone.GameObject.AddComponent<ContactLog>();
        SphereCollider ball = Sphere(Vector3.Zero, 0.5f);
        ball.GameObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        host.Step(3);
        // The exit must still carry the visitor's name although its object is destroyed.
        EngineObject.Destroy(ball.GameObject);
        host.Step(3);
        Assert.Equal(["enter sphere", "exit sphere"], log.Events);
    }
}
