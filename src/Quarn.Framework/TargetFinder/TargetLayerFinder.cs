/*
 * Gathers colliders around this object into one reused buffer with a sphere query, then returns
 * either the first hit or the nearest live one.
 */
using Engine;

namespace Quarn.Framework.TargetFinder;

/// <summary>Proposes the nearest (or the first) object on the target layers within the radius.</summary>
public sealed class TargetLayerFinder : TargetFinder
{
    internal int targetLayerMask;
    internal int maxTargets = 10;
    internal bool findClosestTarget = true;

    private Collider[]? _colliders;

    /// <summary>
    /// Sized once here; if maxTargets changes afterwards, the length check in ChooseATargetInRange
    /// fails and every search returns null with a warning.
    /// </summary>
    protected override void Awake() => _colliders = new Collider[maxTargets];

    protected override GameObject? ChooseATargetInRange()
    {
        if (_colliders is null || _colliders.Length != maxTargets)
        {
            Log.Warning("TargetLayerFinder: Collider array not initialized or size mismatch.", this);
            return null;
        }
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, radius, _colliders, targetLayerMask);
        if (count == 0)
            return null;
        if (!findClosestTarget)
            return _colliders[0].GameObject;
        Collider? closest = null;
        float closestDistance = float.PositiveInfinity;
        // Stops at count, because slots beyond it may still hold colliders from an earlier, larger
        // query.
        for (int i = 0; i < count; i++)
        {
            Collider c = _colliders[i];
            if (!IsAlive(c))
                continue;
            // Squared distances sort the same as real ones: 9 against 16 picks the same collider
            // as 3 against 4.
            float d = System.Numerics.Vector3.DistanceSquared(c.Transform.Position, Transform.Position);
            // Strictly smaller, so of two at the same distance the one collected first wins.
            if (d < closestDistance)
            {
                closest = c;
                closestDistance = d;
            }
        }
        return closest?.GameObject;
    }
}
