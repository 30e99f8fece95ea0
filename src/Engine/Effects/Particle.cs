using System.Numerics;

namespace Engine.Effects;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>How far through its life, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : GameMath.Clamp01(Age / Lifetime);
}
