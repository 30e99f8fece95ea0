using Corvane;
using Engine;
using Engine.Assets;
using Engine.UI;
using Prison.UI;

namespace Game;

/// <summary>
/// The least of the in-house view stack that the base layer's ads need until the stack itself is built: a view
/// pushed by its asset reference under one screen canvas kept across scene loads, and closed again (destroyed).
/// No transitions, no blocking of the view below.
/// </summary>
internal static class ViewStackStandIn
{
    public const string ContainerName = "Corvane.View.ViewContainer";

    private static readonly RuntimeStatic<Holder> s_container = new(() => new Holder());

    /// <summary>Where pushed views and the notification go; made on first use.</summary>
    public static Transform ContainerTransform
    {
        get
        {
            Holder holder = s_container.Value;
            if (EngineObject.IsAlive(holder.Canvas))
                return holder.Canvas.Transform;
            holder.Canvas = UiKit.ScreenCanvas(ContainerName, CanvasOrder.Views);
            EngineObject.DontDestroyOnLoad(holder.Canvas.GameObject);
            return holder.Canvas.Transform;
        }
    }

    /// <summary>The view made from <paramref name="viewAsset"/>, once loaded; a cancelled or failed load reaches the caller.</summary>
    public static async Task<PushedView> PushAsync(AssetReference viewAsset, CancellationToken cancel)
    {
        AssetHandle<GameObject> handle = viewAsset.InstantiateAsync(ContainerTransform);
        try
        {
            await handle.WaitAsync(cancel);
        }
        catch
        {
            handle.Release();
            throw;
        }
        return new PushedView(handle);
    }

    /// <summary>A view on the stand-in stack; closing it destroys it.</summary>
    public sealed class PushedView(AssetHandle<GameObject> handle)
    {
        public GameObject? GameObject => handle.Result;

        public bool IsClosed => !handle.IsValid();

        public void Close() => handle.Release();
    }

    private sealed class Holder
    {
        public Canvas? Canvas;
    }
}
