/*
 * Supplies the skins' data, pictures, models and views from code, all driven by the s_skins table.
 * Register puts the model templates, the two view templates and the factory method into the
 * catalogs under fixed addresses; Factory then builds configs that point back to those addresses,
 * so Register must have run before a reference is loaded. The pictures are painted pixel by pixel
 * from signed distances, layer over layer, and kept in a Lazy shared by every factory. Stand
 * builds the object placed in the course, separately from the catalogs.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Content.Prisoners;
using Corvane.View;
using Engine;
using Engine.Assets;
using Engine.UI;
using Game;
using Prison.UI;
using Prison.Utils;
using View = Corvane.View.View;

namespace Content.Base;

/// <summary>
/// The character skins: three prisoners' looks with their models (primitive figures), thumbnails and avatars, the
/// skin factory that lists them (the same list in both, the alternative one being for a remote switch), the skin
/// stand's offer view and the progressive unlock view, and the stand that shows a locked skin in the course.
/// </summary>
public static class CharacterSkins
{
    public const string StandViewAddress = "Views/CharacterSkinStandView";
    /// <summary>
    /// Used both to register the view and in the factory's reference to it, so the two cannot drift
    /// apart.
    /// </summary>
    public const string UnlockViewAddress = "Views/CharacterSkinUnlockView";

    /// <summary>
    /// The order matters: pictures are matched to skins by index, and the first entry also becomes
    /// _skinPellmite. The name is part of the model's address, so renaming a skin moves its model
    /// too.
    /// </summary>
    private static readonly (string Name, PrisonerLook Look, Color Backdrop)[] s_skins =
    [
        ("Skin_Rookie", new("Rookie", 1.8f, 1f, new Color(0.88f, 0.7f, 0.56f), HairStyle.Buzz, new Color(0.3f, 0.19f, 0.1f), FacialHair.None, Extra.None, default, false, false), new Color(0.32f, 0.5f, 0.72f)),
        ("Skin_Punk", new("Punk", 1.76f, 0.92f, new Color(0.8f, 0.6f, 0.46f), HairStyle.Mohawk, new Color(0.2f, 0.8f, 0.3f), FacialHair.None, Extra.Headband, new Color(0.1f, 0.1f, 0.12f), true, true), new Color(0.55f, 0.3f, 0.65f)),
        ("Skin_Boxer", new("Boxer", 1.9f, 1.25f, new Color(0.36f, 0.24f, 0.16f), HairStyle.Bald, new Color(0.1f, 0.08f, 0.07f), FacialHair.Goatee, Extra.ForearmTattoo, new Color(0.15f, 0.22f, 0.38f), true, false), new Color(0.75f, 0.35f, 0.2f)),
    ];

    private static readonly Color s_overalls = new(0.95f, 0.45f, 0.1f);

    // Painted once per process, as the other generated sprites are: every game world's factory shares them.
    private static readonly Lazy<(Sprite Thumbnail, Sprite Avatar)[]> s_pictures = new(() =>
        [.. s_skins.Select(s => (Thumbnail(s.Name, s.Look, s.Backdrop), Avatar(s.Name, s.Look, s.Backdrop)))]);

    /// <summary>
    /// Register and Config both build the address here, for example "Skins/Skin_Punk"; a config
    /// finds its model only while they agree.
    /// </summary>
    public static string ModelAddress(string skin) => "Skins/" + skin;

    /// <summary>Start-up hook: the factory, the skins' models and both views where the layer looks for them, unless a test has put its own there.</summary>
    public static void Register()
    {
        // Each address is filled only if it is still free, so an earlier registration wins and a
        // second call adds nothing.
        AssetCatalog assets = AssetCatalog.Current;
        foreach ((string name, PrisonerLook look, _) in s_skins)
        {
            // The lambda captures this pass's own look, so each template builds its own figure.
            if (!assets.Contains(ModelAddress(name)))
                assets.Register(ModelAddress(name), new Template(name, () => Model(look)));
        }
        if (!assets.Contains(StandViewAddress))
            assets.Register(StandViewAddress, StandViewTemplate);
        if (!assets.Contains(UnlockViewAddress))
            assets.Register(UnlockViewAddress, UnlockViewTemplate);
        ResourceCatalog resources = ResourceCatalog.Current;
        // Factory is handed over as a method, not as a finished object; the pictures are first
        // painted when it runs.
        if (!resources.Contains(Resources.SingletonPath<FactoryCharacter>()))
            resources.Register(Resources.SingletonPath<FactoryCharacter>(), Factory);
    }

    /// <summary>
    /// Each call makes new configs around the shared sprites. Both lists are the same array, so
    /// replacing an element through one shows in the other.
    /// </summary>
    public static FactoryCharacter Factory()
    {
        CharacterSkinConfig[] skins = [.. s_skins.Select((s, i) => Config(s.Name, s_pictures.Value[i]))];
        return new FactoryCharacter
        {
            _skinNormal = skins,
            _skinNormalNonIP = skins,
            _skinPellmite = skins[0],
            _viewUnlock = new AssetReference<GameObject>(UnlockViewAddress),
        };
    }

    /// <summary>
    /// The model is held only as an address, so making a config builds no figure.
    /// </summary>
    private static CharacterSkinConfig Config(string name, (Sprite Thumbnail, Sprite Avatar) pictures) => new()
    {
        Name = name,
        _thumbnail = pictures.Thumbnail,
        _avatar = pictures.Avatar,
        _prefab = new AssetReference<GameObject>(ModelAddress(name)),
    };

    // The kinematic characters wear the same models, so each carries their animator and footsteps.
    private static GameObject Model(PrisonerLook look)
    {
        // The object is named after the look, not the skin's key: "Skin Rookie", where the key is
        // "Skin_Rookie".
        GameObject figure = Kinematic.KinematicSkins.BuildModel(look);
        figure.Name = "Skin " + look.Name;
        return figure;
    }

    /// <summary>The whole figure on its colour: head, shoulders in overalls, arms and legs.</summary>
    private static Sprite Thumbnail(string name, PrisonerLook look, Color backdrop) => IconPainter.Paint(name + " thumbnail", 128, p =>
    {
        // Layers go from back to front, starting from full transparency so the corners outside the
        // backdrop stay clear. The point p runs over a unit square with y growing downwards: the
        // head is at 0.28 and the feet are at 0.92.
        Color c = Over(new Color(0f, 0f, 0f, 0f), backdrop, Fill(IconPainter.RoundedBox(p - new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.1f)));
        c = Over(c, s_overalls, Fill(IconPainter.RoundedBox(p - new Vector2(0.5f, 0.6f), new Vector2(0.16f * look.Build, 0.2f), 0.06f)));
        // The distance to a line segment less 0.05 gives a leg with round ends and a radius of
        // 0.05.
        c = Over(c, s_overalls, Fill(IconPainter.Segment(p, new Vector2(0.42f, 0.75f), new Vector2(0.41f, 0.92f)) - 0.05f));
        c = Over(c, s_overalls, Fill(IconPainter.Segment(p, new Vector2(0.58f, 0.75f), new Vector2(0.59f, 0.92f)) - 0.05f));
        Color arms = look.RolledSleeves ? look.Skin : s_overalls;
        // Only the shoulder end follows the build while the hand stays at 0.28: the Boxer's 1.25
        // puts the shoulder at 0.5 - 0.2125 = 0.2875, almost straight above the hand, and the
        // Rookie's 1 puts it at 0.33.
        c = Over(c, arms, Fill(IconPainter.Segment(p, new Vector2(0.5f - 0.17f * look.Build, 0.45f), new Vector2(0.28f, 0.72f)) - 0.04f));
        c = Over(c, arms, Fill(IconPainter.Segment(p, new Vector2(0.5f + 0.17f * look.Build, 0.45f), new Vector2(0.72f, 0.72f)) - 0.04f));
        return Head(c, p, new Vector2(0.5f, 0.28f), 0.12f, look);
    });

    /// <summary>Head and shoulders in a round frame, for the run's HUD.</summary>
    private static Sprite Avatar(string name, PrisonerLook look, Color backdrop) => IconPainter.Paint(name + " avatar", 96, p =>
    {
        // Negative inside a circle of radius 0.48. Adding 0.04 shrinks that circle to 0.44, so the
        // backdrop leaves a white ring 0.04 wide.
        float frame = Vector2.Distance(p, new Vector2(0.5f, 0.5f)) - 0.48f;
        Color c = Over(new Color(0f, 0f, 0f, 0f), Color.White, Fill(frame));
        c = Over(c, backdrop, Fill(frame + 0.04f));
        // Coverage of the inner disc, used as a mask so that shoulders and head cannot paint over
        // the white ring.
        float inside = Fill(frame + 0.04f);
        c = Over(c, s_overalls, inside * Fill(IconPainter.RoundedBox(p - new Vector2(0.5f, 0.95f), new Vector2(0.34f * look.Build, 0.22f), 0.15f)));
        Color head = Head(c, p, new Vector2(0.5f, 0.45f), 0.22f, look);
        // Head returns a finished colour rather than a coverage, so it is masked by blending from
        // the colour beneath it.
        return Color.Lerp(c, head, inside);
    });

    /// <summary>
    /// Paints skin, hair, headband, goatee and eyes in that order, each over the last. Every
    /// measure is a multiple of the radius, so the same face serves the thumbnail at 0.12 and the
    /// avatar at 0.22.
    /// </summary>
    private static Color Head(Color c, Vector2 p, Vector2 centre, float radius, PrisonerLook look)
    {
        c = Over(c, look.Skin, Fill(Vector2.Distance(p, centre) - radius));
        Vector2 q = p - centre;
        // Signed distance to the hair, negative where there is hair. Bald gives 1, which Fill
        // turns into zero coverage. The default takes the larger of two distances, which
        // intersects a circle slightly wider than the head with the area above the brow: at radius
        // 0.12 the hair ends 0.054 above the head's centre.
        float hair = look.Hair switch
        {
            HairStyle.Bald => 1f,
            HairStyle.Mohawk => IconPainter.RoundedBox(q - new Vector2(0f, -radius * 0.95f), new Vector2(radius * 0.22f, radius * 0.4f), radius * 0.15f),
            _ => MathF.Max(Vector2.Distance(p, centre) - radius * 1.04f, q.Y + radius * 0.45f),
        };
        c = Over(c, look.HairColor, Fill(hair));
        // A strip 0.2 of the radius high, intersected with the head's circle so that it stops at
        // the edge of the face.
        if (look.Extra == Extra.Headband)
            c = Over(c, look.ExtraColor, Fill(MathF.Max(MathF.Abs(q.Y + radius * 0.35f) - radius * 0.1f, Vector2.Distance(p, centre) - radius)));
        if (look.Facial == FacialHair.Goatee)
            c = Over(c, look.HairColor, Fill(Vector2.Distance(p, centre + new Vector2(0f, radius * 0.82f)) - radius * 0.22f));
        // Two passes, side -1 and then 1, for the left and the right eye.
        for (float side = -1f; side <= 1f; side += 2f)
            c = Over(c, new Color(0.08f, 0.07f, 0.07f), Fill(Vector2.Distance(p, centre + new Vector2(side * radius * 0.38f, -radius * 0.05f)) - radius * 0.1f));
        return c;
    }

    // A signed distance in unit-square units to a soft coverage of about one pixel.
    private static float Fill(float distance) => Math.Clamp(0.5f - distance * 128f, 0f, 1f);

    /// <summary>
    /// Blends the colour by amount but keeps the larger alpha, so a soft edge painted on an opaque
    /// pixel leaves it opaque. Zero coverage returns the pixel unchanged.
    /// </summary>
    private static Color Over(Color under, Color over, float amount) =>
        amount <= 0f ? under : new Color(
            GameMath.Lerp(under.R, over.R, amount), GameMath.Lerp(under.G, over.G, amount), GameMath.Lerp(under.B, over.B, amount),
            MathF.Max(under.A, over.A * amount));

    /// <summary>A stand in the course: a round plinth that shows a locked skin's figure, offered when the player walks up to it.</summary>
    public static GameObject Stand(Transform parent, string name, Vector3 feet, float yaw, Material plinth)
    {
        var stand = new GameObject(name);
        stand.Transform.SetParent(parent, false);
        stand.Transform.SetPositionAndRotation(feet, Rotation.Euler(0f, yaw, 0f));
        Shapes.Part(stand.Transform, "Plinth", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0.1f, 1f), plinth);
        var root = new GameObject("Model");
        root.Transform.SetParent(stand.Transform, false);
        // The plinth is centred at 0.1 and starts at the floor, so its top is at 0.2, where the
        // figure's feet belong. This root is left empty here and handed to CharacterSkinStand.
        root.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        stand.AddComponent<BoxCollider>(c =>
        {
            // Centred at 1 and 2 high, the box runs from the floor up and reaches 0.7 to each
            // side. As a trigger it notices the player without blocking the way.
            c.Center = new Vector3(0f, 1f, 0f);
            c.Size = new Vector3(1.4f, 2f, 1.4f);
            c.IsTrigger = true;
        });
        stand.AddComponent<CharacterSkinStand>(s => s._root = root.Transform);
        return stand;
    }

    public static readonly Template StandViewTemplate = new("CharacterSkinStandView", BuildStandView);
    public static readonly Template UnlockViewTemplate = new("CharacterSkinUnlockView", BuildUnlockView);

    /// <summary>
    /// The shell of both popups: a full-size root with the dimmed background and the View, and a
    /// card on it for the content. Callers add their own view component to the root.
    /// </summary>
    private static (RectTransform Root, RectTransform Card, View View) Card(string name, Vector2 size)
    {
        RectTransform root = UiObjects.Create(name).StretchToParent();
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<ViewExtraBackground>(b => b._color = UiTheme.Dim);
        Image card = UiKit.Panel(root, "Card", new Color(0.22f, 0.24f, 0.28f), size, sprite: UiSprites.RoundedPanel);
        card.GameObject.AddComponent<CanvasGroup>();
        // The transitions sit on the card, so it alone starts at 85 percent scale while the root
        // keeps its size. The View is added afterwards because it needs this entity.
        ViewTransitionEntity pop = card.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions =
        [
            new ViewTransitionCanvasGroup(),
            new ViewTransitionTransformScale { _valueStart = new Vector3(0.85f, 0.85f, 1f) },
        ]);
        View view = root.GameObject.AddComponent<View>(v => v._transitionEntities = [pop]);
        return (root, card.RectTransform, view);
    }

    /// <summary>
    /// The text's present value becomes the fallback, so it must already hold its English words
    /// when this is called.
    /// </summary>
    private static Text Localized(Text text, string key)
    {
        PopupKit.Localize(text, LocalizeUtil.UI_TABLE, key, text.Value);
        return text;
    }

    /// <summary>
    /// Expects the button to have a child Text and fails without one; the caption given to
    /// UiKit.Button serves as the fallback.
    /// </summary>
    private static Button Caption(Button button, string key)
    {
        Localized(button.GetComponentInChildren<Text>()!, key);
        return button;
    }

    private static Text Title(RectTransform card, string key, string value, float y)
    {
        Text title = Localized(UiKit.Label(card, "Title", value, 28f, Color.White), key);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.SizeDelta = new Vector2(380f, 44f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, y);
        return title;
    }

    /// <summary>
    /// The view component comes last because it is wired to the finished widgets. The two buttons,
    /// each 170 wide at -95 and 95, leave 20 between them.
    /// </summary>
    private static GameObject BuildStandView()
    {
        (RectTransform root, RectTransform card, View view) = Card("CharacterSkinStandView", new Vector2(420f, 400f));
        Title(card, "Skin_NewLook", "New look", 160f);
        Image picture = UiKit.Panel(card, "Character", Color.White, new Vector2(200f, 200f), new Vector2(0f, 30f));
        picture.PreserveAspect = true;
        Button get = Caption(UiKit.Button(card, "Get Button", "Get", 28f, new Vector2(170f, 64f), new Vector2(-95f, -120f), UiSprites.RoundedPanel), "Skin_Get");
        get.GetComponent<Image>()!.Color = new Color(0.25f, 0.65f, 0.3f);
        Button cancel = Caption(UiKit.Button(card, "Cancel Button", "Cancel", 28f, new Vector2(170f, 64f), new Vector2(95f, -120f), UiSprites.RoundedPanel), "Skin_Cancel");
        root.GameObject.AddComponent<CharacterSkinStandView>(v =>
        {
            v._btnGet = get;
            v._btnCancel = cancel;
            v._imgCharacter = picture;
            v._view = view;
        });
        return root.GameObject;
    }

    /// <summary>
    /// Card's View stays on the root but is not passed on, as this view component is given no
    /// reference to it.
    /// </summary>
    private static GameObject BuildUnlockView()
    {
        (RectTransform root, RectTransform card, View _) = Card("CharacterSkinUnlockView", new Vector2(420f, 400f));
        Title(card, "Skin_Unlocking", "Unlocking a new look", 165f);
        Image background = UiKit.Panel(card, "Skin Background", new Color(1f, 1f, 1f, 0.25f), new Vector2(150f, 150f), new Vector2(0f, 65f));
        background.PreserveAspect = true;
        // Same size and place as the faint background and added after it, so the part filled so
        // far shows at full strength over the pale whole.
        Image progress = UiKit.Panel(card, "Skin Progress", Color.White, new Vector2(150f, 150f), new Vector2(0f, 65f));
        progress.PreserveAspect = true;
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Vertical;
        Text percent = UiKit.Label(card, "Progress", "0%", 30f, new Color(1f, 0.85f, 0.3f));
        percent.RectTransform.SizeDelta = new Vector2(200f, 44f);
        percent.RectTransform.AnchoredPosition = new Vector2(0f, -30f);
        Button unlock = Caption(UiKit.Button(card, "Unlock Button", "Unlock", 26f, new Vector2(200f, 56f), new Vector2(0f, -85f), UiSprites.RoundedPanel), "Skin_Unlock");
        unlock.GetComponent<Image>()!.Color = new Color(0.25f, 0.65f, 0.3f);
        // Shares its place and size with the Unlock button, so the two overlap if both are active;
        // only one is meant to be seen at a time.
        Button unlockNow = Caption(UiKit.Button(card, "Unlock Now Button", "Unlock now", 26f, new Vector2(200f, 56f), new Vector2(0f, -85f), UiSprites.RoundedPanel), "Skin_UnlockNow");
        unlockNow.GetComponent<Image>()!.Color = new Color(0.3f, 0.45f, 0.85f);
        Button close = Caption(UiKit.Button(card, "Close Button", "No thanks", 22f, new Vector2(160f, 40f), new Vector2(0f, -145f), UiSprites.RoundedPanel), "Skin_NoThanks");
        root.GameObject.AddComponent<CharacterSkinUnlockView>(v =>
        {
            v._imgSkinBackground = background;
            v._imgSkinProgress = progress;
            v._txtProgress = percent;
            v._btnUnlock = unlock;
            v._btnUnlockNow = unlockNow;
            v._btnClose = close;
        });
        return root.GameObject;
    }
}
