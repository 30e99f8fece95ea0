using Engine;

namespace Corvane;

/// <summary>
/// Base of the framework's scene components. They get no frame callbacks of their own: while enabled, the one
/// dispatcher <see cref="MonoCallback"/> calls their <see cref="Tick"/>, <see cref="LateTick"/> and
/// <see cref="FixedTick"/>, in the order they were last enabled.
/// </summary>
public abstract class MonoBase : Behaviour
{
    private Transform? _transform;
    private GameObject? _gameObject;
    private Action? _tick;
    private Action? _lateTick;
    private Action? _fixedTick;

    /// <summary>The transform, fetched again only when the cached one is gone (replaced by a UI rectangle, say).</summary>
    public Transform TransformCached => _transform is { IsDestroyed: false } ? _transform : _transform = Transform;

    public GameObject GameObjectCached => _gameObject is { IsDestroyed: false } ? _gameObject : _gameObject = GameObject;

    /// <summary>Hooks the ticks into the dispatcher, making it when there is none; subclasses call this base.</summary>
    protected override void OnEnable()
    {
        if (MonoSingleton<MonoCallback>.Instance is not { } callback)
            return;
        callback.EventUpdate += _tick ??= Tick;
        callback.EventLateUpdate += _lateTick ??= LateTick;
        callback.EventFixedUpdate += _fixedTick ??= FixedTick;
    }

    /// <summary>Unhooks the ticks; once the dispatcher is gone (the app quits) there is nothing to unhook from.</summary>
    protected override void OnDisable()
    {
        if (MonoSingleton<MonoCallback>.IsDestroyed || !MonoSingleton<MonoCallback>.HasInstance)
            return;
        MonoCallback callback = MonoSingleton<MonoCallback>.Instance!;
        callback.EventUpdate -= _tick;
        callback.EventLateUpdate -= _lateTick;
        callback.EventFixedUpdate -= _fixedTick;
    }

    protected virtual void Tick()
    {
    }

    protected virtual void LateTick()
    {
    }

    protected virtual void FixedTick()
    {
    }
}
