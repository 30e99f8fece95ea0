/*
 * Checks how a SplineAnimator moves an object along a path: its timing, play and pause, alignment
 * and placement. The constructor lays a straight 12 m path along +X and attaches a rider to it for
 * each test. Tests set a duration or speed, call Play and then step the host; 60 steps make one
 * second.
 */
using System.Numerics;
using Engine.Splines;

namespace Engine.Tests.Splines;

public sealed class SplineAnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SplineContainer _path;
    private readonly SplineAnimator _animator;

    public SplineAnimatorTests()
    {
        _path = new GameObject("Path").AddComponent<SplineContainer>();
        // Evenly spaced knots on a straight line make local X equal to 12 times the normalised
        // time.
        _path.Spline = new Spline([new(0f, 0f, 0f), new(6f, 0f, 0f), new(12f, 0f, 0f)]);
        _animator = new GameObject("Rider").AddComponent<SplineAnimator>(a => a.Container = _path);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A scale of 2 makes the path 24 m long in the world, so 6 m/s takes 4 s. Speed 0 never
    /// arrives, hence the infinite duration.
    /// </summary>
    [Theory]
    // container scale, max speed → duration of the 12 m path
    [InlineData(1f, 2f, 6f)]
    [InlineData(1f, 6f, 2f)]
    [InlineData(2f, 6f, 4f)]
    [InlineData(1f, 0f, float.PositiveInfinity)]
    public void With_a_max_speed_the_duration_is_the_world_length_over_the_speed(float scale, float speed, float duration)
    {
        _path.Transform.LocalScale = new Vector3(scale);
        _animator.MaxSpeed = speed;
        Assert.Equal(SplineAnimationMethod.Speed, _animator.Method);
        Assert.Equal(duration, _animator.Duration, 3);
    }

    [Fact]
    public void Playing_moves_along_the_path_and_stops_at_the_end()
    {
        _animator.Duration = 1f;
        _animator.NormalizedTime = 0f;
        _animator.Play();
        _host.Step(30);
        Assert.True(_animator.IsPlaying);
        Assert.Equal(0.5f, _animator.NormalizedTime, 3);
        Assert.Equal(6f, _animator.Transform.Position.X, 2);

        // This makes 61 steps, one more than the full second, which leaves room for rounding in
        // the summed time. The time must then be exactly 1, not past it.
        _host.Step(31);
        Assert.False(_animator.IsPlaying);
        Assert.Equal(1f, _animator.NormalizedTime);
        Assert.Equal(12f, _animator.Transform.Position.X, 3);
    }

    [Fact]
    public void Pause_holds_the_place_and_play_goes_on_from_there()
    {
        // At 12 m/s the path takes 1 s, so 15 steps on each side of the pause make 0.5. Were the
        // 30 paused steps counted, the animator would be at the end.
        _animator.MaxSpeed = 12f;
        _animator.Play();
        _host.Step(15);
        _animator.Pause();
        float held = _animator.NormalizedTime;
        _host.Step(30);
        Assert.Equal(held, _animator.NormalizedTime);
        _animator.Play();
        _host.Step(15);
        Assert.Equal(0.5f, _animator.NormalizedTime, 3);
    }

    [Fact]
    public void Play_at_the_end_starts_over()
    {
        _animator.NormalizedTime = 1f;
        _animator.Play();
        // No step has run, so Play itself must have moved the time back to 0.
        Assert.Equal(0f, _animator.NormalizedTime);
        Assert.True(_animator.IsPlaying);
    }

    [Theory]
    [InlineData(SplineAlignment.None, 0f)]
    [InlineData(SplineAlignment.SplineElement, 90f)]
    public void Alignment_to_the_spline_element_faces_along_the_path(SplineAlignment alignment, float yaw)
    {
        _animator.Alignment = alignment;
        // Setting the time poses the object at once, without Play or a step, so the alignment is
        // chosen first. The path runs along +X, a yaw of 90 degrees from the default +Z facing.
        _animator.NormalizedTime = 0.5f;
        Assert.Equal(yaw, _animator.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Setting_the_normalised_time_places_the_object_in_world_space()
    {
        _path.Transform.Position = new Vector3(0f, 3f, 0f);
        _animator.NormalizedTime = 0.25f;
        // A quarter of the path is local X = 3, and the container's own position adds the height
        // of 3.
        Assert.True(Vector3.Distance(new Vector3(3f, 3f, 0f), _animator.Transform.Position) < 1e-2f);
    }
}
