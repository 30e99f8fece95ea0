/*
 * Builds the depth gauge's UI once and hands it to a HeightTrackerUI that works from the given
 * HeightTracker. Segments supplies the bands' names, textures and shares; DiggingRig puts them on
 * the tracker before it calls Build. Build lays out a framed panel with an empty column and a
 * marker, then wires both into the component together with BandTemplate, the recipe for one band.
 */
using System.Numerics;
using Content.Art;
using Content.Player;
using Engine;
using Engine.UI;
using Prison.Digging;
using Prison.UI;

namespace Content.Digging;

/// <summary>
/// The depth bar on the right edge of the screen: the ground's bands from the surface down (earth, clay, rock)
/// in a framed column, and a marker beside it at the player's depth. It pops in below the surface.
/// </summary>
public static class DepthBar
{
    /// <summary>
    /// The frame is added around the column, so the outer panel measures 34 by 308 while the bands
    /// keep 26 by 300.
    /// </summary>
    private const float Width = 26f, Height = 300f, Margin = 34f, Frame = 4f;

    /// <summary>Earth, clay and rock as the bar shows them, surface first.</summary>
    public static BarSegment[] Segments() =>
    [
        new("Earth", Band("Earth", new Color(0.42f, 0.29f, 0.18f), 3), 0.2f),
        new("Clay", Band("Clay", new Color(0.62f, 0.4f, 0.26f), 7), 0.3f),
        new("Rock", Band("Rock", new Color(0.45f, 0.44f, 0.42f), 11), 0.5f),
    ];

    /// <summary>
    /// Expects the tracker's segments to be set already, as DiggingRig does; nothing here fills
    /// them in.
    /// </summary>
    public static HeightTrackerUI Build(HeightTracker tracker)
    {
        Canvas canvas = HudLayer.Canvas("Depth Bar Canvas", GameCanvasOrder.Hud);
        RectTransform host = UiObjects.Create("Depth Bar", canvas.RectTransform);
        host.StretchToParent();

        Image display = UiKit.Panel(host, "Height Display", UiTheme.Bar, new Vector2(Width + Frame * 2f, Height + Frame * 2f), sprite: UiSprites.RoundedPanel);
        display.RaycastTarget = false;
        RectTransform rect = display.RectTransform;
        // Anchor and pivot both sit at the middle of the right edge, so the negative X is the gap
        // to the screen's edge at any resolution.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(-Margin, 20f);

        RectTransform bars = UiObjects.Create("Bars", rect);
        bars.StretchToParent();
        bars.OffsetMin = new Vector2(Frame, Frame);
        bars.OffsetMax = new Vector2(-Frame, -Frame);
        bars.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            // The group takes each band's height from its layout values and shares out no spare
            // space, which is why BandTemplate adds a LayoutElement.
            g.ChildControlHeight = true;
            g.ChildForceExpandHeight = false;
            g.ChildControlWidth = true;
        });

        Image marker = UiObjects.Create<Image>("Indicator", rect, i =>
        {
            i.Sprite = HudSprites.Marker;
            i.Color = new Color(1f, 0.85f, 0.25f);
            i.RaycastTarget = false;
        });
        RectTransform indicator = marker.RectTransform;
        // Anchored to the panel's bottom left with the pivot on the marker's right side: Y 0 is
        // the panel's lower edge, frame included, and the marker stays outside the column.
        indicator.AnchorMin = indicator.AnchorMax = new Vector2(0f, 0f);
        indicator.Pivot = new Vector2(1f, 0.5f);
        indicator.SizeDelta = new Vector2(22f);
        indicator.AnchoredPosition = new Vector2(-2f, 0f);

        return host.GameObject.AddComponent<HeightTrackerUI>(u =>
        {
            u.heightTracker = tracker;
            u.barTemplate = new Template("Depth band", BandTemplate);
            u.barContainer = bars;
            u.heightDisplay = rect;
            u.indicator = indicator;
        });
    }

    private static GameObject BandTemplate()
    {
        Image image = UiObjects.Create<Image>("Band", null, i => i.RaycastTarget = false);
        image.GameObject.AddComponent<LayoutElement>();
        return image.GameObject;
    }

    /// <summary>A small strip of the material's colour with some grain, stretched to its band.</summary>
    private static Sprite Band(string name, Color colour, int seed)
    {
        const int w = 8, h = 32;
        byte[] pixels = new byte[w * h * 4];
        var random = new Random(seed);
        for (int i = 0; i < w * h; i++)
        {
            // One factor from 0.88 up to 1.12 scales all three channels, so the grain changes
            // brightness and not hue. Clay's red of 0.62 lands between about 139 and 177. The
            // fixed seed repeats the same pattern on each call.
            float grain = 0.88f + (float)random.NextDouble() * 0.24f;
            pixels[i * 4] = (byte)Math.Clamp(colour.R * grain * 255f, 0f, 255f);
            pixels[i * 4 + 1] = (byte)Math.Clamp(colour.G * grain * 255f, 0f, 255f);
            pixels[i * 4 + 2] = (byte)Math.Clamp(colour.B * grain * 255f, 0f, 255f);
            pixels[i * 4 + 3] = 255;
        }
        return new Sprite(name, w, h, pixels);
    }
}
