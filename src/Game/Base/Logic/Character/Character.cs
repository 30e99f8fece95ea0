using System.Numerics;
using Corvane;
using Engine;

namespace Game;

/// <summary>
/// The hub of a kinematic third-person character (the player, an NPC, the run's boss): whether it is dead, its
/// movement on and off, death, revive and win, and the parts that react to them. Its body, when it has one, stays
/// kinematic: the motor moves it, and a dynamic body would fight the motor.
/// </summary>
public sealed class Character : MonoBase
{
    internal KinematicCharacterMotor _motor = null!;
    internal CharacterKC _controller = null!;
    internal CharacterRenderer _renderer = null!;
    internal CharacterAnimator _animator = null!;
    internal CharacterScale? _scale;
    internal CharacterFallDetector? _fallDetector;
    internal CharacterPickUp? _pickUp;
    internal CharacterLight? _light;
    internal CharacterSfxFootstep? _sfxFootstep;
    internal CharacterPowerUp? _powerUp;
    internal bool _isPlayer;
    private bool _isDead;

    private readonly List<ICharacterCollidable> _found = [];
    private HashSet<Collider> _touching = [];
    private HashSet<Collider> _touchedBefore = [];

    private Action? _eventDie;
    private Action? _eventRevive;
    private Action<int>? _eventCheckpoint;

    public event Action EventDie
    {
        add => _eventDie += value;
        remove => _eventDie -= value;
    }

    public event Action EventRevive
    {
        add => _eventRevive += value;
        remove => _eventRevive -= value;
    }

    public event Action<int> EventCheckpoint
    {
        add => _eventCheckpoint += value;
        remove => _eventCheckpoint -= value;
    }

    public KinematicCharacterMotor Motor => _motor;
    public CharacterKC Controller => _controller;
    public CharacterRenderer RendererComponent => _renderer;
    public CharacterAnimator Animator => _animator;
    public CharacterScale? Scale => _scale;
    public CharacterFallDetector? FallDetector => _fallDetector;
    public CharacterPickUp? PickUp => _pickUp;
    public CharacterLight? Light => _light;
    public CharacterSfxFootstep? SFXFootstep => _sfxFootstep;
    public CharacterPowerUp? PowerUp => _powerUp;
    public bool IsPlayer => _isPlayer;
    public bool IsDead => _isDead;

    public void Die()
    {
        if (_isDead || !_motor.Enabled)
            return;
        _isDead = true;
        SetEnabled(false);
        _eventDie?.Invoke();
    }

    public void Kill() => Die();

    public void Revive(Vector3 position, Quaternion rotation)
    {
        _isDead = false;
        _motor.SetPositionAndRotation(position, rotation);
        _motor.BaseVelocity = Vector3.Zero;
        _powerUp?.ResetPowerUp();
        SetEnabled(true);
        _eventRevive?.Invoke();
    }

    /// <summary>Movement on or off. The body is made kinematic either way: only the ragdoll's parts are ever dynamic.</summary>
    public void SetEnabled(bool enabled)
    {
        _motor.Enabled = enabled;
        _controller.Enabled = enabled;
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
    }

    public void Win()
    {
        SetEnabled(false);
        _animator.PlayWin();
    }

    public void DisableDieByFalling()
    {
        if (_fallDetector is not null)
            _fallDetector.Enabled = false;
    }

    public void Checkpoint(int index) => _eventCheckpoint?.Invoke(index);

    // The capsule's contacts reach the world objects that listen for this character: a touch counts once until the
    // character has been clear of the collider for a step.
    protected override void FixedTick()
    {
        (_touchedBefore, _touching) = (_touching, _touchedBefore);
        _touching.Clear();
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        Collider? other = hit.Collider;
        if (other is null || !_touching.Add(other) || _touchedBefore.Contains(other))
            return;
        Notify(other, static (c, character) => c.OnCollisionEnter(character));
    }

    protected override void OnTriggerEnter(Collider other) => Notify(other, static (c, character) => c.OnTriggerEnter(character));

    protected override void OnTriggerExit(Collider other) => Notify(other, static (c, character) => c.OnTriggerExit(character));

    private void Notify(Collider other, Action<ICharacterCollidable, Character> call)
    {
        _found.Clear();
        other.GameObject.GetComponents(_found);
        try
        {
            foreach (ICharacterCollidable collidable in _found)
                call(collidable, this);
        }
        finally
        {
            _found.Clear();
        }
    }
}
