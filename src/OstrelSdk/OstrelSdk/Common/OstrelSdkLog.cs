using Engine;

namespace Ostrel;

/// <summary>The SDK's log object; it stays alive across scene loads.</summary>
public sealed class OstrelSdkLog : Behaviour
{
    private static readonly RuntimeLocal<OstrelSdkLog?> s_instance = new();

    public static OstrelSdkLog? INSTANCE => s_instance.Value is { } log && IsAlive(log) ? log : null;

    protected override void Awake()
    {
        s_instance.Value = this;
        DontDestroyOnLoad(GameObject);
    }
}
