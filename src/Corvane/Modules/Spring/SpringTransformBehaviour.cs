using System.Numerics;
using Engine;

namespace Corvane.Spring;

/// <summary>
/// Springs its object's local position, local rotation (Euler angles in degrees) and local scale toward targets
/// given in calls, one motion per channel stepped each frame; a new call redirects a moving channel without a jump
/// in speed. The defaults are under-damped, so the object overshoots and wobbles before it settles.
/// </summary>
public class SpringTransformBehaviour : MonoBase
{
    // What is left of a motion (its offset plus the distance its speed would still carry it) below this counts as arrived.
    private const float ArrivalTolerance = 1e-3f;

    protected float Damping = 5f;
    protected float Stiffness = 200f;

    private readonly Channel _position;
    private readonly Channel _rotation;
    private readonly Channel _scale;

    public SpringTransformBehaviour()
    {
        _position = new Channel(() => TransformCached.LocalPosition, v => TransformCached.LocalPosition = v, Difference);
        _rotation = new Channel(() => TransformCached.LocalEulerAngles, v => TransformCached.LocalEulerAngles = v, AngleDifference);
        _scale = new Channel(() => TransformCached.LocalScale, v => TransformCached.LocalScale = v, Difference);
    }

    public void SpringPosition(Vector3 positionEnd) => SpringValue(_position, _position.Get(), positionEnd);

    public void SpringPosition(Vector3 positionStart, Vector3 positionEnd) => SpringValue(_position, positionStart, positionEnd);

    /// <summary>Kicks the position at <paramref name="amount"/> units per second; at rest it springs back to where it stood.</summary>
    public void NudgePosition(Vector3 amount) => NudegeValue(_position, amount);

    public void SpringRotation(Vector3 eulerEnd) => SpringValue(_rotation, _rotation.Get(), eulerEnd);

    public void SpringRotation(Vector3 eulerStart, Vector3 eulerEnd) => SpringValue(_rotation, eulerStart, eulerEnd);

    public void NudeRotation(Vector3 amount) => NudegeValue(_rotation, amount);

    public void SpringScale(Vector3 scaleEnd) => SpringValue(_scale, _scale.Get(), scaleEnd);

    public void SpringScale(Vector3 scaleStart, Vector3 scaleEnd) => SpringValue(_scale, scaleStart, scaleEnd);

    public void NudgeScale(Vector3 amount) => NudegeValue(_scale, amount);

    /// <summary>Stops every channel where it stands; the springs keep their state for the next call.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        _position.Stop();
        _rotation.Stop();
        _scale.Stop();
    }

    private void SpringValue(Channel channel, Vector3 start, Vector3 end)
    {
        SpringVector3 spring = Prepare(channel, start, end);
        if (IsAtRest(spring))
        {
            spring.Reset();
            spring.StartValue = start;
            spring.EndValue = end;
        }
        else
        {
            spring.UpdateEndValue(end, spring.CurrentVelocity);
        }
        Run(channel, spring);
    }

    private void NudegeValue(Channel channel, Vector3 amount)
    {
        Vector3 current = channel.Get();
        (Vector3 start, Vector3 end) = channel.Spring is { } existing ? (existing.StartValue, existing.EndValue) : (current, current);
        SpringVector3 spring = Prepare(channel, start, end);
        if (IsAtRest(spring))
        {
            spring.Reset();
            spring.StartValue = current;
            spring.EndValue = current;
            spring.InitialVelocity = amount;
            Run(channel, spring);
        }
        else
        {
            // The running motion carries the kick; no new task.
            spring.UpdateEndValue(spring.EndValue, amount + spring.CurrentVelocity);
        }
    }

    private SpringVector3 Prepare(Channel channel, Vector3 start, Vector3 end)
    {
        SpringVector3 spring = channel.Spring ??= new SpringVector3();
        spring.Damping = Damping;
        spring.Stiffness = Stiffness;
        spring.StartValue = start;
        spring.EndValue = end;
        return spring;
    }

    private void Run(Channel channel, SpringVector3 spring)
    {
        channel.Stop();
        channel.Cancellation = new CancellationTokenSource();
        SpringValueAsync(channel, spring, channel.Cancellation.Token).Forget(this);
    }

    /// <summary>Steps the channel once now and then once a frame until it has arrived or is cancelled.</summary>
    private static async Task SpringValueAsync(Channel channel, SpringVector3 spring, CancellationToken cancellation)
    {
        float naturalFrequency = MathF.Sqrt(spring.Stiffness / spring.Mass);
        while (true)
        {
            channel.Set(spring.Evaluate(Time.DeltaTime));
            Vector3 offset = channel.Offset(channel.Get(), spring.EndValue);
            Vector3 reach = spring.CurrentVelocity / naturalFrequency;
            if (offset.LengthSquared() + reach.LengthSquared() < ArrivalTolerance * ArrivalTolerance)
            {
                channel.Set(spring.EndValue);
                spring.Reset();
                return;
            }
            await GameTask.NextFrame(cancellation);
        }
    }

    /// <summary>At rest or new: the speed is exactly zero (or too small to tell from it).</summary>
    private static bool IsAtRest(SpringVector3 spring)
    {
        float s = spring.CurrentVelocity.LengthSquared();
        return MathF.Abs(s) < MathF.Max(1e-6f * MathF.Abs(s), float.Epsilon * 8f);
    }

    private static Vector3 Difference(Vector3 value, Vector3 end) => value - end;

    // Euler angles read back within 0..360, so -90 and 270 are the same turn.
    private static Vector3 AngleDifference(Vector3 value, Vector3 end) =>
        new(GameMath.DeltaAngle(end.X, value.X), GameMath.DeltaAngle(end.Y, value.Y), GameMath.DeltaAngle(end.Z, value.Z));

    private sealed class Channel(Func<Vector3> get, Action<Vector3> set, Func<Vector3, Vector3, Vector3> offset)
    {
        public SpringVector3? Spring;
        public CancellationTokenSource? Cancellation;

        public Vector3 Get() => get();

        public void Set(Vector3 value) => set(value);

        /// <summary>How far a read-back value is from the end.</summary>
        public Vector3 Offset(Vector3 value, Vector3 end) => offset(value, end);

        public void Stop()
        {
            if (Cancellation is null)
                return;
            Cancellation.Cancel();
            Cancellation.Dispose();
            Cancellation = null;
        }
    }
}
