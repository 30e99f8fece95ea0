namespace Engine.UI;

/// <summary>Steps the enabled <see cref="WorldCanvasFollower"/>s between the camera step and the UI build.</summary>
internal sealed class WorldCanvasFollowers : IEngineModule
{
    /// <summary>After the cameras (-100) have settled, before the UI (1000) is laid out.</summary>
    private const int PhaseOrder = 500;

    private readonly List<WorldCanvasFollower> _followers = [];

    public static WorldCanvasFollowers Current => EngineRuntime.Current.GetModule<WorldCanvasFollowers>();

    public void Attach(EngineRuntime runtime) => runtime.Loop.AddSystem(FramePhase.PostLateUpdate, Step, PhaseOrder);

    public void Add(WorldCanvasFollower follower)
    {
        if (!_followers.Contains(follower))
            _followers.Add(follower);
    }

    public void Remove(WorldCanvasFollower follower) => _followers.Remove(follower);

    private void Step()
    {
        Camera? camera = Camera.Main;
        for (int i = 0; i < _followers.Count; i++)
            _followers[i].Apply(camera);
    }
}
