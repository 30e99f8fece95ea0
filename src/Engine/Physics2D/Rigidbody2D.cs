using System.Numerics;

namespace Engine;

/// <summary>
/// A body moving in the XY plane: mass, velocity, gravity and forces, integrated each fixed step. It has no
/// collisions; it only carries its object along.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float _mass = 1f;

    internal Vector2 Force;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
        }
    }

    public Vector2 Velocity { get; set; }

    /// <summary>Multiplies <see cref="Physics2DWorld.Gravity"/> for this body; 0 lets it float.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>The object's world position in the XY plane.</summary>
    public Vector2 Position
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
            Velocity += force / _mass;
        else
            Force += force;
    }

    protected internal override void OnEnable() => Physics2DWorld.Current.Add(this);

    protected internal override void OnDisable() => Physics2DWorld.Current.Remove(this);

    internal void Integrate(Vector2 gravity, float step)
    {
        Velocity += (gravity * GravityScale + Force / _mass) * step;
        Force = Vector2.Zero;
        Position += Velocity * step;
    }
}
