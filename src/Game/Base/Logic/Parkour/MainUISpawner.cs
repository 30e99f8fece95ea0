using Corvane;
using Engine;
using Engine.Assets;

namespace Game;

/// <summary>Announces the run's main UI once it is up, which gives the run its lives; the UI itself is built with the scene.</summary>
public sealed class MainUISpawner : MonoBase
{
#pragma warning disable IDE1006 // the run's stored names
    internal AssetReference _guiView = new();
    internal Tarvello_GUI? _gui;
#pragma warning restore IDE1006

    private readonly CancelToken _cancelToken = new();

#pragma warning disable IDE1006
    public Tarvello_GUI? gui => _gui;
#pragma warning restore IDE1006

    protected override void Start() => Construct(_cancelToken.Token).Forget(this);

    protected override void OnDestroy() => _cancelToken.Cancel();

    private static Task Construct(CancellationToken token)
    {
        if (!token.IsCancellationRequested)
            StaticBus<Event_MainUIConstructComplete>.Post(null);
        return Task.CompletedTask;
    }
}
