using System.Numerics;
using Engine;

namespace Corvane;

public static class ExtensionsRigidbody2D
{
    /// <summary>
    /// Adds a force that is full at the explosion point and fades to nothing at the radius. The force points from
    /// the body toward <paramref name="explosionPosition"/>; an upwards modifier lifts the direction before it is normalised.
    /// </summary>
    public static void AddExplosionForce(this Rigidbody2D body, float explosionForce, Vector2 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode2D mode = ForceMode2D.Force)
    {
        Vector2 d = explosionPosition - body.Position;
        float distance = d.Length();
        Vector2 direction;
        if (upwardsModifier == 0f)
        {
            // At the point itself there is no direction; pushing nowhere beats a NaN velocity.
            direction = distance > 0f ? d / distance : Vector2.Zero;
        }
        else
        {
            d.Y += upwardsModifier;
            float length = d.Length();
            direction = length > 0.00001f ? d / length : Vector2.Zero;
        }
        float t = Math.Clamp(distance / explosionRadius, 0f, 1f);
        body.AddForce(explosionForce * (1f - t) * direction, mode);
    }
}
