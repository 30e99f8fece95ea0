/*
 * Assembles the playable kinematic character with everything that shows and steers it. Build makes
 * the character first, then the camera, the follow point, the orbit rig and the camera scripts,
 * then the on-screen controls, and finally the Player component. The order matters because each
 * step hands the objects made before it to the next as references. BuildControls puts the widgets
 * on one canvas, with BuildSizeSlider, Arrow and Icon making the smaller pieces. The returned
 * Parts record gives the caller direct hold of the pieces.
 */
using System.Numerics;
using Content.Art;
using Content.Player;
using Engine;
using Engine.Audio;
using Engine.Cameras;
using Engine.UI;
using Game;
using Prison.Controls;
using Prison.Level;
using Prison.UI;

namespace Content.Base.Kinematic;

/// <summary>
/// The kinematic player: a character on the player's layer, the main camera with its brain and the third-person
/// orbit rig following a point at the character's chest, the camera's flight, and the on-screen controls (the stick,
/// which follows the move keys, the look drag anywhere else, jump on its button or Space, the action button and
/// the size slider with its hint arrows).
/// </summary>
public static class KinematicPlayerRig
{
    /// <summary>The rig's orbits at size 1: top, middle and bottom.</summary>
    public static readonly Orbit[] Orbits = [new(4.2f, 2.6f), new(2.2f, 4.6f), new(0.6f, 3.4f)];

    /// <summary>
    /// Used twice, for the follow point's starting position and for the follow script's offset, so
    /// both agree from the start and the view has no jump to make.
    /// </summary>
    public static readonly Vector3 FollowOffset = new(0f, 1.4f, 0f);

    public sealed record Parts(
        Game.Player Player,
        KinematicCharacterRig.Parts Character,
        PlayerControl Control,
        CameraManager CameraManager,
        FreeLookCamera Rig,
        Camera Camera,
        PlayerGUI Gui,
        PlayerGUIScale GuiScale,
        UIPointerDrag Look,
        UIPointerClick Jump);

    public static Parts Build(Vector3 feet, float yaw)
    {
        KinematicCharacterRig.Parts character = KinematicCharacterRig.Build("Kinematic player", feet, yaw, GameLayers.Player, isPlayer: true);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Starts 3 up and 5 back along world Z whatever the yaw is; the yaw enters the view
        // through the rig's X axis below.
        cameraObject.Transform.Position = feet + new Vector3(0f, 3f, -5f);
        Camera camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 120f;
            c.BackgroundColor = new Color(0.55f, 0.7f, 0.88f);
        });
        cameraObject.AddComponent<CameraBrain>(b => b.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.6f));
        cameraObject.AddComponent<AudioListener>();

        var follow = new GameObject("Camera follow point");
        follow.Transform.Position = feet + FollowOffset;
        var rigObject = new GameObject("Third-person rig");
        // The rig orbits the separate follow point, not the character, so its target can be placed
        // by CameraThirdPerson.
        FreeLookCamera rig = rigObject.AddComponent<FreeLookCamera>(r =>
        {
            r.Follow = follow.Transform;
            r.Priority = 10;
            r.FieldOfView = 55f;
            r.AxisInputIsDelta = true;
            // A drag of an inch (times the look sensitivity) turns the view about 100 degrees and tips it a third of the way.
            r.XAxisSpeed = 1700f;
            // The two speeds belong together: 100 degrees at 1700 is an input of about 0.059, and
            // 0.059 times 6 is about 0.35, the third mentioned above. The minus sign makes
            // positive input lower the Y value. Changing one speed alone alters the balance
            // between turning and tipping.
            r.YAxisSpeed = -6f;
            // The view's turn begins at the character's own yaw, so both start from the same
            // heading.
            r.XAxisValue = yaw;
            r.YAxisValue = 0.55f;
        });
        // The index carries the meaning here: entries 0, 1 and 2 of Orbits are the top, middle and
        // bottom rings, so reordering the array would swap the rings.
        for (int i = 0; i < Orbits.Length; i++)
            rig.SetOrbit(i, Orbits[i]);

        var cameraRoot = new GameObject("Player camera");
        CameraThirdPerson thirdPerson = cameraRoot.AddComponent<CameraThirdPerson>(c =>
        {
            c._orbitRig = rig;
            c._followTransform = follow.Transform;
            c._followTarget = character.Root.Transform;
            c._followOffset = FollowOffset;
        });
        // Takes the rig's object as the one to deactivate. The follow point and these camera
        // scripts sit on other objects that are not its children, so they stay active when it goes
        // off.
        CameraTransition transition = cameraRoot.AddComponent<CameraTransition>(t =>
        {
            t._camera = camera;
            t._objDeactiveWhenPlay = rigObject;
        });
        CameraManager manager = cameraRoot.AddComponent<CameraManager>(m =>
        {
            m._camera = camera;
            m._cameraThirdPerson = thirdPerson;
            m._cameraTransition = transition;
        });

        (PlayerGUI gui, PlayerGUIScale guiScale, UIPointerDrag look, UIPointerClick jump) = BuildControls();

        var playerObject = new GameObject("Player");
        // Made before Player, which needs this reference in its own setup. Both share the same
        // camera manager, GUI and character.
        PlayerControl control = playerObject.AddComponent<PlayerControl>(c =>
        {
            c._cameraManager = manager;
            c._playerGUI = gui;
            c._character = character.Character;
        });
        Game.Player player = playerObject.AddComponent<Game.Player>(p =>
        {
            p._character = character.Character;
            p._cameraManager = manager;
            p._gui = gui;
            p._guiScale = guiScale;
            p._control = control;
        });
        return new Parts(player, character, control, manager, rig, camera, gui, guiScale, look, jump);
    }

    private static readonly Color s_stick = new(1f, 1f, 1f, 0.28f);
    private static readonly Color s_handle = new(1f, 1f, 1f, 0.55f);
    private static readonly Color s_button = new(0.07f, 0.08f, 0.1f, 0.55f);
    private static readonly Color s_icon = new(1f, 1f, 1f, 0.9f);
    private static readonly Color s_bar = new(0.07f, 0.08f, 0.1f, 0.5f);
    public static readonly Color KnobColor = new(1f, 0.82f, 0.25f, 0.95f);

    private static (PlayerGUI, PlayerGUIScale, UIPointerDrag, UIPointerClick) BuildControls()
    {
        Canvas canvas = UiKit.ScreenCanvas("Kinematic controls", GameCanvasOrder.Controls);
        RectTransform area = canvas.RectTransform;

        // The look area lies under everything else, so a drag that starts on no button turns the view.
        Image lookImage = UiKit.Cover(canvas.Transform, "Look Area", new Color(0f, 0f, 0f, 0f));
        // The image has zero alpha but, unlike the handle and the icons, keeps its raycast target,
        // so it can receive drags without being seen.
        UIPointerDrag look = lookImage.GameObject.AddComponent<UIPointerDrag>();

        Image stickBase = PlayerHud.Corner(area, "Move Stick", new Vector2(0f, 0f), new Vector2(190f, 200f), 220f, HudSprites.Ring, s_stick);
        Image handle = UiObjects.Create<Image>("Handle", stickBase.RectTransform, i =>
        {
            i.Sprite = HudSprites.Disc;
            i.Color = s_handle;
            // The handle lies on top of the ring; with its raycast off, a touch on it reaches the
            // ring, where the Joystick component is.
            i.RaycastTarget = false;
        });
        handle.RectTransform.SizeDelta = new Vector2(96f);
        stickBase.GameObject.AddComponent<Joystick>(j =>
        {
            j.Handle = handle.RectTransform;
            // Keeps the 96-wide handle inside the 220-wide ring. The fraction is 1 - 96/220, about
            // 0.564; of the ring's radius of 110 that is 62, and the handle's own radius of 48
            // brings its edge to exactly 110. Both sizes are repeated from the lines above, so
            // change them together.
            j.HandleRange = 1f - 96f / 220f;
        });

        Image jumpImage = PlayerHud.Corner(area, "Jump Button", new Vector2(1f, 0f), new Vector2(-140f, 180f), 128f, HudSprites.Disc, s_button);
        // The icon takes about 60% of the disc, 77 of 128, as on the action button with 60 of 100.
        Icon(jumpImage.RectTransform, HudSprites.Jump, 77f);
        UIPointerClick jump = jumpImage.GameObject.AddComponent<UIPointerClick>(c => c._shortcut = GameActions.Jump);

        Image actionImage = PlayerHud.Corner(area, "Action Button", new Vector2(1f, 0f), new Vector2(-140f, 330f), 100f, HudSprites.Disc, s_button);
        Icon(actionImage.RectTransform, HudSprites.Hand, 60f);
        actionImage.GameObject.AddComponent<UIPointerClick>();

        PlayerGUIScale guiScale = BuildSizeSlider(area);

        PlayerGUI gui = canvas.GameObject.AddComponent<PlayerGUI>(g =>
        {
            g._objJump = jumpImage.GameObject;
            g._objMove = stickBase.GameObject;
            g._objLook = lookImage.GameObject;
            g._objAction = actionImage.GameObject;
        });
        return (gui, guiScale, look, jump);
    }

    /// <summary>A bar up the right edge, small at the bottom and large at the top, with arrows that hint which way to drag.</summary>
    private static PlayerGUIScale BuildSizeSlider(RectTransform area)
    {
        Image bar = UiObjects.Create<Image>("Size Slider", area, i =>
        {
            i.Sprite = HudSprites.Disc;
            i.Color = s_bar;
        });
        RectTransform rect = bar.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(36f, 320f);
        // Measured from the middle of the right edge: 60 inwards and 40 up, so the bar's centre
        // sits slightly above the screen's.
        rect.AnchoredPosition = new Vector2(-60f, 40f);

        Image knob = UiObjects.Create<Image>("Knob", rect, i =>
        {
            i.Sprite = HudSprites.Disc;
            i.Color = KnobColor;
            // The bar beneath holds the Slider, so the knob lets presses through to it.
            i.RaycastTarget = false;
        });
        knob.RectTransform.SizeDelta = new Vector2(64f);
        Slider slider = bar.GameObject.AddComponent<Slider>(s =>
        {
            s.Direction = SliderDirection.BottomToTop;
            s.HandleRect = knob.RectTransform;
        });
        // The bar reaches 160 either way from its centre, so at 200 a 56-high arrow clears its end
        // by 12.
        GameObject up = Arrow(rect, "Hint Up", new Vector2(0f, 200f), 0f);
        GameObject down = Arrow(rect, "Hint Down", new Vector2(0f, -200f), 180f);
        // Hiding the bar hides the knob and both arrows too, as they are its children.
        bar.GameObject.SetActive(false);
        // Sits on the canvas object instead of the bar, so it stays active while the bar is hidden
        // and can still bring it up.
        return area.GameObject.AddComponent<PlayerGUIScale>(g =>
        {
            g._slider = slider;
            g._sliderKnob = knob.Transform;
            g._objTutorialUp = up;
            g._objTutorialDown = down;
        });
    }

    private static GameObject Arrow(RectTransform parent, string name, Vector2 position, float turn)
    {
        Image arrow = UiObjects.Create<Image>(name, parent, i =>
        {
            i.Sprite = HudSprites.Pointer;
            i.Color = KnobColor;
            i.RaycastTarget = false;
        });
        arrow.RectTransform.SizeDelta = new Vector2(56f);
        arrow.RectTransform.AnchoredPosition = position;
        // One sprite serves both hints: a turn of 0 leaves it as drawn and 180 points it the
        // opposite way.
        arrow.Transform.LocalRotation = Rotation.Euler(0f, 0f, turn);
        // Each arrow is off by itself as well as through the bar, so showing a hint takes both the
        // bar and the arrow being active.
        arrow.GameObject.SetActive(false);
        return arrow.GameObject;
    }

    /// <summary>
    /// Centres a picture on a button and keeps it out of raycasts, so presses land on the button's
    /// own image.
    /// </summary>
    private static void Icon(RectTransform parent, Sprite sprite, float size)
    {
        Image icon = UiObjects.Create<Image>("Icon", parent, i =>
        {
            i.Sprite = sprite;
            i.Color = s_icon;
            i.RaycastTarget = false;
        });
        icon.RectTransform.SizeDelta = new Vector2(size);
    }
}
