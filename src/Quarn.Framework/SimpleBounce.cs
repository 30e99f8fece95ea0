using System.Numerics;
using Engine;

namespace Quarn.Framework;

/// <summary>A thrown object that falls, rebounds a few times on a ground height, losing speed each time, and stops.</summary>
public sealed class SimpleBounce : Behaviour
{
    internal float shootForce = 5f;
    internal float gravity = -15f;
    internal int bounceCount = 2;
    internal float groundY = 0.5f;
    internal float velocityXZDamping = 0.5f;
    internal float velocityXZMultiplier = 0.7f;

    private Vector3 _velocity;
    private int _currentBounces;
    private bool _isFalling = true;

    public bool IsFalling => _isFalling;

    internal Vector3 Velocity => _velocity;

    /// <summary>Throws it again, upward and to a random side.</summary>
    public void ShootObject()
    {
        var direction = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(0.8f, 1f), GameRandom.Range(-1f, 1f));
        direction = direction.Length() > 0.00001f ? Vector3.Normalize(direction) : Vector3.Zero;
        _velocity = new Vector3(
            direction.X * shootForce * velocityXZMultiplier,
            direction.Y * shootForce,
            direction.Z * shootForce * velocityXZMultiplier);
        _isFalling = true;
        _currentBounces = 0;
    }

    protected override void Update()
    {
        if (!_isFalling)
            return;
        float dt = Time.DeltaTime;
        _velocity.Y += gravity * dt;
        Vector3 position = Transform.Position + _velocity * dt;
        if (position.Y <= groundY)
        {
            if (_currentBounces < bounceCount)
            {
                _velocity = new Vector3(_velocity.X * velocityXZDamping, _velocity.Y * -0.5f, _velocity.Z * velocityXZDamping);
                _currentBounces++;
                // Just above the ground, so the next frame does not count the same touch again.
                position.Y = groundY + 0.01f;
            }
            else
            {
                _isFalling = false;
                _currentBounces = 0;
                _velocity = Vector3.Zero;
                position.Y = groundY;
            }
        }
        Transform.Position = position;
    }
}
