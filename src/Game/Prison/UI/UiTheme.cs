using Engine;

namespace Prison.UI;

/// <summary>The game's interface colours, one per role, so every panel, label and button agrees.</summary>
public static class UiTheme
{
    /// <summary>Buttons and other things to press.</summary>
    public static readonly Color Accent = new(0.25f, 0.55f, 0.95f);

    /// <summary>Captions on an accent fill.</summary>
    public static readonly Color OnAccent = Color.White;

    /// <summary>A popup's light panel.</summary>
    public static readonly Color Paper = new(0.93f, 0.91f, 0.86f);

    /// <summary>Text on a light panel.</summary>
    public static readonly Color Ink = new(0.15f, 0.15f, 0.15f);

    /// <summary>The dark screen behind an open popup.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.75f);

    /// <summary>A dark, slightly see-through bar over the game (toasts).</summary>
    public static readonly Color Bar = new(0.07f, 0.08f, 0.1f, 0.88f);

    /// <summary>The loading screen's cover and its text.</summary>
    public static readonly Color Cover = new(0.05f, 0.06f, 0.08f, 1f);
    public static readonly Color OnCover = new(0.85f, 0.87f, 0.9f, 1f);
}
