using Content.Prison;
using Engine;
using Prison.Level;

namespace Content.Tests;

/// <summary>Boots the game headless and steps into the prison level.</summary>
internal static class PrisonHost
{
    public static HeadlessHost Boot(SceneCatalog? catalog = null)
    {
        var host = new HeadlessHost(catalog ?? ContentCatalog.Create());
        host.Boot();
        // boot stand-in → entry → bootstrap → gameplay
        if (!host.RunUntil(() => SceneManager.ActiveScene?.Address == Content.Gameplay.GameplayScene.Address, 30))
            throw new Xunit.Sdk.XunitException("The game never reached the gameplay scene.");
        host.Step();
        return host;
    }

    public static LevelLayout Layout() => EngineObject.FindFirstObjectByType<LevelLayout>() ?? throw new Xunit.Sdk.XunitException("No level.");
}
