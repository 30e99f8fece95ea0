/*
 * Builds the run's result views in code and registers each as a template under its address.
 * Revive, lose and skip share one path: Card makes the dimmed root and its panel, the builder
 * fills the panel, Finish adds the pop-in and the View, and the view's own component goes on last
 * with references to all of it. The win view skips Card and Finish, because the ending screen
 * fills its root and it only fades. Captions go through Localized, which ties a text to a key and
 * a fallback wording.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Content.Ending;
using Corvane.View;
using Engine;
using Engine.Assets;
using Engine.UI;
using Game;
using Prison.UI;
using Prison.Utils;
using View = Corvane.View.View;

namespace Content.Run;

/// <summary>
/// The run's views on the view stack: the revive offer when the lives are out, the lose card, the win (the ending
/// screen with a continue and a home button under it) and the offer to skip a checkpoint. Cards pop in over the
/// dimmed run; the player's avatar sits on each.
/// </summary>
public static class RunResultViews
{
    public const string ReviveAddress = "Views/ResultRevive";
    public const string LoseAddress = "Views/ResultLose";
    public const string WinAddress = "Views/ResultWin";
    public const string SkipAddress = "Views/CheckpointSkipView";

    /// <summary>
    /// Static fields are set in the order they are written, so these templates are created before
    /// s_card and s_muted have their colours. The builders read those colours, so they must not run
    /// until the class has finished initialising.
    /// </summary>
    public static readonly Template Revive = new("ResultRevive", BuildRevive);
    public static readonly Template Lose = new("ResultLose", BuildLose);
    public static readonly Template Win = new("ResultWin", BuildWin);
    public static readonly Template Skip = new("CheckpointSkipView", BuildSkip);

    private static readonly Color s_card = new(0.13f, 0.15f, 0.2f);
    /// <summary>The buttons that play a rewarded ad.</summary>
    public static readonly Color AdButtonColor = new(0.2f, 0.68f, 0.32f);
    private static readonly Color s_muted = new(0.4f, 0.43f, 0.5f);

    /// <summary>The templates at their addresses, unless a test put its own there.</summary>
    public static void Register(AssetCatalog assets)
    {
        foreach ((string address, Template template) in new[] { (ReviveAddress, Revive), (LoseAddress, Lose), (WinAddress, Win), (SkipAddress, Skip) })
        {
            // Checked for each address by itself: if only the lose view has been replaced, the
            // other three are still registered here.
            if (!assets.Contains(address))
                assets.Register(address, template);
        }
    }

    private static GameObject BuildRevive()
    {
        (RectTransform root, RectTransform card) = Card("ResultRevive", new Vector2(560f, 460f));
        Title(card, "Run_ReviveTitle", "Out of lives", 170f);
        Image avatar = Avatar(card, new Vector2(0f, 80f));
        Body(card, "Run_ReviveBody", "Watch an ad to go on from your checkpoint.", 0f);
        // The caption is the view's own "REVIVE +{0}", written when it opens.
        Button revive = UiKit.Button(card, "Revive", ResultRevive.ReviveText, 28f, new Vector2(300f, 68f), new Vector2(0f, -80f), UiSprites.RoundedPanel);
        // The local Button helper would set this colour, but it also localises the caption, which
        // this view writes itself. The button is therefore made through UiKit and coloured by
        // hand.
        revive.GetComponent<Image>()!.Color = AdButtonColor;
        Button cancel = Button(card, "Cancel", "Run_NoThanks", "No thanks", new Vector2(0f, -160f), s_muted, new Vector2(220f, 48f));
        // Finish comes before the view's component, which needs the returned View for its _view
        // field.
        View view = Finish(root, card);
        root.GameObject.AddComponent<ResultRevive>(r =>
        {
            r._btnRevive = revive;
            r._btnCancel = cancel;
            r._imgCharacter = avatar;
            r._view = view;
        });
        return root.GameObject;
    }

    private static GameObject BuildLose()
    {
        (RectTransform root, RectTransform card) = Card("ResultLose", new Vector2(560f, 380f));
        Title(card, "Run_LoseTitle", "Caught!", 115f);
        Image avatar = Avatar(card, new Vector2(0f, 25f));
        // The two centres are 240 apart and each button has the default width of 200, which leaves
        // a gap of 40.
        Button retry = Button(card, "Retry", "Run_Retry", "Retry", new Vector2(120f, -120f), UiTheme.Accent);
        Button home = Button(card, "Home", "Run_Home", "Home", new Vector2(-120f, -120f), s_muted);
        View view = Finish(root, card);
        root.GameObject.AddComponent<ResultLose>(r =>
        {
            r._btnRetry = retry;
            r._btnHome = home;
            r._imgCharacter = avatar;
            r._view = view;
        });
        return root.GameObject;
    }

    private static GameObject BuildWin()
    {
        // The root is made here and not by Card, so this view has no ViewExtraBackground and no
        // panel; the ending screen supplies the backdrop.
        RectTransform root = UiObjects.Create("ResultWin").StretchToParent();
        root.GameObject.AddComponent<CanvasGroup>();
        // Has to run before the avatar and buttons are created: later siblings draw over earlier
        // ones, so the other order would put the ending screen on top of them.
        EndingScreen.Build(root.GameObject, root);
        // Under the ending screen's buttons, over its backdrop: the way on and the way home.
        Image avatar = Avatar(root, new Vector2(0f, 255f));
        Button proceed = Button(root, "Continue", "Run_Continue", "Continue", new Vector2(150f, -250f), UiTheme.Accent, new Vector2(240f, 56f));
        Button home = Button(root, "Home", "Run_Home", "Home", new Vector2(-150f, -250f), s_muted, new Vector2(240f, 56f));
        // Only a fade, set on the root, so the whole screen comes in together without the scaling
        // that the cards get.
        ViewTransitionEntity fade = root.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions = [new ViewTransitionCanvasGroup()]);
        View view = root.GameObject.AddComponent<View>(v => v._transitionEntities = [fade]);
        root.GameObject.AddComponent<ResultWin>(w =>
        {
            w._btnContinue = proceed;
            w._btnHome = home;
            w._imgCharacter = avatar;
            w._view = view;
        });
        return root.GameObject;
    }

    private static GameObject BuildSkip()
    {
        (RectTransform root, RectTransform card) = Card("CheckpointSkipView", new Vector2(560f, 330f));
        Title(card, "Run_SkipTitle", "Stuck here?", 105f);
        Body(card, "Run_SkipBody", "Watch an ad to skip to the next checkpoint.", 40f);
        Button skip = Button(card, "Skip", "Run_Skip", "Skip", new Vector2(0f, -45f), AdButtonColor, new Vector2(260f, 64f));
        Button close = Button(card, "Close", "Run_NoThanks", "No thanks", new Vector2(0f, -115f), s_muted, new Vector2(220f, 48f));
        View view = Finish(root, card);
        // CheckpointSkipView is given only the skip button, so the close button is wired here. It
        // needs the View, so this must stay after Finish.
        close.OnClick.AddListener(view.Close);
        root.GameObject.AddComponent<CheckpointSkipView>(s =>
        {
            s._btnSkip = skip;
            s._view = view;
        });
        return root.GameObject;
    }

    /// <summary>
    /// Returns both rects because they have different jobs: the root carries the backdrop, the View
    /// and the view's component, while the card holds the visible content and the pop-in.
    /// </summary>
    private static (RectTransform Root, RectTransform Card) Card(string name, Vector2 size)
    {
        RectTransform root = UiObjects.Create(name).StretchToParent();
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<ViewExtraBackground>(b =>
        {
            b._color = UiTheme.Dim;
            // A click on the dimmed area does not dismiss the view, so the player has to pick one
            // of the card's buttons.
            b._closeOnClick = false;
        });
        Image card = UiKit.Panel(root, "Card", s_card, size, sprite: UiSprites.RoundedPanel);
        card.GameObject.AddComponent<CanvasGroup>();
        return (root, card.RectTransform);
    }

    /// <summary>
    /// Call it once per card, after Card. The transition entity goes on the card and the View on
    /// the root, so the pop is aimed at the panel and leaves the backdrop at full size. The scale
    /// starts at 0.85: a card 560 wide opens from 476.
    /// </summary>
    private static View Finish(RectTransform root, RectTransform card)
    {
        ViewTransitionEntity pop = card.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions =
        [
            new ViewTransitionCanvasGroup(),
            new ViewTransitionTransformScale { _valueStart = new Vector3(0.85f, 0.85f, 1f) },
        ]);
        return root.GameObject.AddComponent<View>(v => v._transitionEntities = [pop]);
    }

    private static void Title(RectTransform card, string key, string fallback, float y)
    {
        Text title = Localized(UiKit.Label(card, key, fallback, 36f, new Color(1f, 0.8f, 0.3f)), key, fallback);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.SizeDelta = new Vector2(520f, 50f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, y);
    }

    private static void Body(RectTransform card, string key, string fallback, float y)
    {
        Text body = Localized(UiKit.Label(card, key, fallback, 22f, new Color(0.86f, 0.89f, 0.95f)), key, fallback);
        body.RectTransform.SizeDelta = new Vector2(520f, 40f);
        body.RectTransform.AnchoredPosition = new Vector2(0f, y);
    }

    /// <summary>
    /// Returns the inner face and not the gold frame, since the callers hand the result to their
    /// view as _imgCharacter. The face is 96 across on a disc of 104, which leaves a ring 4 wide.
    /// Neither image takes raycasts, so the portrait never catches a click.
    /// </summary>
    private static Image Avatar(RectTransform parent, Vector2 position)
    {
        Image frame = UiKit.Panel(parent, "Avatar frame", new Color(1f, 0.8f, 0.3f), new Vector2(104f, 104f), position, HudSprites.Disc);
        frame.RaycastTarget = false;
        Image avatar = UiKit.Panel(frame.RectTransform, "Avatar", Color.White, new Vector2(96f, 96f), sprite: RunSprites.Avatar);
        avatar.RaycastTarget = false;
        return avatar;
    }

    /// <summary>
    /// A missing size means 200 by 60; the default is null because a constructed Vector2 cannot be
    /// a default argument in C#. The button made by UiKit must carry an Image and have a Text on it
    /// or below it, as both are used without a null check.
    /// </summary>
    private static Button Button(RectTransform parent, string name, string key, string fallback, Vector2 position, Color color, Vector2? size = null)
    {
        Button button = UiKit.Button(parent, name, fallback, 26f, size ?? new Vector2(200f, 60f), position, UiSprites.RoundedPanel);
        button.GetComponent<Image>()!.Color = color;
        Localized(button.GetComponentInChildren<Text>()!, key, fallback);
        return button;
    }

    /// <summary>
    /// Hands back the text it was given, so Title and Body can create, localise and style a label
    /// in one chain.
    /// </summary>
    private static Text Localized(Text text, string key, string fallback)
    {
        PopupKit.Localize(text, LocalizeUtil.UI_TABLE, key, fallback);
        return text;
    }
}
