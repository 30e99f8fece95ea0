using Content;
using Content.Bootstrap;
using Content.Gameplay;
using Engine;
using Engine.Audio;
using Engine.Persistence;
using Quarn.Framework.SaveLoad;

namespace Content.Tests.Bootstrap;

public sealed class VisitsRecord
{
    public int visits;
}

/// <summary>A saved component for the boot tests: the game has none of its own yet.</summary>
public sealed class VisitsSaveable : Saveable
{
    public int Visits;
    public int Restores;
    public int Defaults;

    public override object? CaptureState() => new VisitsRecord { visits = Visits };

    public override void RestoreState(object? data)
    {
        Visits = ((VisitsRecord)data!).visits;
        Restores++;
    }

    public override void RestoreDefaultState()
    {
        Visits = 0;
        Defaults++;
    }
}

/// <summary>The game's own catalog on a stepped host, booted from build index 0, with hooks into the scenes as they load.</summary>
public sealed class GameBoot : IDisposable
{
    public const string VisitsId = "test-visits";

    private readonly List<Action<Scene>> _onLoad = [];

    public GameBoot(string? dataPath = null, bool dev = false, Action<SceneCatalog>? amend = null)
    {
        SceneCatalog catalog = ContentCatalog.Create();
        amend?.Invoke(catalog);
        Host = new HeadlessHost(catalog, new EngineSettings { DataPath = dataPath, DevMode = dev });
        SceneManager.SceneLoaded += (scene, _) =>
        {
            foreach (Action<Scene> hook in _onLoad)
                hook(scene);
        };
    }

    public HeadlessHost Host { get; }
    public VisitsSaveable? Visits { get; private set; }

    public Scene? Active => SceneManager.ActiveScene;

    /// <summary>Puts the test's saved component below the save system, as the scene data would, before the system starts.</summary>
    public GameBoot WithVisits()
    {
        SaveFileStore.Current.Types.Register<VisitsRecord>("VisitsRecord");
        OnLoad(BootstrapScene.Name, scene =>
        {
            Transform saveSystem = scene.GetRootGameObjects().Single(g => g.GetComponent<SaveLoadSystem>() is not null).Transform;
            Visits = (VisitsSaveable)SavedComponents.Add(saveSystem, new SavedComponents.Entry(VisitsId, "Visits", go => go.AddComponent<VisitsSaveable>()));
        });
        return this;
    }

    public void OnLoad(string sceneName, Action<Scene> hook) => _onLoad.Add(scene =>
    {
        if (scene.Name == sceneName)
            hook(scene);
    });

    /// <summary>Boots and steps until the gameplay scene is the active scene, its components have started and the loading screen is gone.</summary>
    public GameBoot ToGameplay(double timeoutSeconds = 10)
    {
        Host.Boot();
        Assert.True(Host.RunUntil(() => Active?.Address == GameplayScene.Address, timeoutSeconds), "the gameplay scene never became active");
        // the loading screen covers the game, and takes its clicks, until it has faded away
        Assert.True(Host.RunUntil(() => EngineObject.FindFirstObjectByType<global::Prison.SplashHider>() is null, timeoutSeconds), "the loading screen never went away");
        Host.Step();
        return this;
    }

    public string[] SceneNames() => [.. Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name)];

    public static T In<T>(string sceneName) where T : class =>
        EngineObject.FindObjectsByType<T>(includeInactive: true).Single(c => (c as Component)!.GameObject.Scene.Name == sceneName);

    /// <summary>Steps until the condition holds and tells how loud the mix was meanwhile.</summary>
    public double StepListening(Func<bool> until, double timeoutSeconds = 5)
    {
        double heard = 0;
        double deadline = Host.Clock.Seconds + timeoutSeconds;
        do
        {
            Host.Step();
            foreach (float sample in AudioModule.Current.LastMix)
                heard += Math.Abs(sample);
        }
        while (!until() && Host.Clock.Seconds < deadline);
        Assert.True(until(), "the condition did not come true in time");
        return heard;
    }

    public void Dispose() => Host.Dispose();
}
