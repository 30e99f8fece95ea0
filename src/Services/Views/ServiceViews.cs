using Engine;
using Engine.UI;

namespace Services.Views;

/// <summary>Puts the ad and review views on a canvas above everything the game draws, kept across scene loads.</summary>
public static class ServiceViews
{
    public sealed record Parts(Canvas Canvas, AdOverlayView Ads, RatingDialogView Rating);

    public static Parts Install()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Service Views", null, c => c.SortingOrder = CanvasOrder.Ads);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        // Children draw in order: the rating dialog under the ads.
        RatingDialogView rating = UiObjects.Create("Review", canvas.Transform).StretchToParent().GameObject.AddComponent<RatingDialogView>();
        AdOverlayView ads = UiObjects.Create("Ads", canvas.Transform).StretchToParent().GameObject.AddComponent<AdOverlayView>();
        return new Parts(canvas, ads, rating);
    }
}
