/*
 * Drives a particle system inside a headless world and checks its count, playing state and motion
 * over simulated time. A test builds one effect through Make, calls Play, and then advances the
 * host, since particles age and emit as the world is stepped. Lifetimes are set longer than the
 * run wherever deaths would disturb the count.
 */
using Engine.Effects;

namespace Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this creates a fresh world before Make needs
    /// one for its GameObject.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleSystem Make(ParticleSettings settings) =>
        new GameObject("Effect").AddComponent<ParticleSystem>(p => p.Settings = settings);

    [Fact]
    public void Play_bursts_at_once_and_the_particles_die_after_their_lifetime()
    {
        ParticleSystem system = Make(new ParticleSettings { Burst = 12, Duration = 0.1f, LifetimeMin = 0.5f, LifetimeMax = 0.5f });
        system.Play();
        Assert.Equal(12, system.ParticleCount);
        // 0.25 s is past the 0.1 s cycle but short of the 0.5 s lifetime: playing has ended while
        // all 12 particles live. The next 0.3 s brings the total to 0.55 s, past their death.
        _host.RunFor(0.25);
        Assert.False(system.IsPlaying);
        Assert.Equal(12, system.ParticleCount);
        _host.RunFor(0.3);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsEmittingOrAlive);
    }

    [Fact]
    public void Emission_adds_its_rate_per_second_until_the_cycle_ends()
    {
        ParticleSystem system = Make(new ParticleSettings { EmissionRate = 30f, Duration = 1f, LifetimeMin = 5f, LifetimeMax = 5f });
        system.Play();
        _host.RunFor(0.5);
        // 30 per second for 0.5 s is 15; the range allows for one particle still owed at a frame
        // boundary.
        Assert.InRange(system.ParticleCount, 14, 15);
        _host.RunFor(1);
        Assert.InRange(system.ParticleCount, 29, 30);
    }

    [Fact]
    public void Looping_bursts_again_each_cycle_until_stopped_and_stopping_keeps_the_live_particles()
    {
        ParticleSystem system = Make(new ParticleSettings { Burst = 5, Duration = 0.5f, Looping = true, LifetimeMin = 10f, LifetimeMax = 10f });
        system.Play();
        _host.RunFor(1.01);
        // Bursts fall at 0, 0.5 and 1.0 s, so 1.01 s holds 3 × 5 = 15.
        Assert.Equal(15, system.ParticleCount);
        system.Stop();
        _host.RunFor(1);
        Assert.Equal(15, system.ParticleCount);
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Restart_clears_and_bursts_again_and_the_maximum_caps_the_count()
    {
        ParticleSystem system = Make(new ParticleSettings { Burst = 50, MaxParticles = 20, LifetimeMin = 10f, LifetimeMax = 10f });
        system.Play();
        Assert.Equal(20, system.ParticleCount);
        system.Emit(5);
        Assert.Equal(20, system.ParticleCount);
        system.Stop();
        system.Restart();
        Assert.Equal(20, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_particles_down_over_their_flight()
    {
        ParticleSystem system = Make(new ParticleSettings { Burst = 10, SpeedMin = 0f, SpeedMax = 0f, GravityModifier = 1f, LifetimeMin = 5f, LifetimeMax = 5f });
        system.Play();
        _host.RunFor(1);
        foreach (Particle p in system.Particles)
            Assert.InRange(p.Position.Y, -5.2f, -4.6f);
    }

    public static TheoryData<string> Presets => ["Dirt", "Dust", "Splinters"];

    [Theory]
    [MemberData(nameof(Presets))]
    public void Each_preset_throws_particles_that_fade_out_and_end(string name)
    {
        // A name added to Presets needs its own arm here, or it would silently test Splinters.
        ParticleSettings preset = name switch
        {
            "Dirt" => ParticlePresets.Dirt,
            "Dust" => ParticlePresets.Dust,
            _ => ParticlePresets.Splinters,
        };
        ParticleSystem system = Make(preset);
        system.Play();
        _host.Step(2);
        Assert.True(system.ParticleCount > 0);
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Velocity.LengthSquared() > 0f));
        // A particle emitted at the very end of the cycle may live for LifetimeMax more, so both
        // times are added, with a small margin.
        _host.RunFor(preset.Duration + preset.LifetimeMax + 0.1);
        Assert.Equal(0, system.ParticleCount);
    }
}
