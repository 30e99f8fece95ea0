namespace Engine.Assets;

public static partial class Resources
{
    /// <summary>
    /// Lets go of every asset loaded by path that nothing else holds (a scene change is the usual moment), and
    /// completes in the next frame's task step. Assets still held stay the same objects; the others are made
    /// afresh at their next load. Assets loaded by address are already dropped when their last handle goes.
    /// </summary>
    public static Task UnloadUnusedAssets()
    {
        EngineRuntime runtime = EngineRuntime.Current;
        runtime.GetModule<ResourceCatalog>().DropUnused();
        return runtime.Scheduler.NextFrame(CancellationToken.None);
    }
}
