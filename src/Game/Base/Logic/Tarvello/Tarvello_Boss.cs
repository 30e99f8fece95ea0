using System.Numerics;
using Corvane;
using Engine;

namespace Game;

#pragma warning disable CA1707 // the run's components are named this way
/// <summary>
/// The run's chaser: a kinematic character that runs at the kinematic player, hopping what is in its way, and
/// catches him once within its radius: the player stops, his camera flies to face the boss, the boss plays its jump
/// scare and the catch is posted. Without a kinematic player it stands idle.
/// </summary>
public sealed class Tarvello_Boss : MonoBase
#pragma warning restore CA1707
{
    internal Character _character = null!;
    internal Transform _cameraSetupTransform = null!;
    internal float _catchRadius = 1.2f;
    private bool _isCatched;
    private CharacterKCInputAI _input = new();
    private AIAvoidance? _aiAvoidance;
    private Action? _eventCatched;
    private Vector3 _spawnPosition;
    private Quaternion _spawnRotation = Quaternion.Identity;

    public event Action EventCatched
    {
        add => _eventCatched += value;
        remove => _eventCatched -= value;
    }

    public bool IsCatched => _isCatched;

    protected override void Awake()
    {
        _aiAvoidance = GetComponent<AIAvoidance>();
        StaticBus<Event_PlayerRevive>.Subscribe(OnRevive);
    }

    protected override void Start()
    {
        _spawnPosition = _character.Transform.Position;
        _spawnRotation = _character.Transform.Rotation;
    }

    protected override void OnDestroy() => StaticBus<Event_PlayerRevive>.Unsubscribe(OnRevive);

    protected override void Tick()
    {
        if (_isCatched || Player.Current is not { } player)
            return;
        Vector3 from = _character.Transform.Position;
        Vector3 to = player.Character.Transform.Position;
        Vector3 delta = to - from;
        float distance = delta.Length();
        Vector3 direction = distance <= 0.00001f ? Vector3.Zero : delta / distance;
        // Level, but not scaled back up: a target far above or below is approached more slowly.
        Vector3 move = direction with { Y = 0f };
        _input.moveVector = move;
        _input.lookVector = move;
        if (distance <= _catchRadius)
        {
            Catch(player);
            _input.moveVector = Vector3.Zero;
        }
        _input.jump = _aiAvoidance?.IsObstacleAhead() ?? false;
        _character.Controller.SetInputs(ref _input);
    }

    private void Catch(Player player)
    {
        _isCatched = true;
        player.SetEnabled(false);
        player.CameraManager.CameraTransition.Play(_cameraSetupTransform, false);
        _character.SetEnabled(false);
        _character.Animator.PlayJumpScare();
        StaticBus<Event_Tarvello_PlayerCatched>.Post(new Event_Tarvello_PlayerCatched());
        _eventCatched?.Invoke();
    }

    /// <summary>
    /// The run revives after the catch: the player and his camera come back, and the boss starts over from where it
    /// stood, so it does not catch him again at once.
    /// </summary>
    private void OnRevive(Event_PlayerRevive? _)
    {
        if (!_isCatched)
            return;
        _isCatched = false;
        _character.Revive(_spawnPosition, _spawnRotation);
        if (Player.Current is not { } player)
            return;
        player.SetEnabled(true);
        player.CameraManager.CameraTransition.Stop();
        player.CameraManager.ResetTransform();
    }
}
