using System.Numerics;

namespace Engine;

/// <summary>Direction constants and vector helpers in the engine's frame: left-handed, Y up, +Z forward.</summary>
public static class Vec3
{
    public static readonly Vector3 Zero = Vector3.Zero;
    public static readonly Vector3 One = Vector3.One;
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        float length = v.Length();
        return length > 1E-05f ? v / length : Vector3.Zero;
    }

    /// <summary>Angle between two vectors in degrees, in [0, 180].</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1E-15f)
            return 0f;
        float dot = GameMath.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * GameMath.Rad2Deg;
    }

    /// <summary>Angle in degrees from <paramref name="from"/> to <paramref name="to"/>, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return unsigned * (sign == 0f ? 1f : sign);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqrMag = planeNormal.LengthSquared();
        if (sqrMag < GameMath.Epsilon)
            return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqrMag);
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqrMag = onNormal.LengthSquared();
        if (sqrMag < GameMath.Epsilon)
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / sqrMag);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
            return target;
        return current + delta / distance * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.LengthSquared();
        if (sqr > maxLength * maxLength)
            return vector / MathF.Sqrt(sqr) * maxLength;
        return vector;
    }

    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, GameMath.Clamp01(t));

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime,
        float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 originalTarget = target;
        target = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }
        return output;
    }

    /// <summary>
    /// Turns <paramref name="a"/> toward <paramref name="b"/> by the share <paramref name="t"/> (clamped to [0, 1]) of the
    /// angle between them, its length going from one length to the other; opposite vectors turn about any perpendicular.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = GameMath.Clamp01(t);
        float lengthA = a.Length(), lengthB = b.Length();
        if (lengthA < 1E-6f || lengthB < 1E-6f)
            return Vector3.Lerp(a, b, t);
        Vector3 from = a / lengthA, to = b / lengthB;
        float angle = MathF.Acos(GameMath.Clamp(Vector3.Dot(from, to), -1f, 1f));
        float length = GameMath.LerpUnclamped(lengthA, lengthB, t);
        if (angle < 1E-5f)
            return Vector3.Normalize(Vector3.Lerp(from, to, t)) * length;
        return TurnToward(from, to, angle * t) * length;
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadiansDelta"/> radians
    /// and changes its length by at most <paramref name="maxMagnitudeDelta"/>; a turn that reaches the target direction stops there.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float lengthCurrent = current.Length(), lengthTarget = target.Length();
        if (lengthCurrent < 1E-6f || lengthTarget < 1E-6f)
            return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 from = current / lengthCurrent, to = target / lengthTarget;
        float angle = MathF.Acos(GameMath.Clamp(Vector3.Dot(from, to), -1f, 1f));
        float length = GameMath.MoveTowards(lengthCurrent, lengthTarget, maxMagnitudeDelta);
        if (angle <= maxRadiansDelta || angle < 1E-5f)
            return to * length;
        return TurnToward(from, to, maxRadiansDelta) * length;
    }

    /// <summary>The unit vector <paramref name="from"/> turned by <paramref name="radians"/> in the plane it shares with <paramref name="to"/>.</summary>
    private static Vector3 TurnToward(Vector3 from, Vector3 to, float radians)
    {
        Vector3 axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1E-10f)
        {
            // Opposite directions: any perpendicular axis will do; the up axis keeps level vectors level.
            axis = Vector3.Cross(from, Up).LengthSquared() > 1E-10f ? Up : Vector3.Cross(from, Right);
        }
        return Vector3.Normalize(Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians)));
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
