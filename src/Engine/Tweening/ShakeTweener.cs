using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Shakes or punches a vector around its start value and brings it back there at the end. A shake jumps
/// between random offsets; a punch swings along one direction and dies down.
/// </summary>
public sealed class ShakeTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly float _elasticity;
    private Vector3[] _keys = [];
    private Vector3 _start;

    private ShakeTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, float duration,
        Vector3 strength, int vibrato, float randomness, bool fadeOut, float elasticity, bool isPunch)
        : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = GameMath.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _elasticity = GameMath.Clamp01(elasticity);
        IsPunch = isPunch;
    }

    public bool IsPunch { get; }

    internal static ShakeTweener Shake(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter,
        float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut) =>
        new(manager, getter, setter, duration, strength, vibrato, randomness, fadeOut, 1f, false);

    internal static ShakeTweener Punch(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter,
        float duration, Vector3 punch, int vibrato, float elasticity) =>
        new(manager, getter, setter, duration, punch, vibrato, 0f, true, elasticity, true);

    /// <summary>Swings per second for a punch, random offsets per second for a shake.</summary>
    public int Vibrato => _vibrato;

    private int KeyCount => Math.Max(1, (int)MathF.Round(_vibrato * Duration));

    private protected override void CaptureStart()
    {
        _start = _getter();
        if (!IsPunch)
            _keys = MakeShakeKeys();
    }

    private protected override float Distance() => _strength.Length();

    private protected override void Apply(float eased, int increments)
    {
        float t = GameMath.Clamp01(eased);
        Vector3 value = _start + (IsPunch ? PunchOffset(t) : ShakeOffset(t));
        if (IsSnapping)
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        _setter(value);
    }

    private Vector3 PunchOffset(float t)
    {
        float swing = MathF.Sin(t * KeyCount * MathF.PI);
        // Elasticity scales the swings back past the start; 0 only ever pushes outwards.
        if (swing < 0f)
            swing *= _elasticity;
        return _strength * (swing * (1f - t));
    }

    // Keys sit evenly in time: the start, then each random offset, then the start again.
    private Vector3 ShakeOffset(float t)
    {
        int segments = _keys.Length + 1;
        float s = t * segments;
        int i = Math.Min((int)s, segments - 1);
        float f = s - i;
        Vector3 a = i == 0 ? Vector3.Zero : _keys[i - 1];
        Vector3 b = i >= _keys.Length ? Vector3.Zero : _keys[i];
        return Vector3.Lerp(a, b, f);
    }

    private Vector3[] MakeShakeKeys()
    {
        int count = KeyCount;
        var keys = new Vector3[count];
        bool flat = _strength.Z == 0f;
        float angle = GameRandom.Range(0f, 360f);
        Vector3 direction = GameRandom.OnUnitSphere;
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
            {
                // Each jump heads roughly back the way the last one came, turned by up to the randomness.
                float turn = GameRandom.Range(-_randomness, _randomness);
                if (flat)
                {
                    angle += 180f + turn;
                }
                else
                {
                    Vector3 axis = Vector3.Cross(direction, GameRandom.OnUnitSphere).NormalizedOrZero();
                    direction = axis == Vector3.Zero ? -direction : Vector3.Transform(-direction, Rotation.AngleAxis(turn, axis));
                }
            }
            Vector3 unit = flat
                ? new Vector3(MathF.Cos(angle * GameMath.Deg2Rad), MathF.Sin(angle * GameMath.Deg2Rad), 0f)
                : direction;
            float fade = _fadeOut ? 1f - (float)i / count : 1f;
            keys[i] = unit * _strength * fade;
        }
        return keys;
    }
}
