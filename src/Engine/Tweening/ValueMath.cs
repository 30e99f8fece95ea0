/*
 * Supplies the operations Tweener<T> needs without knowing its value type. Create picks the
 * implementation once per T, and the tweener then uses Lerp for progress, Add for relative ends,
 * Subtract, Scale and Add together for incremental loops, Distance for speed-based durations and
 * Snap for rounding. The implementations hold no state, so all tweens of a type can share one.
 * Supporting another type takes a subclass and a branch in Create.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>The arithmetic a value tween needs, one shared instance per value type.</summary>
internal abstract class ValueMath<T>
{
    /// <summary>
    /// The cast goes through object because the compiler cannot convert, say,
    /// ValueMath&lt;float&gt; to ValueMath&lt;T&gt;, though they are the same type when that branch
    /// runs.
    /// </summary>
    public static readonly ValueMath<T> Instance = (ValueMath<T>)Create();

    /// <summary>
    /// The progress t can leave the range 0 to 1 when an ease overshoots: from 10 to 20 at 1.1 the
    /// float version gives 21.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    /// <summary>
    /// Must undo Add, so that Add(b, Subtract(a, b)) gives a again. Incremental loops depend on it:
    /// from 10 to 15, loop 2 adds (15 - 10) * 2 = 10 to the value.
    /// </summary>
    public abstract T Subtract(T a, T b);
    public abstract T Scale(T a, int k);
    /// <summary>
    /// Divided by the speed to get a duration, so it must not be negative and its unit sets the
    /// unit of the speed.
    /// </summary>
    public abstract float Distance(T a, T b);
    public abstract T Snap(T a);

    private static object Create()
    {
        if (typeof(T) == typeof(float))
            return new FloatMath();
        if (typeof(T) == typeof(int))
            return new IntMath();
        if (typeof(T) == typeof(Vector2))
            return new Vector2Math();
        if (typeof(T) == typeof(Vector3))
            return new Vector3Math();
        if (typeof(T) == typeof(Vector4))
            return new Vector4Math();
        if (typeof(T) == typeof(Color))
            return new ColorMath();
        if (typeof(T) == typeof(Quaternion))
            return new QuaternionMath();
        // Thrown inside a static initialiser, so callers see it wrapped in a
        // TypeInitializationException.
        throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened.");
    }
}

internal sealed class FloatMath : ValueMath<float>
{
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    public override float Scale(float a, int k) => a * k;
    public override float Distance(float a, float b) => MathF.Abs(b - a);
    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public override float Snap(float a) => MathF.Round(a);
}

internal sealed class IntMath : ValueMath<int>
{
    /// <summary>
    /// Halves move away from zero, unlike Snap on floats: from 0 to 10 at 0.25 gives 2.5, written
    /// as 3. A plain cast would cut the fraction off and reach the end value late.
    /// </summary>
    public override int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero);
    public override int Add(int a, int b) => a + b;
    public override int Subtract(int a, int b) => a - b;
    public override int Scale(int a, int k) => a * k;
    public override float Distance(int a, int b) => Math.Abs(b - a);
    /// <summary>
    /// Lerp has already rounded, so snapping has nothing left to do.
    /// </summary>
    public override int Snap(int a) => a;
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, int k) => a * k;
    /// <summary>
    /// Straight-line length, so speed counts along the diagonal: (0, 0) to (3, 4) at speed 5 takes
    /// one second.
    /// </summary>
    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    public override Vector2 Snap(Vector2 a) => new(MathF.Round(a.X), MathF.Round(a.Y));
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, int k) => a * k;
    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    public override Vector3 Snap(Vector3 a) => new(MathF.Round(a.X), MathF.Round(a.Y), MathF.Round(a.Z));
}

internal sealed class Vector4Math : ValueMath<Vector4>
{
    public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public override Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
    public override Vector4 Scale(Vector4 a, int k) => a * k;
    public override float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
    public override Vector4 Snap(Vector4 a) => new(MathF.Round(a.X), MathF.Round(a.Y), MathF.Round(a.Z), MathF.Round(a.W));
}

internal sealed class ColorMath : ValueMath<Color>
{
    /// <summary>
    /// Blends each channel separately, alpha included, and does not clamp the result.
    /// </summary>
    public override Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public override Color Scale(Color a, int k) => a * k;

    // Colours are far apart by the difference of their channel sums.
    public override float Distance(Color a, Color b) => MathF.Abs(b.R + b.G + b.B + b.A - (a.R + a.G + a.B + a.A));
    /// <summary>
    /// Snapping has no effect on colours.
    /// </summary>
    public override Color Snap(Color a) => a;
}

/// <summary>Rotations compose instead of adding: an offset is a rotation applied after the start.</summary>
internal sealed class QuaternionMath : ValueMath<Quaternion>
{
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    /// <summary>
    /// The offset stands on the right, so it turns about the axes of a. Order matters here, and
    /// normalising keeps rounding drift out of the result.
    /// </summary>
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    /// <summary>
    /// Matches the order in Add: b * (inverse(b) * a) leads back to a.
    /// </summary>
    public override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);

    /// <summary>
    /// Repeats the rotation k times, so 90 degrees with k = 3 gives a 270 degree turn; k of 0 or
    /// less gives the identity.
    /// </summary>
    public override Quaternion Scale(Quaternion a, int k)
    {
        Quaternion r = Quaternion.Identity;
        for (int i = 0; i < k; i++)
            r *= a;
        return r;
    }

    public override float Distance(Quaternion a, Quaternion b) => Rotation.Angle(a, b);
    /// <summary>
    /// Rounding the components would break the unit length a rotation needs, so the value passes
    /// through.
    /// </summary>
    public override Quaternion Snap(Quaternion a) => a;
}
