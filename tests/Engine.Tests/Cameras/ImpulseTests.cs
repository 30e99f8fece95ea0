/*
 * Checks the camera shake that an ImpulseSource sends to an ImpulseListener within its radius.
 * While a shake lasts, the listener adds an offset to the camera's transform at the end of a frame
 * and takes it off again before the next frame's updates, and CurrentOffset tells how much of the
 * position is shake. MakeSource gives a half-second upward impulse, so a test either looks within
 * that time or runs past it to see the camera at rest.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public sealed class ImpulseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ImpulseListener MakeListener(Vector3 position)
    {
        var go = new GameObject("FPS Camera");
        go.Transform.Position = position;
        go.AddComponent<Camera>();
        return go.AddComponent<ImpulseListener>();
    }

    private static ImpulseSource MakeSource(Vector3 position, float radius)
    {
        var go = new GameObject("Explosion");
        go.Transform.Position = position;
        return go.AddComponent<ImpulseSource>(s =>
        {
            s.Radius = radius;
            s.Duration = 0.5f;
            s.DefaultVelocity = new Vector3(0f, 0.2f, 0f);
        });
    }

    [Fact]
    public void A_shake_reaches_the_camera_then_dies_out_leaving_it_where_it_was()
    {
        ImpulseListener listener = MakeListener(new Vector3(0f, 1.6f, 0f));
        ImpulseSource source = MakeSource(new Vector3(0f, 0f, 3f), radius: 20f);
        Quaternion rest = listener.Transform.Rotation;

        source.GenerateImpulse();
        _host.Step(2);
        Assert.True(listener.CurrentOffset.Y > 0f, "the first swing goes along the impulse");
        Assert.NotEqual(new Vector3(0f, 1.6f, 0f), listener.Transform.Position);

        // Running 0.6 s more takes the shake past its 0.5 s. The checks that follow are exact, so
        // the offset must be removed without leaving rounding errors behind.
        _host.RunFor(0.6);
        Assert.Equal(Vector3.Zero, listener.CurrentOffset);
        Assert.Equal(new Vector3(0f, 1.6f, 0f), listener.Transform.Position);
        Assert.Equal(rest, listener.Transform.Rotation);
        Assert.Equal(0, CameraSystem.Current.ActiveImpulseCount);
    }

    [Theory]
    [InlineData(0f, true)]     // radius 0 reaches everywhere
    [InlineData(20f, true)]
    [InlineData(5f, false)]    // listener 10 m away
    public void Listeners_beyond_the_radius_feel_nothing(float radius, bool felt)
    {
        ImpulseListener listener = MakeListener(new Vector3(10f, 0f, 0f));
        MakeSource(Vector3.Zero, radius).GenerateImpulse();
        _host.Step(2);
        Assert.Equal(felt, listener.CurrentOffset != Vector3.Zero);
    }

    [Fact]
    public void The_shake_is_taken_off_before_the_next_frame_so_the_game_reads_its_own_pose()
    {
        ImpulseListener listener = MakeListener(Vector3.Zero);
        var seen = new List<Vector3>();
        listener.GameObject.AddComponent<PoseProbe>(p => p.Seen = seen);
        MakeSource(Vector3.Zero, 0f).GenerateImpulse(3f);
        _host.Step(10);
        // The probe reads the position in Update, when the last shake has been taken off, so it
        // must see zero in all the frames it recorded.
        Assert.All(seen, p => Assert.Equal(Vector3.Zero, p));
        // After the last step no further frame has begun, so the transform read from outside still
        // carries the shake.
        Assert.NotEqual(Vector3.Zero, listener.Transform.Position);
    }

    [Fact]
    public void A_camera_moved_while_shaken_keeps_the_new_pose_under_the_shake()
    {
        ImpulseListener listener = MakeListener(Vector3.Zero);
        MakeSource(Vector3.Zero, 0f).GenerateImpulse();
        _host.Step(2);

        // The position is written while an offset is still applied. The listener has to accept it
        // as the new resting place; taking the old offset off it would leave the camera slightly
        // beside X = 7.
        listener.Transform.Position = new Vector3(7f, 0f, 0f);
        _host.Step(1);

        // Subtracting the offset recovers the resting place only up to float rounding, hence the
        // small tolerance.
        Assert.True(Vector3.Distance(new Vector3(7f, 0f, 0f), listener.Transform.Position - listener.CurrentOffset) < 1e-5f);
        _host.RunFor(1);
        Assert.Equal(new Vector3(7f, 0f, 0f), listener.Transform.Position);
    }

    private sealed class PoseProbe : Behaviour
    {
        public List<Vector3> Seen { get; set; } = [];

        protected internal override void Update() => Seen.Add(Transform.Position);
    }
}
