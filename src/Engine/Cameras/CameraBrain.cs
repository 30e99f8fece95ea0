namespace Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the highest-priority enabled virtual camera,
/// blending when that camera changes. With no virtual camera enabled the camera is left where it is.
/// Runs after LateUpdate, so targets that moved this frame are seen where they ended up.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private Camera? _camera;
    private VirtualCamera? _outgoingCamera;
    private CameraPose _outgoingSnapshot;
    private CameraBlend _blend;
    private float _blendElapsed;

    /// <summary>The blend used whenever the shown virtual camera changes.</summary>
    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>The virtual camera being shown (or blended to).</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>Weight of the active camera in the blend: 1 when not blending.</summary>
    public float BlendWeight => IsBlending ? _blend.Weight(_blendElapsed) : 1f;

    /// <summary>The camera being blended away from; null when not blending or when leaving a blend midway.</summary>
    public VirtualCamera? OutgoingCamera => IsBlending ? _outgoingCamera : null;

    /// <summary>The pose given to the camera last frame.</summary>
    public CameraPose CurrentPose { get; private set; }

    public event Action<VirtualCamera?, VirtualCamera?>? ActiveCameraChanged;

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable() => CameraSystem.Current.Register(this);

    protected internal override void OnDisable() => CameraSystem.Current.Unregister(this);

    internal void Step(VirtualCamera? top, float deltaTime)
    {
        if (top != ActiveCamera)
            Switch(top);
        if (ActiveCamera is null)
            return;
        if (IsBlending)
        {
            _blendElapsed += deltaTime;
            // A hair of tolerance so a blend of whole frames ends on its last frame despite float sums.
            if (_blendElapsed >= _blend.Duration - 1e-4f)
                IsBlending = false;
        }
        CameraPose target = ActiveCamera.Pose;
        CameraPose pose = IsBlending ? CameraPose.Lerp(OutgoingPose(), target, BlendWeight) : target;
        Apply(pose);
    }

    private void Switch(VirtualCamera? next)
    {
        VirtualCamera? previous = ActiveCamera;
        ActiveCamera = next;
        if (next is not null && previous is not null && !DefaultBlend.IsCut)
        {
            // Interrupting a blend starts the new one from where the view is, not from either camera.
            if (IsBlending || !IsAlive(previous) || !previous.IsActiveAndEnabled)
            {
                _outgoingCamera = null;
                _outgoingSnapshot = CurrentPose;
            }
            else
            {
                _outgoingCamera = previous;
            }
            _blend = DefaultBlend;
            _blendElapsed = 0f;
            IsBlending = true;
        }
        else
        {
            IsBlending = false;
            _outgoingCamera = null;
        }
        ActiveCameraChanged?.Invoke(next, previous);
    }

    private CameraPose OutgoingPose()
    {
        if (_outgoingCamera is { } outgoing && IsAlive(outgoing))
            _outgoingSnapshot = outgoing.Pose;
        return _outgoingSnapshot;
    }

    private void Apply(CameraPose pose)
    {
        CurrentPose = pose;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (_camera is not null)
            _camera.FieldOfView = pose.FieldOfView;
    }
}
