using Corvane;

namespace Game;

/// <summary>Switches the scene's fog to its own settings and back, for events wired in the scene.</summary>
public sealed class FogModifier : MonoBase
{
    internal FogConfig _config = new();

    public void Modify() => FogManager.Modify(_config);

    public void Restore() => FogManager.Restore();
}
