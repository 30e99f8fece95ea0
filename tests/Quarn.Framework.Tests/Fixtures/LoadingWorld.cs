using Engine;
using Engine.Assets;
using Quarn.Framework.SaveLoad.Advanced;
using Quarn.Framework.SceneLoading;

namespace Quarn.Framework.Tests.Fixtures;

/// <summary>A bootstrap scene with the data-application manager and the scene loader, and an addressable gameplay scene.</summary>
public sealed class LoadingWorld : IDisposable
{
    public const string GameplayAddress = "scenes/gameplay";

    public LoadingWorld(Action<Scene>? gameplay = null)
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Bootstrap", _ =>
        {
            var root = new GameObject("Framework");
            Manager = root.AddComponent<DataApplicationManager>();
            Loader = root.AddComponent<SceneLoader>(l => l.dataApplicationManager = Manager);
        });
        catalog.AddAtAddress(GameplayAddress, "Gameplay", scene => gameplay?.Invoke(scene));
        Host = new HeadlessHost(catalog);
        Host.Boot(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public DataApplicationManager Manager { get; private set; } = null!;
    public SceneLoader Loader { get; private set; } = null!;
    public AssetReference Gameplay { get; } = new(GameplayAddress);

    /// <summary>Starts a flow on the main loop and steps until it ends (or the game-time limit passes).</summary>
    public Task Run(Func<Task> flow, double timeoutSeconds = 30)
    {
        Task task = Host.Start(flow);
        Host.RunUntil(() => task.IsCompleted, timeoutSeconds);
        return task;
    }

    public Task<T> Run<T>(Func<Task<T>> flow, double timeoutSeconds = 30)
    {
        Task<T> task = Host.Start(flow);
        Host.RunUntil(() => task.IsCompleted, timeoutSeconds);
        return task;
    }

    public void Dispose() => Host.Dispose();
}
