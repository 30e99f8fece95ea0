using Engine;
using Engine.Assets;

namespace Corvane.View;

/// <summary>The view stack's static entry; the first call makes the container.</summary>
public static class ViewHelper
{
    /// <summary>Pushes the view loaded by reference; no view while the app quits or another push is loading.</summary>
    public static Task<View?> PushAsync(AssetReference viewAsset, CancellationToken cancelToken) =>
        MonoSingleton<ViewContainer>.Instance is { } container ? container.PushAsync(viewAsset, cancelToken) : Task.FromResult<View?>(null);

    public static View? Push(Template view) => MonoSingleton<ViewContainer>.Instance?.Push(view);

    public static Transform? GetContainterTransform() => MonoSingleton<ViewContainer>.Instance?.TransformCached;
}
