/*
 * Simulates particles in an array whose first _count slots are the live ones. Update hands the
 * frame time to Simulate, which moves and retires particles, then advances the emission cycle and
 * calls Emit for what is due. Play opens a cycle with a burst, and disabling the component clears
 * everything.
 */
using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// Emits simple point particles (a burst per cycle plus a steady rate) that fly, fall and fade in world
/// space. Stopping ends emission and lets the live particles finish.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private readonly Random _random = new();
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    /// <summary>
    /// The fraction of a particle still owed by the steady rate. At 15 per second and 0.02 s frames
    /// it grows by 0.3, so the fourth frame reaches 1.2, emits one and keeps 0.2.
    /// </summary>
    private float _emitDebt;

    public ParticleSettings Settings { get; set; } = new();

    /// <summary>Start playing as soon as the system is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsEmittingOrAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>
    /// A view into the array itself: Simulate reorders it and Emit may replace it, so do not keep
    /// the span across either.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public Color ColorOf(in Particle particle) => Color.Lerp(Settings.StartColor, Settings.EndColor, particle.LifeFraction);

    public float SizeOf(in Particle particle) => GameMath.Lerp(Settings.StartSize, Settings.EndSize, particle.LifeFraction);

    public void Play()
    {
        if (IsPlaying)
            return;
        IsPlaying = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(Settings.Burst);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Clears and plays from the start of a cycle.</summary>
    public void Restart()
    {
        // Stop has to come first, because Play returns at once while IsPlaying is true.
        Stop(clear: true);
        Play();
    }

    /// <summary>Emits particles now, up to the maximum.</summary>
    public void Emit(int count)
    {
        ParticleSettings s = Settings;
        // With 190 alive and a maximum of 200, a burst of 28 adds 10. If the maximum drops below
        // the live count, nothing is added and the live ones carry on.
        int room = Math.Max(0, s.MaxParticles) - _count;
        count = Math.Min(count, room);
        if (count <= 0)
            return;
        // Capacity doubles up to MaxParticles but always covers the need: a first burst of 28
        // allocates 28, and one more particle grows it to 56.
        if (_particles.Length < _count + count)
            Array.Resize(ref _particles, Math.Max(_count + count, Math.Min(Math.Max(8, _particles.Length * 2), s.MaxParticles)));
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count; i++)
        {
            _particles[_count++] = new Particle
            {
                Position = origin + RandomInBall() * s.StartRadius,
                Velocity = Vector3.Transform(RandomInCone(s.SpreadAngle), rotation) * Range(s.SpeedMin, s.SpeedMax),
                Lifetime = Range(s.LifetimeMin, s.LifetimeMax),
            };
        }
    }

    protected internal override void OnEnable()
    {
        EffectsWorld.Current.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisable()
    {
        EffectsWorld.Current.Remove(this);
        Stop(clear: true);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        ParticleSettings s = Settings;
        Vector3 gravity = ParticleSettings.Gravity * s.GravityModifier;
        // The floor of 0 keeps a long frame or strong drag from reversing the velocity.
        float keep = MathF.Max(0f, 1f - s.Drag * dt);
        // A dead particle is overwritten by the last live one. Going backwards, that one has
        // already been stepped this frame, so none is skipped or stepped twice.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }

        if (!IsPlaying)
            return;
        _cycleTime += dt;
        float emitting = dt;
        if (_cycleTime >= s.Duration)
        {
            // Time past the cycle's end earns no steady emission: at 0.59 of a 0.6 s cycle, a 0.02
            // s frame counts as 0.01.
            emitting -= _cycleTime - s.Duration;
            if (s.Looping)
            {
                _cycleTime -= s.Duration;
                Emit(s.Burst);
            }
            else
            {
                IsPlaying = false;
            }
        }
        _emitDebt += s.EmissionRate * MathF.Max(0f, emitting);
        int due = (int)_emitDebt;
        // The debt is paid before Emit applies the maximum, so particles that find no room are
        // dropped, not postponed.
        _emitDebt -= due;
        Emit(due);
    }

    private float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    private Vector3 RandomInCone(float halfAngleDegrees)
    {
        // Uniform over the cap of the unit sphere around +Y.
        float cosMax = MathF.Cos(GameMath.Clamp(halfAngleDegrees, 0f, 180f) * MathF.PI / 180f);
        // Equal steps in height cover equal areas of a sphere, so a uniform y gives an even
        // spread; 0 degrees yields straight up and 180 the whole sphere.
        float y = Range(cosMax, 1f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        float phi = Range(0f, 2f * MathF.PI);
        return new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
    }

    private Vector3 RandomInBall()
    {
        // Draws from the enclosing cube until a point lands in the ball, which takes about two
        // tries on average and keeps the density even.
        Vector3 v;
        do
            v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
        while (v.LengthSquared() > 1f);
        return v;
    }
}
