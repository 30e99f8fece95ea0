using Content.Prison;
using Engine;

namespace Content.Tests;

/// <summary>Boots the game headless and steps into the prison level.</summary>
internal static class PrisonHost
{
    public static HeadlessHost Boot(SceneCatalog? catalog = null)
    {
        var host = new HeadlessHost(catalog ?? ContentCatalog.Create());
        host.Boot();
        host.Step(2);
        return host;
    }

    public static LevelLayout Layout() => EngineObject.FindFirstObjectByType<LevelLayout>() ?? throw new Xunit.Sdk.XunitException("No level.");
}
