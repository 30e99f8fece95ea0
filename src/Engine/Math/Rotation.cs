/*
 * Builds, reads back and compares quaternions, taking and returning degrees while the trigonometry
 * runs in radians. Euler and ToEuler are a pair: ToEuler solves for the angles from matrix terms
 * that hold only for Euler's axis order, so a change to one needs a change to the other.
 * RotateTowards relies on Angle to turn a limit in degrees into a Slerp fraction.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Rotation helpers in degrees. Euler angles apply Z first, then X, then Y, and read back in [0, 360).
/// </summary>
public static class Rotation
{
    public static readonly Quaternion Identity = Quaternion.Identity;

    /// <summary>
    /// CreateFromYawPitchRoll expects the Y angle first, then X, then Z, so the arguments are
    /// deliberately out of parameter order.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * GameMath.Deg2Rad, x * GameMath.Deg2Rad, z * GameMath.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * GameMath.Deg2Rad);

    /// <summary>Euler angles (degrees, each in [0, 360)) that <see cref="Euler(float,float,float)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(this Quaternion q)
    {
        // The matrix terms below are valid only for a unit quaternion.
        q = Quaternion.Normalize(q);
        float r02 = 2f * (q.X * q.Z + q.W * q.Y);
        float r10 = 2f * (q.X * q.Y + q.W * q.Z);
        float r11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        float r12 = 2f * (q.Y * q.Z - q.W * q.X);
        float r22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);

        // Rounding can push the sine just past 1, where Asin would return NaN.
        float sinX = GameMath.Clamp(-r12, -1f, 1f);
        float x, y, z;
        // With X near 90 degrees either way, Y and Z turn about the same line and both arguments
        // of each Atan2 in the other branch approach zero. Only the combined turn can be
        // recovered, so Y takes it all and Z is 0.
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // gimbal lock: fold the roll into the yaw
            float r00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            float r20 = 2f * (q.X * q.Z - q.W * q.Y);
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-r20, r00);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(r02, r22);
            z = MathF.Atan2(r10, r11);
        }
        return new Vector3(Wrap360(x * GameMath.Rad2Deg), Wrap360(y * GameMath.Rad2Deg), Wrap360(z * GameMath.Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its operand, so -450 gives -90, which is then lifted to
        // 270.
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
            wrapped += 360f;
        // rounding can land exactly on 360
        return wrapped >= 360f || GameMath.Approximately(wrapped, 360f) ? 0f : wrapped;
    }

    /// <summary>A rotation whose +Z looks along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // A direction this short cannot be normalised reliably, so it yields no rotation.
        if (forward.LengthSquared() < 1E-10f)
            return Quaternion.Identity;
        Vector3 z = Vector3.Normalize(forward);
        // The operand order matters: up +Y with forward +Z gives +X. Swapping them would flip both
        // x and y and turn the result upside down.
        Vector3 x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1E-10f)
        {
            // looking straight along up: any perpendicular will do
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.999f ? Vec3.Up : Vec3.Forward, z);
        }
        x = Vector3.Normalize(x);
        // Already of unit length, because z and x are perpendicular unit vectors.
        Vector3 y = Vector3.Cross(z, x);
        // The axes are rows because System.Numerics transforms row vectors, so +X, +Y and +Z map
        // to x, y and z.
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vec3.Up);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 f = from.NormalizedOrZero();
        Vector3 t = to.NormalizedOrZero();
        float dot = Vector3.Dot(f, t);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // Opposite directions have no unique turning axis, so any perpendicular serves. Right
            // is tried first, and Up replaces it when f lies along X.
            Vector3 axis = Vector3.Cross(Vec3.Right, f);
            if (axis.LengthSquared() < 1E-6f)
                axis = Vector3.Cross(Vec3.Up, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        // The cross product with 1 + dot is the wanted quaternion up to scale, so normalising
        // replaces any trigonometry. If an input was reduced to zero, this comes out as (0, 0, 0,
        // 1), the identity.
        Vector3 c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, so the absolute value picks the
        // smaller angle; the cap keeps Acos within its domain.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Angles under about 0.16 degrees read as 0, which RotateTowards treats as having arrived.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * GameMath.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, GameMath.Clamp01(t));

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
            return to;
        // A limit of 30 degrees on a 90 degree gap gives a fraction of 1/3; the cap at 1 prevents
        // overshoot.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
