using System.Numerics;
using Content.Base;
using Content.Gameplay;
using Corvane;
using Corvane.View;
using Engine;
using Engine.Assets;
using Game.Tests.Fixtures;
using Ostrel;

namespace Game.Tests.Run;

/// <summary>
/// The run's progress without the prison: three checkpoints, the player's checkpoint handler and the result
/// handler, the run's real views on the view stack and ads the test answers. Build index 1 stands for the entry
/// scene and counts its loads. Frames are 0.1 s long.
/// </summary>
public sealed class RunWorld : IDisposable
{
    public RunWorld(Action? before = null)
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Run", _ => { });
        catalog.AddBuildScene("Entry", _ => EntryLoads++);
        World = new AdsWorld(catalog: catalog);
        OstrelAdsSdk.s_lastTimeShowInter = -100;
        BaseLayerAssets.Register();
        SceneLoaderScreen.Register();
        before?.Invoke();
        Host.Boot(0);
        Host.Do(() =>
        {
            var checkpoints = new Checkpoint[3];
            for (int i = 0; i < checkpoints.Length; i++)
            {
                var point = new GameObject("Checkpoint " + i);
                point.Transform.Position = new Vector3(0f, 0f, i * 10f);
                checkpoints[i] = point.AddComponent<Checkpoint>(c => c._index = 7);
            }
            Manager = new GameObject("Checkpoints").AddComponent<CheckpointManager>(m => m._checkpoints = checkpoints);
            Handler = new GameObject("Player").AddComponent<ParkourCheckpointHandler>();
            Results = new GameObject("Results").AddComponent<Tarvello_ResultHandler>();
            StaticBus<Event_PlayerRevive>.Subscribe(CountRevive);
        });
        Host.Step();
    }

    public AdsWorld World { get; }
    public HeadlessHost Host => World.Host;
    public FakeAds Ads => World.Ads;
    public CheckpointManager Manager { get; private set; } = null!;
    public ParkourCheckpointHandler Handler { get; private set; } = null!;
    public Tarvello_ResultHandler Results { get; private set; } = null!;
    public int Revives { get; private set; }
    public int EntryLoads { get; private set; }

    public void Do(Action action) => Host.Do(action);

    public void Post<T>() where T : class, Corvane.IEvent => Do(() => StaticBus<T>.Post(null));

    /// <summary>The open view carrying <typeparamref name="T"/>, not one closing.</summary>
    public static T? Showing<T>() where T : Component =>
        EngineObject.FindObjectsByType<T>().FirstOrDefault(c => c.GetComponent<View>() is { IsClosing: false });

    public static void Click(Engine.UI.Button button) => button.OnClick.Invoke();

    private void CountRevive(Event_PlayerRevive? _) => Revives++;

    public void Dispose()
    {
        Host.Do(() => StaticBus<Event_PlayerRevive>.Unsubscribe(CountRevive));
        World.Dispose();
    }
}
