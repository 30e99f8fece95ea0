using Corvane.View;
using Engine;
using Engine.Assets;

namespace Game;

/// <summary>Pushes the run's views: a view that cannot be had (a missing template, another push loading) is one log line and no view.</summary>
public static class RunViews
{
    public static async Task<View?> TryPushAsync(AssetReference viewAsset, CancellationToken token, string what)
    {
        View? view;
        try
        {
            view = await ViewHelper.PushAsync(viewAsset, token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"[RunViews] The {what} view could not be loaded: {e.Message}");
            return null;
        }
        if (view is null)
            Log.Warning($"[RunViews] The {what} view was not pushed (another view was loading or the game is quitting)");
        return view;
    }
}
