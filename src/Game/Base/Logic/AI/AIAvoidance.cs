using System.Numerics;
using Engine;

namespace Game;

/// <summary>Probes ahead of a character, in its own frame, for walls, gaps, deadly ground and other characters.</summary>
public sealed class AIAvoidance : Behaviour
{
    internal Character _character = null!;
    internal int _layerMaskCharacter;
    internal int _layerMaskObstacle;
    internal Vector3 _checkBlockStart = new(0f, 0.1f, 0f);
    internal Vector3 _checkBlockEnd = new(0f, 0.1f, 1f);
    internal Vector3 _checkCharacterStart = new(0f, 0.1f, 0f);
    internal Vector3 _checkCharacterEnd = new(0f, 0.1f, 1f);
    internal Vector3 _checkFallStart = new(0f, 0.5f, 0.4f);
    internal Vector3 _checkFallEnd = new(0f, -0.5f, 0.4f);
    private readonly RaycastHit[] _aheadHits = new RaycastHit[8];

    /// <summary>A ray between two points of the transform's frame; a miss has no collider.</summary>
    public static RaycastHit GetRaycastHit(Vector3 start, Vector3 end, Transform relativeTransform, int layerMask)
    {
        Vector3 from = relativeTransform.TransformPoint(start);
        Vector3 to = relativeTransform.TransformPoint(end);
        Vector3 delta = to - from;
        float length = delta.Length();
        if (length <= 0f || !Physics.Raycast(from, delta / length, out RaycastHit hit, length, layerMask))
            return default;
        return hit;
    }

    /// <summary>A wall ahead: the probe hits something at least 45° off the character's up, not a walkable slope.</summary>
    public bool IsObstacleAhead()
    {
        RaycastHit hit = GetRaycastHit(_checkBlockStart, _checkBlockEnd, _character.Transform, _layerMaskObstacle);
        return hit.Collider is not null && Vec3.Angle(hit.Normal, _character.Motor.CharacterUp) >= 45f;
    }

    /// <summary>No ground just ahead, or deadly ground.</summary>
    public bool IsFallAhead()
    {
        RaycastHit hit = GetRaycastHit(_checkFallStart, _checkFallEnd, _character.Transform, _layerMaskObstacle);
        return hit.Collider is null || hit.Collider.GameObject.Tag == GameConstants.TagKill;
    }

    /// <summary>The nearest other character on the probe; the probe starts inside this character, which it skips.</summary>
    public Collider? GetCharacterAhead()
    {
        Transform t = _character.Transform;
        Vector3 from = t.TransformPoint(_checkCharacterStart);
        Vector3 delta = t.TransformPoint(_checkCharacterEnd) - from;
        float length = delta.Length();
        if (length <= 0f)
            return null;
        // Asked every frame of a chase: the hits come nearest first into a buffer kept for it.
        int count = Physics.RaycastNonAlloc(from, delta / length, _aheadHits, length, _layerMaskCharacter);
        for (int i = 0; i < count; i++)
        {
            if (_aheadHits[i].Collider.GameObject != _character.GameObject)
                return _aheadHits[i].Collider;
        }
        return null;
    }

    public bool IsCharacterAhead() => GetCharacterAhead() is not null;
}
