namespace Services.Ads;

/// <summary>Everything of the ads that is on screen, for the view that draws it. Null members are not on screen.</summary>
public sealed record AdPresentation(FullScreenAdView? FullScreen, AdBoxView? Banner, AdBoxView? MRec);
