using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// Keeps the enabled virtual cameras, brains, impulse listeners and running impulses of a runtime, and
/// steps them after LateUpdate: axes advance, brains pick and blend, then shakes are laid on top.
/// </summary>
public sealed class CameraSystem : IEngineModule
{
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private readonly List<ImpulseListener> _listeners = [];
    private readonly List<Impulse> _impulses = [];
    private long _stamp;

    public static CameraSystem Current => EngineRuntime.Current.GetModule<CameraSystem>();

    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    /// <summary>Impulses still shaking.</summary>
    public int ActiveImpulseCount => _impulses.Count;

    /// <summary>The enabled virtual camera with the highest priority; the most recently enabled wins a tie.</summary>
    public VirtualCamera? HighestPriority
    {
        get
        {
            VirtualCamera? best = null;
            foreach (VirtualCamera camera in _cameras)
            {
                if (best is null || camera.Priority > best.Priority || (camera.Priority == best.Priority && camera.ActivationStamp > best.ActivationStamp))
                    best = camera;
            }
            return best;
        }
    }

    public void Attach(EngineRuntime runtime)
    {
        runtime.Loop.AddSystem(FramePhase.PostLateUpdate, Step, order: -100);
        // Shake offsets are undone first thing next frame, so game code never reads a shaken pose.
        runtime.Loop.AddSystem(FramePhase.PointerEvents, RestoreShakes, order: int.MinValue);
    }

    internal void Register(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_stamp;
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
            _brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    internal void Register(ImpulseListener listener)
    {
        if (!_listeners.Contains(listener))
            _listeners.Add(listener);
    }

    internal void Unregister(ImpulseListener listener) => _listeners.Remove(listener);

    internal void AddImpulse(Impulse impulse) => _impulses.Add(impulse);

    /// <summary>The summed shake signal felt at a point now.</summary>
    public Vector3 SignalAt(Vector3 position)
    {
        Vector3 sum = Vector3.Zero;
        foreach (Impulse impulse in _impulses)
            sum += impulse.SignalAt(position);
        return sum;
    }

    private void Step()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _cameras.Count; i++)
            _cameras[i].Advance(dt);
        VirtualCamera? top = HighestPriority;
        for (int i = 0; i < _brains.Count; i++)
            _brains[i].Step(top, dt);

        for (int i = _impulses.Count - 1; i >= 0; i--)
        {
            _impulses[i].Age += dt;
            if (_impulses[i].IsOver)
                _impulses.RemoveAt(i);
        }
        for (int i = 0; i < _listeners.Count; i++)
            _listeners[i].Apply(this);
    }

    private void RestoreShakes()
    {
        for (int i = 0; i < _listeners.Count; i++)
            _listeners[i].Restore();
    }
}
