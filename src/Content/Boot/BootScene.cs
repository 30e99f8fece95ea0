/*
 * Builds the boot scene's objects and wires them together; nothing here waits or animates. Build
 * makes one screen canvas with two full-size views, one for the studio logo and one for the game's
 * icon, title and bar, then a fade image on top. Picture, LoadingBar and Localized each make one
 * widget and return the component that Build positions or hands on. In the end SplashScene gets
 * both views, the fill, the fade and the waits from the timings.
 */
using System.Numerics;
using Content.Art;
using Content.Bootstrap;
using Content.Sdk;
using Engine;
using Engine.Localization;
using Engine.UI;
using Ostrel;
using Prison.UI;
using Prison.Utils;

namespace Content.Boot;

/// <summary>
/// Build index 0, the SDK's boot screen: the studio logo on the dark cover, then the game's icon and title over a
/// loading bar, with a fade between them. The SDK's own screens are put up here too and stay for the whole run.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>The bar's track and its fill.</summary>
    public static readonly Color TrackColor = new(0.14f, 0.16f, 0.21f);
    /// <summary>
    /// Size of the fill alone: LoadingBar makes the track 10 units larger on each axis, 650 by 32.
    /// </summary>
    public static readonly Vector2 BarSize = new(640f, 22f);

    public static void Build(Scene scene, BootTimings timings)
    {
        SdkScreens.Build();

        Canvas canvas = UiKit.ScreenCanvas("Splash Canvas", GameCanvasOrder.LoadingScreen);
        UiKit.Cover(canvas.RectTransform, "Background", UiTheme.Cover).RaycastTarget = false;

        RectTransform studio = UiObjects.Create("Studio Loading", canvas.RectTransform).StretchToParent();
        Image logo = Picture(studio, "Studio Logo", StudioLogos.Kestlow, new Vector2(StudioLogos.Width, StudioLogos.Height), new Vector2(0f, 10f));

        RectTransform game = UiObjects.Create("Game Loading", canvas.RectTransform).StretchToParent();
        Image icon = Picture(game, "Game Icon", GameIcon.Icon, new Vector2(220f, 220f), new Vector2(0f, 120f));
        Text title = Localized(game, "GameTitle", "Prison Escape", 54f, UiTheme.OnCover);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.SizeDelta = new Vector2(800f, 80f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, -50f);
        Image fill = LoadingBar(game, new Vector2(0f, -150f));
        Text loading = Localized(game, "Loading", "Loading…", 24f, UiTheme.OnCover);
        loading.RectTransform.SizeDelta = new Vector2(600f, 40f);
        loading.RectTransform.AnchoredPosition = new Vector2(0f, -195f);
        // Both views cover the same area, so the game view starts inactive and the logo stands
        // alone on the cover at first.
        game.GameObject.SetActive(false);

        // Created after both views, so it is the canvas's last child and lies over them. It shares
        // the background's colour, so at full opacity it looks like the bare cover.
        Image fadeImage = UiKit.Cover(canvas.RectTransform, "Fade", UiTheme.Cover);
        fadeImage.RaycastTarget = false;
        FadeView fade = fadeImage.GameObject.AddComponent<FadeView>(f =>
        {
            f.fadeImage = fadeImage;
            f.fadeDuration = timings.SplashFadeSeconds;
        });

        canvas.GameObject.AddComponent<SplashScene>(s =>
        {
            s.timeStudioLoading = timings.StudioLogoSeconds;
            s.timeGameLoading = timings.LoadingBarSeconds;
            s.viewStudioLoading = studio.GameObject;
            s.viewGameLoading = game.GameObject;
            s.imgLoadingFill = fill;
            s.fadeView = fade;
            s.iconStudio = logo;
            s.iconGame = icon;
            s.iconKestlow = StudioLogos.Kestlow;
            s.iconDunmar = StudioLogos.Dunmar;
        });
    }

    /// <summary>
    /// Returns the fill and not the track, because the fill is the image whose amount SplashScene
    /// needs.
    /// </summary>
    private static Image LoadingBar(RectTransform parent, Vector2 position)
    {
        Image track = UiKit.Panel(parent, "Loading Bar", TrackColor, BarSize + new Vector2(10f), position, UiSprites.RoundedPanel);
        track.RaycastTarget = false;
        Image fill = UiKit.Panel(track.RectTransform, "Fill", UiTheme.Accent, BarSize);
        // A filled image is cut by its amount, not resized: 0.5 shows 320 of the 640 units. It
        // starts at 0, an empty bar.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// White leaves the sprite's own colours untinted, and the kept aspect fits a sprite of other
    /// proportions inside the size without stretching it.
    /// </summary>
    private static Image Picture(RectTransform parent, string name, Sprite sprite, Vector2 size, Vector2 position)
    {
        Image image = UiKit.Panel(parent, name, Color.White, size, position);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The key is also the entry looked up in the UI table, so renaming it changes the lookup. One
    /// fallback feeds both the label and the localized string, which keeps the two texts the same.
    /// </summary>
    private static Text Localized(RectTransform parent, string key, string fallback, float size, Color color)
    {
        Text label = UiKit.Label(parent, key, fallback, size, color);
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
        return label;
    }
}
