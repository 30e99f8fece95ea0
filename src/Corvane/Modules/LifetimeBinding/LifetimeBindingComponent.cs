using Engine;

namespace Corvane.LifetimeBinding;

/// <summary>Raises <see cref="EventRelease"/> when its object is destroyed; every handle bound to the object is released then, in binding order.</summary>
public sealed class LifetimeBindingComponent : Behaviour, ILifetimeBinding
{
    private Action? _eventRelease;
    private bool _hooked;

    public event Action EventRelease
    {
        add
        {
            _eventRelease += value;
            HookDestroy();
        }
        remove => _eventRelease -= value;
    }

    // The destroy token fires also for an object that was never active, which gets no destroy callback.
    private void HookDestroy()
    {
        if (_hooked)
            return;
        _hooked = true;
        DestroyCancellationToken.Register(() => _eventRelease?.Invoke());
    }
}
