namespace Engine;

/// <summary>A component that can be switched on and off; a disabled behaviour gets no frame callbacks.</summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!IsDestroyed)
                EngineRuntime.Current.Lifecycle.Refresh(this);
        }
    }

    internal override bool EnabledSelf => _enabled;
}
