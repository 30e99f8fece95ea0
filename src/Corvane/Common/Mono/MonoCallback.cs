using Engine;

namespace Corvane;

/// <summary>
/// The one component that hears the engine's frame, late-frame, physics-step, pause, focus, quit and active-scene
/// notifications for the framework, and raises each as an event. It is made at the first read of its instance and
/// kept until the app ends.
/// </summary>
public sealed class MonoCallback : MonoSingleton<MonoCallback>
{
    private Action? _eventUpdate;
    private Action? _eventLateUpdate;
    private Action? _eventApplicationQuit;
    private Action<bool>? _eventApplicationPause;
    private Action<bool>? _eventApplicationFocus;
    private Action? _eventFixedUpdate;
    private Action<Scene?, Scene>? _eventActiveSceneChanged;

    public event Action EventUpdate
    {
        add => Listeners.Add(ref _eventUpdate, value);
        remove => Listeners.Remove(ref _eventUpdate, value);
    }

    public event Action EventLateUpdate
    {
        add => Listeners.Add(ref _eventLateUpdate, value);
        remove => Listeners.Remove(ref _eventLateUpdate, value);
    }

    /// <summary>Raised after every singleton has been emptied, so listeners find no instance.</summary>
    public event Action EventApplicationQuit
    {
        add => Listeners.Add(ref _eventApplicationQuit, value);
        remove => Listeners.Remove(ref _eventApplicationQuit, value);
    }

    /// <summary>True when the app is paused, false when it resumes.</summary>
    public event Action<bool> EventApplicationPause
    {
        add => Listeners.Add(ref _eventApplicationPause, value);
        remove => Listeners.Remove(ref _eventApplicationPause, value);
    }

    /// <summary>True when the app gains focus, false when it loses it.</summary>
    public event Action<bool> EventApplicationFocus
    {
        add => Listeners.Add(ref _eventApplicationFocus, value);
        remove => Listeners.Remove(ref _eventApplicationFocus, value);
    }

    public event Action EventFixedUpdate
    {
        add => Listeners.Add(ref _eventFixedUpdate, value);
        remove => Listeners.Remove(ref _eventFixedUpdate, value);
    }

    /// <summary>The previous active scene (null when there was none), then the new one.</summary>
    public event Action<Scene?, Scene> EventActiveSceneChanged
    {
        add => Listeners.Add(ref _eventActiveSceneChanged, value);
        remove => Listeners.Remove(ref _eventActiveSceneChanged, value);
    }

    protected override void Awake()
    {
        base.Awake();
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        Volatile.Read(ref _eventApplicationQuit)?.Invoke();
    }

    protected override void Update() => Volatile.Read(ref _eventUpdate)?.Invoke();

    protected override void LateUpdate() => Volatile.Read(ref _eventLateUpdate)?.Invoke();

    protected override void FixedUpdate() => Volatile.Read(ref _eventFixedUpdate)?.Invoke();

    protected override void OnApplicationPause(bool paused) => Volatile.Read(ref _eventApplicationPause)?.Invoke(paused);

    protected override void OnApplicationFocus(bool focused) => Volatile.Read(ref _eventApplicationFocus)?.Invoke(focused);

    private void OnActiveSceneChanged(Scene? previous, Scene next) => Volatile.Read(ref _eventActiveSceneChanged)?.Invoke(previous, next);
}
