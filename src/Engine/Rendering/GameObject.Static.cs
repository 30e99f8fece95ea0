namespace Engine;

public sealed partial class GameObject
{
    private bool _isStatic;

    /// <summary>
    /// Static objects never move: their renderers are merged into a few batches, so moving one after
    /// the scene is drawn has no visible effect.
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value)
                return;
            _isStatic = value;
            if (EngineRuntime.Current.TryGetModule(out RenderWorld world))
                world.MarkStaticDirty();
        }
    }
}
