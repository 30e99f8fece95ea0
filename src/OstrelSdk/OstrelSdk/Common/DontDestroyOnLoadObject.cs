using Engine;

namespace Ostrel;

/// <summary>Keeps its own object alive across scene loads.</summary>
public sealed class DontDestroyOnLoadObject : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
