/*
 * Tests three small motion components frame by frame: a bouncing object, a follower and a scaler.
 * Each test opens a host, places its objects, adds the component, and then steps the host while
 * sampling position, velocity or scale. The order matters, since the components work from the
 * placement they find when they start.
 */
using System.Numerics;
using Engine;

namespace Quarn.Framework.Tests.Motion;

public class MotionTests
{
    [Fact]
    public void A_thrown_object_touches_the_ground_three_times_rebounding_at_half_speed_then_stops_on_it()
    {
        // Short frames keep the speed gained within one frame small, so the measured rebound ratio
        // stays close to one half.
        using var host = new HeadlessHost { FrameDelta = 1.0 / 120.0 };
        var coin = new GameObject("Coin");
        coin.Transform.Position = new Vector3(0f, 2f, 0f);
        SimpleBounce bounce = coin.AddComponent<SimpleBounce>();
        var rebounds = new List<float>();
        float lastY = float.NaN;

        while (bounce.IsFalling && Time.ElapsedTime < 10f)
        {
            float before = bounce.Velocity.Y;
            host.Step();
            // A change from falling to rising marks a rebound. Dividing the new speed by the old
            // gives about -0.5: the sign shows the turn, the size shows the loss.
            if (bounce.Velocity.Y > 0f && before <= 0f)
                rebounds.Add(bounce.Velocity.Y / before);
            lastY = coin.Transform.Position.Y;
        }

        Assert.False(bounce.IsFalling);
        Assert.Equal(0.5f, lastY);
        // Three touches give only two rebounds, because the third touch ends the motion.
        Assert.Equal(2, rebounds.Count);
        Assert.All(rebounds, r => Assert.Equal(-0.5f, r, 1));
    }

    [Fact]
    public void A_shot_flies_upward_and_lands_again()
    {
        using var host = new HeadlessHost();
        // The shot is random, so the seed fixes its direction and strength for each run.
        GameRandom.InitState(11);
        var coin = new GameObject("Coin");
        coin.Transform.Position = new Vector3(0f, 0.5f, 0f);
        SimpleBounce bounce = coin.AddComponent<SimpleBounce>();
        // A new one falls from where it stands: on the ground it settles in a few small hops.
        host.RunFor(1);
        Assert.False(bounce.IsFalling);

        bounce.ShootObject();
        // The upward speed must be at least 3 and the sideways speed at most 3.5, whatever the
        // draw; the small addend allows for float rounding.
        Assert.True(bounce.Velocity.Y >= 5f * 0.6f);
        Assert.True(new Vector2(bounce.Velocity.X, bounce.Velocity.Z).Length() <= 5f * 0.7f + 1e-4f);
        host.Step();
        Assert.True(coin.Transform.Position.Y > 0.5f);
        host.RunFor(4);
        Assert.False(bounce.IsFalling);
        Assert.Equal(0.5f, coin.Transform.Position.Y);
    }

    [Fact]
    public void The_follower_glides_onto_the_target_plus_offset_on_its_axes_without_overshooting()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("Player");
        target.Transform.Position = new Vector3(10f, 4f, -2f);
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        // The goal is x = 10 + 1 = 11 and z = -2. With followY off, the camera must keep its own
        // height of 1 although the target is at 4.
        camera.AddComponent<TargetFollower>(f =>
        {
            f.target = target.Transform;
            f.followY = false;
            f.offsetX = 1f;
        });
        var xs = new List<float>();

        for (int i = 0; i < 180; i++)
        {
            host.Step();
            xs.Add(camera.Transform.Position.X);
        }

        // After 18 frames the follower must be well on its way but not there, which rules out a
        // jump straight to the target.
        Assert.InRange(xs[17], 3f, 10f);
        // Pairs each sample with the next one, so a single step backwards fails the test.
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second >= p.First), "the follower went back");
        Assert.All(xs, x => Assert.True(x <= 11f + 1e-4f));
        Assert.Equal(11f, xs[^1], 2);
        Assert.Equal(1f, camera.Transform.Position.Y);
        Assert.Equal(-2f, camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void The_scaler_follows_the_target_scale_or_keeps_its_proportion_to_it()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("Badge");
        target.Transform.LocalScale = new Vector3(2f);
        var copy = new GameObject("Copy");
        copy.AddComponent<TargetScaler>(s =>
        {
            s.target = target.Transform;
            // With the z axis excluded, the copy keeps its own z scale of 1 while x and y go to 4.
            s.scaleZ = false;
        });
        var shadow = new GameObject("Shadow");
        // The shadow starts at 0.5 against a target of 2, a proportion of 0.25. When the target
        // grows to 4, the shadow must therefore end at 1.
        shadow.Transform.LocalScale = new Vector3(0.5f);
        shadow.AddComponent<TargetScaler>(s =>
        {
            s.target = target.Transform;
            s.relativeScale = true;
        });
        // Lets both scalers start while the target is still at 2. The change to 4 has to come
        // after this.
        host.Step();

        target.Transform.LocalScale = new Vector3(4f);
        host.RunFor(3);

        Assert.Equal(new Vector3(4f, 4f, 1f), Round(copy.Transform.LocalScale));
        Assert.Equal(new Vector3(1f), Round(shadow.Transform.LocalScale));
    }

    /// <summary>
    /// Rounds off the small remainder that a gradual approach leaves, so the vectors can be
    /// compared exactly.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
