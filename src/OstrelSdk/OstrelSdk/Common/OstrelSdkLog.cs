using Engine;

namespace Ostrel;

/// <summary>The SDK's log object; it stays alive across scene loads.</summary>
public sealed class OstrelSdkLog : Behaviour
{
    // one per game world
    private static OstrelSdkLog? s_instance
    {
        get => s_instances.Value;
        set => s_instances.Value = value;
    }
    private static readonly RuntimeLocal<OstrelSdkLog?> s_instances = new();

    public static OstrelSdkLog? INSTANCE => IsAlive(s_instance) && s_instance.Runtime == EngineRuntime.Current ? s_instance : null;

    private EngineRuntime? Runtime { get; set; }

    protected override void Awake()
    {
        s_instance = this;
        Runtime = EngineRuntime.Current;
        DontDestroyOnLoad(GameObject);
    }
}
