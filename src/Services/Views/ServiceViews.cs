using Engine;
using Engine.UI;

namespace Services.Views;

/// <summary>Puts the ad and review views on a canvas above everything the game draws, kept across scene loads.</summary>
public static class ServiceViews
{
    /// <summary>Above the game's popups and the SDK's overlays.</summary>
    public const int SortingOrder = 30000;

    public sealed record Parts(Canvas Canvas, AdOverlayView Ads, RatingDialogView Rating);

    public static Parts Install()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Service Views", null, c => c.SortingOrder = SortingOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        // Children draw in order: the rating dialog under the ads.
        RatingDialogView rating = ViewKit.Stretch(UiObjects.Create("Review", canvas.Transform)).GameObject.AddComponent<RatingDialogView>();
        AdOverlayView ads = ViewKit.Stretch(UiObjects.Create("Ads", canvas.Transform)).GameObject.AddComponent<AdOverlayView>();
        return new Parts(canvas, ads, rating);
    }
}
