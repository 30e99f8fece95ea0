using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Content.Day;
using Engine;
using Engine.Assets;
using Engine.UI;
using Prison.Ending;
using Prison.UI;
using Prison.Utils;

namespace Content.Ending;

/// <summary>
/// The ending screen: a night-blue screen with the title in gold, the days played, a line of farewell, and the
/// "More games" and "Restart" buttons. It stands alone as a template (the ending scene instantiates it, hands it
/// the days played and calls Show) and is built into the run's win view, which carries one.
/// </summary>
public static class EndingScreen
{
    public const string Address = "UI/EndingScreen";

    public const string MoreGamesKey = "Ending_MoreGames";
    public const string RestartKey = "Ending_Restart";

    /// <summary>The store's pages for the publisher; designer settings of the screen, set per release (the web hosts are placeholders).</summary>
    public static readonly StoreLinks Links = new(
        DeveloperNumericId: "",
        PublisherName: "Kestlow",
        SearchWebUrl: "https://store.example.com/search?q=pub:",
        DeveloperWebUrl: "https://store.example.com/apps/dev?id=");

    /// <summary>A screen canvas of its own over everything in play, the screen hidden until its controller shows it.</summary>
    public static readonly Template Template = new("EndingScreen", BuildStandalone);

    private static readonly Color s_night = new(0.04f, 0.06f, 0.12f, 0.96f);
    /// <summary>The title's gold, which a screenshot can look for.</summary>
    public static readonly Color TitleColor = new(1f, 0.8f, 0.3f);
    private static readonly Color s_pale = new(0.86f, 0.89f, 0.95f);
    private static readonly Color s_muted = new(0.36f, 0.4f, 0.5f);

    public sealed record StoreLinks(string DeveloperNumericId, string PublisherName, string SearchWebUrl, string DeveloperWebUrl);

    /// <summary>Start-up hook: the template at its address, so a scene can load it by reference.</summary>
    public static void Register()
    {
        AssetCatalog assets = AssetCatalog.Current;
        if (!assets.Contains(Address))
            assets.Register(Address, Template);
    }

    /// <summary>
    /// Instantiates the standalone screen and shows it with the days played; what the ending scene calls once its
    /// cinematic is over.
    /// </summary>
    public static Ending1UIController Open(int daysPlayed)
    {
        GameObject screen = EngineObject.Instantiate(Template);
        Ending1UIController controller = screen.GetComponent<Ending1UIController>()!;
        controller.SetDaysPlayed(daysPlayed);
        controller.Show();
        return controller;
    }

    /// <summary>
    /// Builds the screen under <paramref name="parent"/>, hidden, and puts its controller on <paramref name="host"/>,
    /// which stays active so the controller starts before the screen is first shown.
    /// </summary>
    public static Ending1UIController Build(GameObject host, RectTransform parent)
    {
        RectTransform screen = UiObjects.Create("Ending Canvas", parent).StretchToParent();
        CanvasGroup group = screen.GameObject.AddComponent<CanvasGroup>();
        UiKit.Cover(screen, "Backdrop", s_night);
        Image band = UiKit.Panel(screen, "Band", new Color(0.09f, 0.12f, 0.22f), new Vector2(1400f, 300f), new Vector2(0f, 60f));
        band.RaycastTarget = false;

        Text title = Label(screen, "Title", Ending1UIController.TitleFallback, 64f, TitleColor, new Vector2(0f, 150f), new Vector2(1100f, 90f));
        title.FontStyle = FontStyle.Bold;
        Text days = Label(screen, "Days", Ending1UIController.DaysFallback + " 1", 38f, s_pale, new Vector2(0f, 65f), new Vector2(900f, 56f));
        Text description = Label(screen, "Description", Ending1UIController.DescriptionFallback, 28f, s_pale, new Vector2(0f, -5f), new Vector2(1000f, 50f));

        Button more = Button(screen, "MoreGames", MoreGamesKey, "More games", new Vector2(-170f, -140f), s_muted);
        Button restart = Button(screen, "Restart", RestartKey, "Restart", new Vector2(170f, -140f), UiTheme.Accent);
        screen.GameObject.SetActive(false);

        return host.AddComponent<Ending1UIController>(c =>
        {
            c.developerNumericId = Links.DeveloperNumericId;
            c.publisherName = Links.PublisherName;
            c.storeSearchWebUrl = Links.SearchWebUrl;
            c.developerWebUrl = Links.DeveloperWebUrl;
            c.periodDataManagerRef = DayAssets.Current.Period;
            c.endingCanvasGroup = group;
            c.titleText = title;
            c.dayText = days;
            c.descriptionText = description;
            c.otherGameButton = more;
            c.restartButton = restart;
        });
    }

    private static GameObject BuildStandalone()
    {
        Canvas canvas = UiKit.ScreenCanvas("EndingScreen", GameCanvasOrder.Ending);
        Build(canvas.GameObject, canvas.RectTransform);
        return canvas.GameObject;
    }

    private static Text Label(RectTransform parent, string name, string value, float size, Color color, Vector2 position, Vector2 box)
    {
        Text label = UiKit.Label(parent, name, value, size, color);
        label.RectTransform.SizeDelta = box;
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    private static Button Button(RectTransform parent, string name, string key, string fallback, Vector2 position, Color color)
    {
        Button button = UiKit.Button(parent, name, fallback, 28f, new Vector2(280f, 72f), position, UiSprites.RoundedPanel);
        button.GetComponent<Image>()!.Color = color;
        PopupKit.Localize(button.GetComponentInChildren<Text>()!, LocalizeUtil.UI_TABLE, key, fallback);
        return button;
    }
}
