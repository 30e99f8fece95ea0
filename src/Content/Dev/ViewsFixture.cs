/*
 * Builds two scenes, a cell block and a yard, that exercise the view stack and the scene loader
 * through ordinary buttons. BuildCellBlock registers the visiting hours card under its address,
 * paints the wall and adds a Director, which pushes the notice board and then clicks its buttons
 * as the frame counter reaches each constant. BoardParts, on the board's root, is how the Director
 * reaches those buttons. The clicks go through a raycast, so the order matters: the card has to be
 * closed before the roster can be signed. The yard has no Director, and its back button loads the
 * cell block by address.
 */
using System.Numerics;
using Content.Art;
using Corvane.SceneLoader;
using Corvane.View;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.UI;
using Prison.UI;

namespace Content.Dev;

using View = Corvane.View.View;

/// <summary>
/// The in-house view stack and scene loader by eye. A cell block's notice board is a view; "Visiting hours" pushes a
/// dimmed card over it, which a click beside the card closes; "Sign the roster" stamps the roster, so the board is
/// usable again; "Go to the yard" changes the scene behind the fading loading screen with its bar. The scene plays
/// that through by itself on a schedule of frames, so a screenshot at a given frame shows the same step on a fast
/// machine and a slow one; the buttons work by hand as well.
/// </summary>
public static class ViewsFixture
{
    /// <summary>
    /// The scene addresses serve twice, as catalog keys in Register and as the names the scene
    /// loader buttons load, so both uses have to share these constants.
    /// </summary>
    public const string Address = "Dev/Views";
    public const string YardAddress = "Dev/Views/Yard";
    /// <summary>
    /// Links the template registered in BuildCellBlock to the board's "Visiting hours" button,
    /// which refers to the card only by this address.
    /// </summary>
    public const string DialogAddress = "Dev/Views/VisitingHours";

    /// <summary>Frames of the scene's own run through, from its start.</summary>
    public const int PushBoardFrame = 10;
    /// <summary>
    /// Comes 30 frames after the push, which is 0.5 s at 60 frames a second, against the board's
    /// opening time of 0.35 s.
    /// </summary>
    public const int OpenDialogFrame = 40;
    public const int BackgroundClickFrame = 200;
    /// <summary>
    /// Has to come after the card is gone, since a click reaches only what is topmost. The second
    /// background click falls on frame 206, which leaves 44 frames for the closing.
    /// </summary>
    public const int SignFrame = 250;
    /// <summary>
    /// Last, because it leaves the scene. The 80 frames after the signing keep the stamped board on
    /// screen for a picture.
    /// </summary>
    public const int GoToYardFrame = 330;

    /// <summary>Colours a screenshot can look for.</summary>
    public static readonly Color CorkColor = new(0.7f, 0.55f, 0.37f);
    public static readonly Color DialogColor = UiTheme.Paper;
    /// <summary>
    /// Appears only once the roster is signed, because the stamp starts inactive.
    /// </summary>
    public static readonly Color StampColor = new(0.2f, 0.62f, 0.34f);
    public static readonly Color SkyColor = new(0.55f, 0.7f, 0.86f);

    private static readonly Color s_wall = new(0.2f, 0.21f, 0.24f);
    private static readonly Color s_frame = new(0.33f, 0.22f, 0.13f);
    private static readonly Color s_note = new(0.97f, 0.94f, 0.78f);
    private static readonly Color s_pin = new(0.82f, 0.2f, 0.18f);
    private static readonly Color s_muted = new(0.42f, 0.42f, 0.45f);

    public static void Register(SceneCatalog catalog)
    {
        catalog.AddAtAddress(Address, "Views Fixture", BuildCellBlock);
        catalog.AddAtAddress(YardAddress, "Views Fixture Yard", BuildYard);
    }

    private static void BuildCellBlock(Scene scene)
    {
        // The yard's back button can bring this scene up again while the address is still
        // registered, so the check keeps the same address from being registered twice.
        if (!AssetCatalog.Current.Contains(DialogAddress))
            AssetCatalog.Current.Register(DialogAddress, new Template("Visiting Hours", BuildDialog));
        Canvas canvas = UiKit.ScreenCanvas("Cell Block Wall", GameCanvasOrder.Hud);
        UiKit.Cover(canvas.RectTransform, "Wall", s_wall).RaycastTarget = false;
        // Fifteen rows of 48 starting at -360 end at 360, the full height of a 720 canvas.
        Blocks(canvas.RectTransform, new Color(0.21f, 0.22f, 0.245f), 0.025f, -360f, 15);
        Heading(canvas.RectTransform, "Cell block C", Color.White);
        var director = new GameObject("Views Director");
        director.AddComponent<ClickSound>();
        director.AddComponent<Director>(d => d.Board = new Template("Notice Board", BuildBoard));
    }

    private static void BuildYard(Scene scene)
    {
        Canvas canvas = UiKit.ScreenCanvas("Yard", GameCanvasOrder.Hud);
        RectTransform root = canvas.RectTransform;
        UiKit.Cover(root, "Sky", SkyColor).RaycastTarget = false;
        // The yard's far wall: block rows from the ground up to y = 32 on their mortar, a coping, a fence on top.
        Band(root, "Mortar", new Color(0.47f, 0.46f, 0.44f), 0.27f, 0.545f);
        Blocks(root, new Color(0.56f, 0.55f, 0.53f), 0.06f, -160f, 4);
        UiKit.Panel(root, "Coping", new Color(0.42f, 0.41f, 0.4f), new Vector2(1280f, 10f), new Vector2(0f, 34f)).RaycastTarget = false;
        var steel = new Color(0.28f, 0.29f, 0.31f);
        // The centres run from -644 to 644 in steps of 92. Each post is 76 tall around y = 52, so
        // it reaches from 14 to 90, just past the top wire at 86.
        for (int i = 0; i < 15; i++)
            UiKit.Panel(root, "Post", steel, new Vector2(8f, 76f), new Vector2(-644f + i * 92f, 52f)).RaycastTarget = false;
        foreach (float y in new[] { 36f, 60f, 86f })
            UiKit.Panel(root, "Wire", steel, new Vector2(1280f, 3f), new Vector2(0f, y)).RaycastTarget = false;
        // Added after the wall so that it covers the wall's foot. On a 720 canvas its top edge is
        // at -158.4, above the mortar's lower edge at -165.6.
        Band(root, "Ground", new Color(0.66f, 0.6f, 0.48f), 0f, 0.28f);
        // A strip over the top of the ground, from 0.25 to 0.28 of the height, so it has to follow
        // the ground to be seen.
        Band(root, "Shadow", new Color(0.58f, 0.52f, 0.41f), 0.25f, 0.28f);
        UiKit.Panel(root, "Lane", new Color(0.9f, 0.88f, 0.82f), new Vector2(1280f, 4f), new Vector2(0f, -195f)).RaycastTarget = false;
        Heading(root, "Exercise yard", new Color(0.12f, 0.16f, 0.22f));
        Button back = UiKit.Button(root, "Back", "Back to the cell block", 22f, new Vector2(320f, 64f), new Vector2(0f, -250f), UiSprites.RoundedPanel);
        // Loading by string takes the catalog address. The cell block is then built afresh, with
        // an unsigned roster and a Director that counts from zero.
        back.GameObject.AddComponent<SceneLoaderButton>(b =>
        {
            b._behaviour = SceneLoaderButton.Behaviour.Load;
            b._sceneType = SceneLoaderButton.SceneType.String;
            b._sceneName = Address;
        });
        new GameObject("Clicks").AddComponent<ClickSound>();
    }

    // ---- the board ----

    private static GameObject BuildBoard()
    {
        RectTransform root = UiObjects.Create("Notice Board").StretchToParent();
        root.GameObject.AddComponent<CanvasGroup>();

        // Everything visible hangs under this child, which the transition fades and moves, while
        // the root that carries the View stays in place.
        RectTransform content = UiObjects.Create("Content", root).StretchToParent();
        content.GameObject.AddComponent<CanvasGroup>();
        Image frame = UiKit.Panel(content, "Frame", s_frame, new Vector2(940f, 470f), new Vector2(0f, -20f), UiSprites.RoundedPanel);
        Image cork = UiKit.Panel(frame.RectTransform, "Cork", CorkColor, new Vector2(900f, 430f));
        cork.RaycastTarget = false;

        // The three notes are 250 wide at x = -290, 0 and 290, which leaves 40 between them before
        // their tilt and 35 to each side of the 900 wide cork.
        Note(cork.RectTransform, "Roll Call", "Roll call", "06:00 and 21:00\nin the corridor.\nBe at your door.", new Vector2(-290f, 65f), -2f);
        Note(cork.RectTransform, "Canteen", "Canteen", "Lunch 12:00 to 13:00.\nTrays back\non the rack.", new Vector2(0f, 65f), 1.5f);
        RectTransform roster = Note(cork.RectTransform, "Roster", "Cleaning roster", "This week:\nshowers, block C.", new Vector2(290f, 65f), -1f);
        // A child of the roster note, so it takes on the note's tilt. It spans y from -83 to -41,
        // below the two lines of text and inside the note's lower edge at -95.
        Image stamp = UiKit.Panel(roster, "Stamp", StampColor, new Vector2(170f, 42f), new Vector2(0f, -62f), UiSprites.RoundedPanel);
        UiKit.Label(stamp.RectTransform, "Label", "SIGNED", 22f, Color.White).RectTransform.StretchToParent();
        // Each board is built unsigned. The sign button only activates this object, so signing a
        // second time changes nothing.
        stamp.GameObject.SetActive(false);

        Button visiting = UiKit.Button(cork.RectTransform, "Visiting Hours", "Visiting hours", 22f, new Vector2(250f, 60f), new Vector2(-280f, -140f), UiSprites.RoundedPanel);
        // The button holds an address instead of a template, so the card must be registered before
        // the first click; BuildCellBlock does that before it creates the Director.
        visiting.GameObject.AddComponent<ViewButtonOpen>(b =>
        {
            b._useAddressable = true;
            b._asset = new AssetReference(DialogAddress);
        });
        Button sign = UiKit.Button(cork.RectTransform, "Sign", "Sign the roster", 22f, new Vector2(250f, 60f), new Vector2(0f, -140f), UiSprites.RoundedPanel);
        sign.OnClick.AddListener(() => stamp.GameObject.SetActive(true));
        Button yard = UiKit.Button(cork.RectTransform, "Yard", "Go to the yard", 22f, new Vector2(250f, 60f), new Vector2(280f, -140f), UiSprites.RoundedPanel);
        yard.GameObject.AddComponent<SceneLoaderButton>(b =>
        {
            b._behaviour = SceneLoaderButton.Behaviour.Load;
            b._sceneType = SceneLoaderButton.SceneType.String;
            b._sceneName = YardAddress;
        });

        // Created before the View, which needs it in its list of entities. The move starts 30
        // units low, so the content rises as it fades in.
        ViewTransitionEntity slide = content.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions =
        [
            new ViewTransitionCanvasGroup(),
            new ViewTransitionTransformMove { _valueStart = new Vector3(0f, -30f, 0f) },
        ]);
        root.GameObject.AddComponent<View>(v =>
        {
            v._openDuration = 0.35f;
            v._transitionEntities = [slide];
        });
        // Must sit on the same root as the View, because the Director asks the result of the push
        // for this component and skips its board clicks when there is none.
        root.GameObject.AddComponent<BoardParts>(p =>
        {
            p.Visiting = visiting;
            p.Sign = sign;
            p.Yard = yard;
        });
        return root.GameObject;
    }

    /// <summary>
    /// Pins one tilted note to the cork and returns its rect so that the caller can add to it, as
    /// the roster does with its stamp. The tilt is in degrees about z and carries the pin and both
    /// texts along. Title and body have fixed boxes, y 36 to 68 and -42 to 38, so a longer body
    /// needs a taller box.
    /// </summary>
    private static RectTransform Note(RectTransform cork, string name, string title, string body, Vector2 position, float tilt)
    {
        Image note = UiKit.Panel(cork, name, s_note, new Vector2(250f, 190f), position);
        note.RaycastTarget = false;
        note.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
        Image pin = UiKit.Panel(note.RectTransform, "Pin", s_pin, new Vector2(16f, 16f), new Vector2(0f, 82f), UiSprites.RoundedPanel);
        pin.RaycastTarget = false;
        Text heading = UiKit.Label(note.RectTransform, "Title", title, 22f, UiTheme.Ink);
        heading.FontStyle = FontStyle.Bold;
        heading.RectTransform.SizeDelta = new Vector2(230f, 32f);
        heading.RectTransform.AnchoredPosition = new Vector2(0f, 52f);
        Text text = UiKit.Label(note.RectTransform, "Body", body, 17f, UiTheme.Ink);
        text.RectTransform.SizeDelta = new Vector2(230f, 80f);
        text.RectTransform.AnchoredPosition = new Vector2(0f, -2f);
        return note.RectTransform;
    }

    // ---- the dimmed card ----

    private static GameObject BuildDialog()
    {
        RectTransform root = UiObjects.Create("Visiting Hours").StretchToParent();
        root.GameObject.AddComponent<CanvasGroup>();
        // The dimming belongs to the root, not to the card, so the transition below scales and
        // moves the card alone.
        root.GameObject.AddComponent<ViewExtraBackground>(b => b._color = UiTheme.Dim);

        Image panel = UiKit.Panel(root, "Card", DialogColor, new Vector2(600f, 330f), Vector2.Zero, UiSprites.RoundedPanel);
        panel.GameObject.AddComponent<CanvasGroup>();
        Text title = UiKit.Label(panel.RectTransform, "Title", "Visiting hours", 32f, UiTheme.Ink);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.SizeDelta = new Vector2(540f, 50f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 115f);
        Text body = UiKit.Label(panel.RectTransform, "Body", "Saturdays, 14:00 to 16:00\nTwo visitors at a time\nParcels are opened at the desk", 22f, UiTheme.Ink);
        body.LineSpacing = 1.2f;
        body.RectTransform.SizeDelta = new Vector2(540f, 120f);
        body.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        Text hint = UiKit.Label(panel.RectTransform, "Hint", "Click beside the card to close it", 16f, s_muted);
        hint.RectTransform.SizeDelta = new Vector2(540f, 28f);
        hint.RectTransform.AnchoredPosition = new Vector2(0f, -125f);

        // The three transitions share one entity: the card fades in, grows from 88 percent (528 of
        // its 600 width) and rises 24 units. The z scale starts at 1, so only the flat size
        // changes.
        ViewTransitionEntity pop = panel.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions =
        [
            new ViewTransitionCanvasGroup(),
            new ViewTransitionTransformScale { _valueStart = new Vector3(0.88f, 0.88f, 1f) },
            new ViewTransitionTransformMove { _valueStart = new Vector3(0f, -24f, 0f) },
        ]);
        // Sets no open duration, unlike the board, so the card opens with the View's own default.
        root.GameObject.AddComponent<View>(v => v._transitionEntities = [pop]);
        return root.GameObject;
    }

    // ---- scenery ----

    /// <summary>Rows of painted concrete blocks up from <paramref name="bottom"/>, each block a shade apart and every other row offset by half a block.</summary>
    private static void Blocks(RectTransform root, Color paint, float shading, float bottom, int rows)
    {
        const float RowHeight = 48f, BlockWidth = 128f;
        for (int row = 0; row < rows; row++)
        {
            float y = bottom + RowHeight * (row + 0.5f);
            // Columns 0 to 9 fill -640 to 640 in an even row. Odd rows shift right by 64, which
            // would bare the left edge, so column -1 covers it: its centre lands on -640 and its
            // right half shows.
            for (int column = -1; column < 11; column++)
            {
                float x = -640f + BlockWidth * (column + 0.5f) + (row % 2) * BlockWidth * 0.5f;
                // A fixed pattern instead of a random one, so every run paints the same wall. Row
                // 1, column 2 gives 33 % 5 = 3, so three quarters of the shading is added. In
                // column -1 the remainder can be negative, as in row 1, where -6 % 5 = -1 makes
                // the block slightly darker than the paint.
                float shade = shading * (((row * 7 + column * 13) % 5) / 4f);
                var color = new Color(paint.R + shade, paint.G + shade, paint.B + shade);
                // Taking 4 off each side leaves a joint between neighbouring blocks, through which
                // the colour behind shows.
                UiKit.Panel(root, "Block", color, new Vector2(BlockWidth - 4f, RowHeight - 4f), new Vector2(x, y)).RaycastTarget = false;
            }
        }
    }

    /// <summary>
    /// Paints a full-width strip between two fractions of the parent's height, measured from the
    /// bottom: 0.25 to 0.28 of 720 is 180 to 201.6. It follows the canvas size, unlike the panels
    /// placed in fixed units.
    /// </summary>
    private static void Band(RectTransform root, string name, Color color, float bottom, float top)
    {
        Image band = UiObjects.Create<Image>(name, root, i =>
        {
            i.Color = color;
            i.RaycastTarget = false;
        });
        band.RectTransform.AnchorMin = new Vector2(0f, bottom);
        band.RectTransform.AnchorMax = new Vector2(1f, top);
        // With the anchors apart, the size is added to the anchored span, so zero makes the band
        // fit it exactly.
        band.RectTransform.SizeDelta = Vector2.Zero;
    }

    private static void Heading(RectTransform root, string text, Color color)
    {
        Text heading = UiKit.Label(root, "Heading", text, 34f, color);
        heading.FontStyle = FontStyle.Bold;
        heading.RectTransform.SizeDelta = new Vector2(800f, 50f);
        heading.RectTransform.AnchoredPosition = new Vector2(0f, 308f);
    }

    /// <summary>The board's buttons, for the scene's own run through.</summary>
    internal sealed class BoardParts : Behaviour
    {
        public Button Visiting { get; set; } = null!;
        public Button Sign { get; set; } = null!;
        public Button Yard { get; set; } = null!;
    }

    /// <summary>
    /// Plays the scene through on its schedule of frames, clicking where a player would: each click goes to whatever
    /// is topmost at that point of the screen, so a covered button does not answer.
    /// </summary>
    internal sealed class Director : Behaviour
    {
        // Beside the card, on the dimmed background, well away from its edge.
        private static readonly Vector2 s_besideTheCard = new(160f, 620f);

        private AudioSource _click = null!;
        /// <summary>
        /// Stays null until the push, and also if the push yields no board; the guarded steps below
        /// are then skipped.
        /// </summary>
        private BoardParts? _board;
        private int _frame;

        public Template Board { get; set; } = null!;

        /// <summary>
        /// Click calls the handler directly, so it plays this source itself. The blend of 0 makes
        /// the sound flat, independent of where the object stands.
        /// </summary>
        protected override void Awake() =>
            _click = GameObject.AddComponent<AudioSource>(s =>
            {
                s.PlayOnAwake = false;
                s.SpatialBlend = 0f;
                s.Clip = SoundRecipes.Create("click");
            });

        protected override void Update()
        {
            _frame++;
            // The counter grows by one per update and is compared for equality, so each step runs
            // once. Two steps given the same frame would not compile as separate unguarded cases.
            switch (_frame)
            {
                case PushBoardFrame:
                    _board = ViewHelper.Push(Board)?.GetComponent<BoardParts>();
                    break;
                case OpenDialogFrame when _board is not null:
                    Click(CentreOf(_board.Visiting));
                    break;
                // On a 1280 by 720 screen the 600 by 330 card spans x 340 to 940 and y 195 to 525,
                // so the point (160, 620) lies outside it both ways.
                case BackgroundClickFrame:
                case BackgroundClickFrame + 6:
                    // The second click lands while the card is closing: it must not close anything else.
                    Click(s_besideTheCard);
                    break;
                case SignFrame when _board is not null:
                    Click(CentreOf(_board.Sign));
                    break;
                case GoToYardFrame when _board is not null:
                    Click(CentreOf(_board.Yard));
                    break;
            }
        }

        /// <summary>
        /// Finds the topmost object under the point and climbs to the nearest click handler, so
        /// hitting a button's label still counts as hitting the button. When nothing is hit, or
        /// nothing above the hit takes clicks, it returns without a sound.
        /// </summary>
        private void Click(Vector2 screenPoint)
        {
            RaycastResult hit = EventSystem.Current.Raycast(screenPoint);
            if (!hit.IsValid || hit.GameObject.GetComponentInParent<IPointerClickHandler>() is not { } handler)
                return;
            _click.Play();
            handler.OnPointerClick(new PointerEventData());
        }

        /// <summary>
        /// Corners 0 and 2 are diagonal opposites, so their midpoint is the centre: (0, 0) and
        /// (250, 60) give (125, 30). The world position is passed on as a screen point without
        /// conversion, which holds only while the canvas lays its world units out in screen pixels.
        /// </summary>
        private static Vector2 CentreOf(Button button)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            button.RectTransform.GetWorldCorners(corners);
            Vector3 centre = (corners[0] + corners[2]) * 0.5f;
            return new Vector2(centre.X, centre.Y);
        }
    }
}
