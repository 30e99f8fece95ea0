using System.Numerics;
using Engine;
using Engine.Effects;
using Prison.Cameras;
using Prison.Character.Movement;
using Prison.Character.Parkour;
using Prison.Routine;
using Quarn.Framework.EventBus;

namespace Prison.ReturnToSurface;

/// <summary>
/// Brings the player back up by the rope: at once when the surface point is near, else behind a full-screen
/// transition that covers the view, moves the player and uncovers it again. It also moves the player for the
/// revive, the rug, the punishment and the developer shortcut into the tunnel.
/// </summary>
public sealed class ReturnToSurfaceController : Behaviour, IUndergroundTeleport
{
    // Nearer than this to the surface point the rope needs no transition.
    private const float ImmediateDistance = 10f;

    internal Transform? _targetTransform;
    /// <summary>Where the developer shortcut puts the player below: the level's arrival spot, in open cave.</summary>
    internal Vector3 _undergroundPoint;
    internal Transform? _playerTransform;
    internal FpsCameraFacade? _fpsCameraFacade;
    internal RopeButton? _ropeButton;
    internal ScreenTransition? _ropeTransitionAnimator;
    internal bool _isRopeTransitionInverted;
    internal CharacterParkourDie? _characterParkourDie;

    private Behaviour? _mover;
    private SimpleGravity? _gravity;
    private CharacterController? _controller;
    private readonly FlowSlot _return;

    public ReturnToSurfaceController() => _return = new FlowSlot(this, "rope return");

    public bool IsReturning => _return.IsRunning;

    protected override void Awake()
    {
        if (_playerTransform is null)
            return;
        _mover = _playerTransform.GetComponent<CCMover>();
        _gravity = _playerTransform.GetComponent<SimpleGravity>();
        _controller = _playerTransform.GetComponent<CharacterController>();
    }

    protected override void OnEnable()
    {
        if (_ropeButton is not null)
            _ropeButton.Pressed += StartReturnToSurfaceSequence;
    }

    protected override void OnDisable()
    {
        if (_ropeButton is not null)
            _ropeButton.Pressed -= StartReturnToSurfaceSequence;
        StopReturnToSurfaceSequence();
    }

    /// <summary>The rope's press: ignored while a return runs or while the player is dying.</summary>
    public void StartReturnToSurfaceSequence()
    {
        if (_return.IsRunning || _characterParkourDie is { IsDying: true })
            return;
        if (_playerTransform is not null && _targetTransform is not null
            && Vector3.Distance(_playerTransform.Position, _targetTransform.Position) < ImmediateDistance)
        {
            ReturnToSurfaceImmediately();
            EventBus<ResetGameToNormalStateEvent>.Raise(default);
            return;
        }
        _ = _return.Start(ReturnSequenceAsync);
    }

    public void StopReturnToSurfaceSequence() => _return.Cancel();

    /// <summary>The player on the surface point, facing straight ahead.</summary>
    public void ReturnToSurfaceImmediately()
    {
        PlayerState state = DisablePlayer();
        _fpsCameraFacade?.LookLockAnglesDecorator?.ResetToForward();
        if (_targetTransform is not null)
            Place(_targetTransform.Position, Quaternion.Identity);
        RestorePlayer(state);
    }

    public void TeleportTo(Vector3 position, Quaternion rotation)
    {
        PlayerState state = DisablePlayer();
        Place(position, rotation);
        RestorePlayer(state);
    }

    public void UndergroundImmediately() => TeleportTo(_undergroundPoint, Quaternion.Identity);

    private async Task ReturnSequenceAsync(FlowSlot.Flow flow)
    {
        PlayerState state = DisablePlayer();
        try
        {
            flow.Enter("cover");
            await PlayTransitionAsync(_isRopeTransitionInverted, flow);
        }
        finally
        {
            // A stop while the view is covered leaves the player where he was, free to move.
            RestorePlayer(state);
        }
        flow.Enter("move");
        ReturnToSurfaceImmediately();
        EventBus<ResetGameToNormalStateEvent>.Raise(default);
        flow.Enter("uncover");
        await PlayTransitionAsync(!_isRopeTransitionInverted, flow);
    }

    /// <summary>Plays the transition and waits it out in game time.</summary>
    private async Task PlayTransitionAsync(bool inverted, FlowSlot.Flow flow)
    {
        if (_ropeTransitionAnimator is not { } transition)
            return;
        transition.Progress = 0f;
        transition.Inverted = inverted;
        transition.Play();
        await flow.DelayMilliseconds((int)MathF.Ceiling((transition.Duration + transition.Delay) * 1000f));
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        if (_playerTransform is null)
            return;
        _playerTransform.SetPositionAndRotation(position, rotation);
        _fpsCameraFacade?.HeadProvider?.Snap();
    }

    // What the player's parts were before a move, so a move made while the player is locked leaves them locked.
    private readonly record struct PlayerState(bool Mover, bool Gravity, bool Controller);

    private PlayerState DisablePlayer()
    {
        var state = new PlayerState(_mover?.Enabled ?? false, _gravity?.Enabled ?? false, _controller?.Enabled ?? false);
        if (_mover is not null)
            _mover.Enabled = false;
        if (_gravity is not null)
            _gravity.Enabled = false;
        if (_controller is not null)
            _controller.Enabled = false;
        return state;
    }

    private void RestorePlayer(PlayerState state)
    {
        if (_gravity is not null)
        {
            // A fall speed from before the move would carry on at the new place.
            _gravity.Velocity = Vector3.Zero;
            _gravity.Enabled = state.Gravity;
        }
        if (_mover is not null)
            _mover.Enabled = state.Mover;
        if (_controller is not null)
            _controller.Enabled = state.Controller;
    }
}
