using System.Numerics;
using Corvane.Audio;
using Engine;
using Engine.Cameras;
using Prison.Character.Core;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's own names for its objects
/// <summary>
/// A pile of stones across the way: any carried item set against it is taken as the explosive, which goes off a
/// moment later, clears the pile, shakes the view and kills whoever stands over it. The pile keeps taking items.
/// </summary>
public sealed class Tarvello_DestroyByTNT : InteractableObject
{
    internal GameObject? _objTNT;
    internal GameObject? _objDestroyByTNT;
    internal ImpulseSource? _impulseSource;
    internal string _notificationWhenNotHaveTNT = "The path is blocked by stones";
    internal AudioConfig? _setSFX;
    internal float _explodeDelay = 2f;
    internal Template? _explodeVFX;
    internal AudioConfig? _explodeSFX;
    internal float _explodeRadius = 1.5f;
    internal ScheduledCall? _tween;

    private readonly HashSet<CharacterFacade> _hit = [];

    public bool IsExplosionPending => _tween is { IsPending: true };

    public override void Interact(CharacterFacade? character)
    {
        base.Interact(character);
        if (character?.CharacterPickUp is not { CurrentItem: not null } pickUp)
        {
            UINotificationText.Push(_notificationWhenNotHaveTNT);
            return;
        }
        _objTNT?.SetActive(true);
        pickUp.ConsumeItem();
        if (_setSFX is not null)
            AudioManager.Play(_setSFX, isLoop: false).SetPosition(ExplosivePosition);
        _tween?.Cancel();
        _tween = GameTask.DelayedCall(_explodeDelay, Explode);
    }

    /// <summary>The blast: the pile goes, the view shakes, and a sphere swept straight up from the explosive kills every character it meets.</summary>
    public void Explode()
    {
        _tween = null;
        Vector3 origin = ExplosivePosition;
        Quaternion rotation = _objTNT?.Transform.Rotation ?? TransformCached.Rotation;
        if (_explodeSFX is not null)
            AudioManager.Play(_explodeSFX, isLoop: false).SetPosition(origin);
        if (_explodeVFX is not null)
            Instantiate(_explodeVFX, origin, rotation);
        _objDestroyByTNT?.SetActive(false);
        _objTNT?.SetActive(false);
        _impulseSource?.GenerateImpulse();
        _hit.Clear();
        foreach (RaycastHit hit in Physics.SphereCastAll(origin, _explodeRadius, Vector3.UnitY, float.PositiveInfinity, FactoryConfig.LayerMaskCharacter, QueryTriggerInteraction.Ignore))
        {
            if (hit.Collider?.GetComponentInParent<CharacterFacade>() is { } character && _hit.Add(character))
                character.CharacterParkourDie?.Die();
        }
        _hit.Clear();
    }

    protected override void Start()
    {
        _objTNT?.SetActive(false);
        _objDestroyByTNT?.SetActive(true);
    }

    protected override void OnDestroy() => _tween?.Cancel();

    private Vector3 ExplosivePosition => _objTNT?.Transform.Position ?? TransformCached.Position;
}
#pragma warning restore CA1707, IDE1006
