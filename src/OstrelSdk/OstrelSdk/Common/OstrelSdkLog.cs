using Engine;

namespace Ostrel;

/// <summary>The SDK's log object; it stays alive across scene loads.</summary>
public sealed class OstrelSdkLog : Behaviour
{
    private static OstrelSdkLog? s_instance;

    public static OstrelSdkLog? INSTANCE => IsAlive(s_instance) && s_instance.Runtime == EngineRuntime.Current ? s_instance : null;

    private EngineRuntime? Runtime { get; set; }

    protected override void Awake()
    {
        s_instance = this;
        Runtime = EngineRuntime.Current;
        DontDestroyOnLoad(GameObject);
    }
}
