/*
 * Checks 2D bodies under forces, gravity and deactivation. The tests share the _host field, which
 * xUnit creates afresh with the class for each test and disposes afterwards.
 */
using System.Numerics;

namespace Engine.Tests.Physics2D;

public sealed class Rigidbody2DTests : IDisposable
{
    /// <summary>
    /// A frame of 0.02 s makes each Step one fixed step, which the expected numbers rely on.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameDelta = 0.02 };

    public void Dispose() => _host.Dispose();

    private static Rigidbody2D Body(float mass = 2f, float gravityScale = 0f) =>
        new GameObject("Body").AddComponent<Rigidbody2D>(b =>
        {
            b.Mass = mass;
            b.GravityScale = gravityScale;
        });

    [Fact]
    public void A_force_acts_for_one_fixed_step_and_an_impulse_at_once_both_divided_by_mass()
    {
        Rigidbody2D forced = Body(), kicked = Body();
        forced.AddForce(new Vector2(100f, 0f));
        kicked.AddForce(new Vector2(100f, 0f), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(50f, 0f), kicked.Velocity);

        _host.Step();

        Assert.Equal(1f, forced.Velocity.X, 1e-4f); // 100 / 2 × 0.02 s
        // Position moves with the velocity already updated in this step: 1 × 0.02 = 0.02.
        Assert.Equal(0.02f, forced.Position.X, 1e-4f);
        _host.Step();
        // The force was spent in the first step, so the speed stays at 1.
        Assert.Equal(1f, forced.Velocity.X, 1e-4f);
        Assert.Equal(2f, kicked.Position.X, 1e-3f);
    }

    [Fact]
    public void Gravity_pulls_by_its_scale_and_leaves_depth_alone()
    {
        Rigidbody2D body = Body(gravityScale: 2f);
        body.Transform.Position = new Vector3(0f, 10f, 4f);
        _host.Step(50);

        Assert.Equal(-2f * 9.81f, body.Velocity.Y, 0.01f);
        // One second in 50 steps falls about 10.006, just past zero, because velocity is updated
        // before position; the exact formula gives only 9.81.
        Assert.True(body.Position.Y < 0f);
        Assert.Equal(4f, body.Transform.Position.Z);
    }

    [Fact]
    public void A_disabled_object_stops_moving()
    {
        Rigidbody2D body = Body();
        body.Velocity = new Vector2(1f, 0f);
        body.GameObject.SetActive(false);
        _host.Step(5);
        Assert.Equal(0f, body.Position.X);
        Assert.Empty(Physics2DWorld.Current.Bodies);
    }
}
