using System.Numerics;
using Engine;

namespace Prison;

/// <summary>
/// Watches its object's trigger volume for objects on the target layers, reports the first one coming and going,
/// turns smoothly toward it while it stays (only about the chosen axes) and turns back to its rest rotation
/// when it leaves.
/// </summary>
public sealed class TriggerBasedRotator : Behaviour
{
    // Closer than this the target has no direction to face; within this angle the turn back is done.
    private const float MinimumDistanceSquared = 0.001f;
    private const float RestAngleDegrees = 0.1f;

    internal bool _enableOnStart;
    internal int _targetLayers;
    internal float _rotationSpeed = 5f;
    internal bool _rotateOnX = true;
    internal bool _rotateOnY = true;
    internal bool _rotateOnZ = true;

    private Transform? _currentTarget;
    private Quaternion _initialRotation;
    private CancellationTokenSource? _rotationCts;
    private bool _isEnabled;

    public event Action<Transform>? OnTargetEntered;

    public event Action<Transform>? OnTargetExited;

    public bool IsEnabled => _isEnabled;

    /// <summary>The target being faced, if any.</summary>
    public Transform? CurrentTarget => _currentTarget;

    /// <summary>Switching off stops the running turn where it is; it does not turn back.</summary>
    public void SetEnabled(bool isEnabled)
    {
        _isEnabled = isEnabled;
        if (!isEnabled)
            CancelTurn();
    }

    // When first active, so whatever switches it on at start-up comes after.
    protected override void Awake()
    {
        _initialRotation = Transform.Rotation;
        _isEnabled = _enableOnStart;
        if (!_isEnabled)
            CancelTurn();
    }

    protected override void OnDestroy() => CancelTurn();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isEnabled || !Layers.Contains(_targetLayers, other.GameObject.Layer))
            return;
        Transform target = other.Transform;
        _currentTarget = target;
        OnTargetEntered?.Invoke(target);
        StartTurn(token => FaceAsync(target, token));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_isEnabled || _currentTarget is null || other.Transform != _currentTarget)
            return;
        Transform target = _currentTarget;
        OnTargetExited?.Invoke(target);
        _currentTarget = null;
        StartTurn(TurnBackAsync);
    }

    private void StartTurn(Func<CancellationToken, Task> turn)
    {
        CancelTurn();
        var cts = new CancellationTokenSource();
        _rotationCts = cts;
        turn(cts.Token).Forget(this);
    }

    private void CancelTurn()
    {
        if (_rotationCts is null)
            return;
        _rotationCts.Cancel();
        _rotationCts.Dispose();
        _rotationCts = null;
    }

    private async Task FaceAsync(Transform target, CancellationToken cancellation)
    {
        while (!cancellation.IsCancellationRequested && !target.IsDestroyed)
        {
            Vector3 toTarget = target.Position - Transform.Position;
            if (toTarget.LengthSquared() >= MinimumDistanceSquared)
            {
                Quaternion wanted = Constrain(Rotation.LookRotation(toTarget, Vec3.Up));
                Transform.Rotation = Rotation.Slerp(Transform.Rotation, wanted, MathF.Min(1f, _rotationSpeed * Time.DeltaTime));
            }
            await GameTask.NextFrame(cancellation);
        }
    }

    private async Task TurnBackAsync(CancellationToken cancellation)
    {
        while (!cancellation.IsCancellationRequested)
        {
            if (Rotation.Angle(Transform.Rotation, _initialRotation) < RestAngleDegrees)
            {
                Transform.Rotation = _initialRotation;
                return;
            }
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, _initialRotation, _rotationSpeed * Time.DeltaTime);
            await GameTask.NextFrame(cancellation);
        }
    }

    /// <summary>The rest rotation's angle on every axis that does not follow the target.</summary>
    private Quaternion Constrain(Quaternion look)
    {
        Vector3 wanted = look.ToEuler();
        Vector3 rest = _initialRotation.ToEuler();
        return Rotation.Euler(
            _rotateOnX ? wanted.X : rest.X,
            _rotateOnY ? wanted.Y : rest.Y,
            _rotateOnZ ? wanted.Z : rest.Z);
    }
}
