/*
 * Measures how far a character has dropped below a reference height and kills it through
 * Character.Die once the drop exceeds the threshold. Each tick on stable ground or a ladder moves
 * the reference to the current height, and so does a revive.
 */
using Corvane;
using Engine;

namespace Game;

/// <summary>Kills the character after a drop of more than the threshold below its last stable footing.</summary>
public sealed class CharacterFallDetector : MonoBase
{
    internal float _threshold = 10f;
    internal bool _raycastCheckGround;
    internal float _raycastCheckGroundDistance = 15f;
    private Character _character = null!;
    private float _groundY;

#pragma warning disable IDE1006 // named as the size and power-up parts read it
    public float threshold
    {
        get => _threshold;
        set => _threshold = value;
    }
#pragma warning restore IDE1006

    protected override void Awake()
    {
        _character = GetComponent<Character>()!;
        _groundY = TransformCached.Position.Y;
        _character.EventRevive += Character_EventRevive;
    }

    protected override void OnDestroy() => _character.EventRevive -= Character_EventRevive;

    /// <summary>
    /// Revive places the motor before it raises the event, so the drop that killed the character
    /// isn't counted again.
    /// </summary>
    private void Character_EventRevive() => _groundY = TransformCached.Position.Y;

    protected override void Tick()
    {
        float y = TransformCached.Position.Y;
        if (_character.Motor.GroundingStatus.IsStableOnGround || _character.Controller.StateCurrent == CharacterKC.State.Climb)
        {
            _groundY = y;
            return;
        }
        // With a reference of 12 and a threshold of 10, a height of 2 is still survived and 1.9 is
        // not.
        if (_groundY - y <= _threshold)
            return;
        // Ground within reach below resets the reference, so the drop is counted anew from here
        // and a long fall towards a floor isn't fatal.
        if (_raycastCheckGround && Physics.Raycast(TransformCached.Position, Vec3.Down, _raycastCheckGroundDistance, FactoryConfig.LayerMaskDefault))
            _groundY = y;
        else
            _character.Die();
    }
}
