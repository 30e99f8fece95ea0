using Engine;

namespace Services.Ads;

/// <summary>What a banner or medium rectangle shows this frame; <see cref="Rect"/> is in screen pixels, origin top left.</summary>
public sealed record AdBoxView(
    AdFormat Format,
    string UnitId,
    bool Visible,
    bool Loaded,
    AdViewPosition Position,
    Color BackgroundColor,
    Rect Rect);
