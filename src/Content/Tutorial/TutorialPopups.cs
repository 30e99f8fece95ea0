/*
 * Builds two popup prefabs in code and hands each out as a PopupSO that refers to it by address.
 * RegisterIntro and RegisterCards pass their builder to Register, which puts a template into the
 * current AssetCatalog unless the address is already taken. Each builder lays out a PopupKit frame
 * first and adds the popup component after it, because the component's callback takes references
 * to the widgets made before. BuildCards places no card itself: it passes on an empty row and the
 * shared card template.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Engine;
using Engine.Assets;
using Engine.UI;
using Prison.Tutorial.Runtime.UI;
using Prison.UI;
using Prison.Utils;
using Quarn.Framework.UI;
using Quarn.Framework.UI.Popup;

namespace Content.Tutorial;

/// <summary>
/// The tutorial's two popups on the game's popup look: the introduction (a face, a title, a chat bubble and
/// Continue) and the card popup (a title, a line of text, illustrated cards joined by arrows, and Got it).
/// </summary>
internal static class TutorialPopups
{
    /// <summary>
    /// Serves as catalog key and asset reference alike: Register uses the same string for both, so
    /// the PopupSO leads to the template stored under it.
    /// </summary>
    public const string IntroAddress = "Popups/Tutorial/Intro";
    public const string CardsAddress = "Popups/Tutorial/Cards";

    private static readonly Vector2 s_introSize = new(640f, 380f);
    private static readonly Vector2 s_cardsSize = new(920f, 500f);
    private static readonly Vector2 s_cardSize = new(180f, 220f);
    /// <summary>
    /// Used twice, as the row's spacing and to place the arrow in BuildCard, so a change here keeps
    /// the arrows centred between cards.
    /// </summary>
    private const float ArrowGap = 56f;

    private static readonly Template s_card = new("Tutorial Card", BuildCard);

    public static PopupSO RegisterIntro() => Register(IntroAddress, "Tutorial Intro Popup", BuildIntro);

    public static PopupSO RegisterCards() => Register(CardsAddress, "Tutorial Card Popup", BuildCards);

    /// <summary>
    /// Repeated calls are allowed: the template registered first stays, while each call returns a
    /// new PopupSO. Its name is the template's name without spaces, so "Tutorial Intro Popup" gives
    /// TutorialIntroPopup.
    /// </summary>
    private static PopupSO Register(string address, string name, Func<GameObject> build)
    {
        AssetCatalog catalog = AssetCatalog.Current;
        if (!catalog.Contains(address))
            catalog.Register(address, new Template(name, build));
        return new PopupSO { Name = name.Replace(" ", ""), popupPrefabAsset = new AssetReference<GameObject>(address) };
    }

    private static GameObject BuildIntro()
    {
        PopupKit.Frame frame = PopupKit.Create("Tutorial Intro Popup", s_introSize);
        Text title = PopupKit.Title(frame, "", "", localized: false);
        PopupKit.Localize(title, LocalizeUtil.TUTORIALS_TABLE, "Intro_Title", "Welcome, new inmate!");

        // The old hand who explains things: a face on a disc beside his speech bubble.
        Image face = UiKit.Panel(frame.Panel, "Decor", new Color(0.96f, 0.6f, 0.2f), new Vector2(150f, 150f), new Vector2(-215f, 20f), HudSprites.Disc);
        // Simple draws the disc sprite as a whole, without nine-slice borders.
        face.Type = ImageType.Simple;
        Image decor = PopupKit.Icon(face.RectTransform, "Face", TutorialArt.Inmate, 130f, Vector2.Zero);

        Image bubble = UiKit.Panel(frame.Panel, "Chat Bubble", PopupKit.Slot, new Vector2(370f, 170f), new Vector2(95f, 20f), UiSprites.RoundedPanel);
        bubble.RaycastTarget = false;
        Text chat = UiKit.Label(bubble.RectTransform, "Chat", "", 23f, UiTheme.Ink);
        chat.RectTransform.StretchToParent(new Vector2(16f, 12f), new Vector2(-16f, -12f));
        PopupKit.Localize(chat, LocalizeUtil.TUTORIALS_TABLE, "Welcome", "Welcome to your cell. Time to plan your escape.");

        ScaleButton next = PopupKit.Button(frame.Panel, "Continue Button", PopupKit.Pay, new Vector2(260f, 72f), new Vector2(0f, -130f));
        Caption(next, "Continue", "Continue");

        frame.Root.GameObject.AddComponent<PopupIntroduction>(p =>
        {
            p.decorImage = decor;
            p.titleText = title;
            p.chatText = chat;
            p.continueButton = next;
        });
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }

    private static GameObject BuildCards()
    {
        PopupKit.Frame frame = PopupKit.Create("Tutorial Card Popup", s_cardsSize);
        Text title = PopupKit.Title(frame, "", "", localized: false);
        Text description = PopupKit.Body(frame.Panel, "Description", "", "", 24f, new Vector2(s_cardsSize.X - 80f, 60f), new Vector2(0f, 170f));

        RectTransform cards = UiObjects.Create("Cards", frame.Panel);
        // Three cards take 3 × 180 + 2 × 56 = 652 of the 880 units here; a fourth makes it 888, 8
        // more than the row is wide.
        cards.SizeDelta = new Vector2(s_cardsSize.X - 40f, s_cardSize.Y);
        cards.AnchoredPosition = new Vector2(0f, 10f);
        cards.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = ArrowGap;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            // With control and expansion off, the group only positions the cards: they keep the
            // size BuildCard gives them, and the gap stays at exactly ArrowGap, which the arrow's
            // offset relies on.
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
        });

        ScaleButton gotIt = PopupKit.Button(frame.Panel, "Got It Button", PopupKit.Pay, new Vector2(260f, 72f), new Vector2(0f, -180f));
        Caption(gotIt, "GotIt", "Got it!");

        frame.Root.GameObject.AddComponent<TutorialCardPopup>(p =>
        {
            p.titleText = title;
            p.descriptionText = description;
            p.cardsContainer = cards;
            p.cardPrefab = s_card;
            p.gotItButton = gotIt;
        });
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }

    /// <summary>A card: its picture and text on a framed body, and an arrow in the gap to the next card.</summary>
    private static GameObject BuildCard()
    {
        RectTransform root = UiObjects.Create("Tutorial Card");
        root.SizeDelta = s_cardSize;
        // Sits on the root rather than the body, so its alpha covers the arrow too.
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();

        // Body and arrow are siblings under the root, so moving or scaling the body, which
        // TutorialCard gets as cardTransform, leaves the arrow where it is.
        RectTransform body = PopupKit.SlotFrame(root, "Body", s_cardSize, Vector2.Zero);
        Image picture = PopupKit.Icon(body, "Picture", null, 110f, new Vector2(0f, 34f));
        Text text = UiKit.Label(body, "Text", "", 21f, UiTheme.Ink);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.SizeDelta = new Vector2(s_cardSize.X - 16f, 70f);
        text.RectTransform.AnchoredPosition = new Vector2(0f, -62f);

        // Half a card plus half the gap, (180 + 56) / 2 = 118, is the middle of a gap running from
        // 90 to 146, so the 44-unit icon has 6 units free on either side. The builder knows
        // nothing of a card's place in the row, so the last card gets an arrow as well.
        Image arrow = PopupKit.Icon(root, "Arrow", TutorialArt.NextArrow, 44f, new Vector2((s_cardSize.X + ArrowGap) * 0.5f, 0f));
        arrow.Color = PopupKit.Ribbon;

        root.GameObject.AddComponent<TutorialCard>(c =>
        {
            c.cardImage = picture;
            c.cardText = text;
            c.canvasGroup = group;
            c.cardTransform = body;
            c.arrowTransform = arrow.RectTransform;
        });
        return root.GameObject;
    }

    /// <summary>
    /// The fallback is both the label's first text and what Localize receives beside the key in the
    /// tutorials table.
    /// </summary>
    private static void Caption(ScaleButton button, string key, string fallback)
    {
        Text caption = UiKit.Label(button.RectTransform, "Caption", fallback, 32f, Color.White);
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.StretchToParent();
        PopupKit.Localize(caption, LocalizeUtil.TUTORIALS_TABLE, key, fallback);
    }
}
