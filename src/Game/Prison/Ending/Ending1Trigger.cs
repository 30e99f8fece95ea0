using Engine;
using Engine.Assets;
using Prison.Compliance;
using Prison.ThirdParty;
using Quarn.Framework.SceneLoading;

namespace Prison.Ending;

/// <summary>The end of the escape route: logs the ending, blacks the screen out and loads the ending scene in place of every open scene.</summary>
public sealed class Ending1Trigger : Behaviour
{
    public const string EndingId = "ending_1";

    private const string PlayerTag = "Player";
    private const int WaitBeforeBlackMilliseconds = 200;
    private const int WaitBeforeLoadMilliseconds = 500;

    internal AssetReference endingSceneReference = new();
    internal BlackOutUIUpdater blackPopupCompliance = null!;
    internal SceneLoader? sceneLoader;
    internal bool hasTriggered;

    public bool HasTriggered => hasTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (hasTriggered || !other.GameObject.CompareTag(PlayerTag))
            return;
        LogWrapper.LogEnding(EndingId);
        hasTriggered = true;
        LoadEndingAsync().Forget(this);
    }

    private async Task LoadEndingAsync()
    {
        if (!IsAlive(sceneLoader))
            sceneLoader = FindFirstObjectByType<SceneLoader>();
        if (sceneLoader is null)
        {
            Log.Error("SceneLoader not found in the scene.", this);
            return;
        }
        SceneLoader loader = sceneLoader;
        await GameTask.DelayMilliseconds(WaitBeforeBlackMilliseconds, TimeKind.Scaled, DestroyCancellationToken);
        blackPopupCompliance.ShowInstantly("");
        await GameTask.DelayMilliseconds(WaitBeforeLoadMilliseconds, TimeKind.Scaled, DestroyCancellationToken);
        // The single load takes this scene and the loader's own with it: what follows must need neither.
        await loader.LoadSceneAsync(endingSceneReference, LoadSceneMode.Single);
        loader.SetActiveScene(endingSceneReference);
    }
}
