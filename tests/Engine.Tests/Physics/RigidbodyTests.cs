/*
 * Runs rigid bodies through a headless engine and checks where and how fast they end up, covering
 * rest, landing, bouncing, sliding, kinematic hold, force modes and explosions. Each test creates
 * its HeadlessHost before it builds a scene with the Box and Sphere helpers, then advances time
 * and reads the transform, the velocity or a ContactLog. Contact results are checked against
 * ranges, since a stepped solver does not land on exact figures.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    public void A_falling_box_comes_to_rest_on_the_floor(float tiltDegrees)
    {
        using var host = new HeadlessHost();
        // Centred at -0.5 and 1 thick, so its top is at y = 0 and a resting unit crate has its
        // centre near 0.5.
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        BoxCollider crate = Box(new Vector3(0, 3, 0), Vector3.One, name: "crate");
        // The axis must have unit length for CreateFromAxisAngle. Being diagonal, it makes the
        // tilted crate land on a corner rather than flat or on an edge.
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), tiltDegrees * MathF.PI / 180f);
        Rigidbody body = crate.GameObject.AddComponent<Rigidbody>();
        host.RunFor(6);
        Assert.True(body.IsSleeping() || body.Velocity.Length() < 0.05f, $"v = {body.Velocity}");
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.56f);
        // The crate may topple onto a side, so any local axis may end up vertical; a dot product
        // of 0.99 allows about 8° of lean.
        Assert.True(Vector3.Dot(crate.Transform.Up, Vector3.UnitY) > 0.99f || MathF.Abs(Vector3.Dot(crate.Transform.Forward, Vector3.UnitY)) > 0.99f
            || MathF.Abs(Vector3.Dot(crate.Transform.Right, Vector3.UnitY)) > 0.99f, "rests on a face");
    }

    [Fact]
    public void Collision_enter_reports_contacts_and_impulse_to_both_sides()
    {
        using var host = new HeadlessHost();
        BoxCollider floor = Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        ContactLog floorLog = floor.GameObject.AddComponent<ContactLog>();
        SphereCollider ball = Sphere(new Vector3(0, 2, 0), 0.5f);
        // A mass of 2 kg at about 5.4 m/s puts the landing impulse near 10.8, inside the 6 to 14
        // accepted below.
        Rigidbody body = ball.GameObject.AddComponent<Rigidbody>(r => r.Mass = 2f);
        ContactLog ballLog = ball.GameObject.AddComponent<ContactLog>();
        host.RunFor(2);
        // One entry per side, although the ball stays on the floor afterwards: enter is reported
        // once per contact, and each log names the other object.
        Assert.Equal(["collision sphere"], floorLog.Events);
        Assert.Equal(["collision floor"], ballLog.Events);
        Collision hit = ballLog.Collisions[0];
        Assert.True(hit.ContactCount >= 1);
        // The ball's log sees the normal pointing from the floor towards the ball.
        Assert.True(hit.GetContact(0).Normal.Y > 0.9f);
        // Landing from 1.5 m: v ≈ 5.4 m/s, so the stopping impulse is about m·v.
        Assert.InRange(hit.Impulse.Length(), 6f, 14f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        _ = body;
    }

    [Fact]
    public void Bouncy_material_bounces_and_frictionless_slides()
    {
        using var host = new HeadlessHost();
        // Maximum lets the ball's bounciness of 1 win, whatever the floor brings to the pair.
        var bouncy = new PhysicMaterial { Bounciness = 1f, BounceCombine = PhysicMaterialCombine.Maximum };
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "floor");
        SphereCollider ball = Sphere(new Vector3(0, 3, 0), 0.5f);
        ball.Material = bouncy;
        ball.GameObject.AddComponent<Rigidbody>();
        float highest = 0f;
        // The 2.5 m fall takes about 0.71 s, so the ball is already rising again when tracking
        // starts. Tracking from the outset would count the starting height of 3 as a bounce.
        host.RunFor(1.0);
        for (int i = 0; i < 60; i++) { host.Step(); highest = MathF.Max(highest, ball.Transform.Position.Y); }
        Assert.True(highest > 1.5f, $"bounced to {highest}");

        var ice = new PhysicMaterial { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        BoxCollider sled = Box(new Vector3(10, 0.5f, 0), Vector3.One);
        sled.Material = ice;
        Rigidbody sledBody = sled.GameObject.AddComponent<Rigidbody>();
        // Lets the sled settle on the floor before it is pushed.
        host.Step(30);
        sledBody.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        host.RunFor(1);
        Assert.InRange(sledBody.Velocity.X, 1.9f, 2.05f);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_until_released()
    {
        using var host = new HeadlessHost();
        SphereCollider item = Sphere(new Vector3(0, 5, 0), 0.25f);
        Rigidbody body = item.GameObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        host.RunFor(1);
        Assert.Equal(5f, item.Transform.Position.Y, 4);
        body.IsKinematic = false;
        host.RunFor(1);
        // One second of free fall is 4.905 m by formula and about 5.0 m in steps of 0.02 s; the
        // band admits both.
        Assert.InRange(item.Transform.Position.Y, 5f - 5.2f, 5f - 4.6f);
        Assert.Equal(-9.81f, Engine.Physics.Gravity.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]        // 1 N for one step on 1 kg
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Force_modes_change_velocity_as_expected(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost();
        SphereCollider s = Sphere(Vector3.Zero, 0.5f);
        Rigidbody body = s.GameObject.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.AngularDrag = 0f; });
        host.Step(2);
        body.AddForce(Vector3.UnitX, mode);
        // Advances exactly one 0.02 s step, so Force and Acceleration give 1 × 0.02 = 0.02 while
        // the other two modes give the full 1.
        host.Clock.Advance(0.02);
        host.Runtime.Loop.RunFrame();
        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void Explosion_pushes_away_and_fades_with_distance()
    {
        using var host = new HeadlessHost();
        Rigidbody Near(Vector3 at) => Sphere(at, 0.2f).GameObject.AddComponent<Rigidbody>(r => r.UseGravity = false);
        Rigidbody near = Near(new Vector3(1, 0, 0)), far = Near(new Vector3(3, 0, 0)), outside = Near(new Vector3(0, 0, 6));
        // Velocities are read without stepping the host, so the impulse has to show at once. The
        // bodies stand 1, 3 and 6 from the centre, and the radius of 5 leaves out the last.
        foreach (Rigidbody b in new[] { near, far, outside })
            b.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        Assert.True(near.Velocity.X > far.Velocity.X && far.Velocity.X > 0f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }
}
