/*
 * Build sets the ambient light and creates the whole scene in code, then only the camera's Orbit
 * component in this class keeps running. Solid objects come from Shape, through Block for cubes
 * and Body for capsules, and the returned object's transform becomes the target of a UI canvas.
 * PricePanel and SpeechBubble work out an offset above that target, get a canvas from WorldCanvas
 * and fill it through Panel and Label. Each canvas is tied to its target by a WorldCanvasFollower,
 * so the target has to exist first.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.UI;

namespace Content.Dev;

/// <summary>
/// A shop corner for checking world-space UI by eye: crates with price panels that turn to the camera, a guard with
/// a speech bubble, a pillar in front of one panel and a crate behind the wall, seen from a slowly orbiting camera.
/// </summary>
public static class WorldUiFixture
{
    public const string Address = "Dev/WorldUi";

    /// <summary>Canvas units to metres: a 260-unit panel is 1.3 m wide.</summary>
    private const float UnitScale = 0.005f;

    private static readonly Color s_panel = new(0.1f, 0.1f, 0.13f, 0.9f);
    /// <summary>The speech bubble's fill; UI is drawn unlit, so it shows on screen exactly.</summary>
    public static readonly Color BubbleColor = new(0.97f, 0.96f, 0.92f);

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.33f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 0.9f;
        });

        // Centred at -0.05 and 0.1 thick, so the walking surface lies at exactly y = 0 and the
        // other heights can be read from there.
        Block("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(16f, 0.1f, 16f), new Color(0.36f, 0.34f, 0.31f));
        Block("Wall", new Vector3(0f, 1.25f, 3f), new Vector3(8f, 2.5f, 0.3f), new Color(0.55f, 0.56f, 0.6f));
        Block("Pillar", new Vector3(-1.7f, 1.2f, -1.6f), new Vector3(0.35f, 2.4f, 0.35f), new Color(0.48f, 0.44f, 0.4f));

        PricePanel(Block("Soap Crate", new Vector3(-2.4f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.62f, 0.43f, 0.22f)), "Soap", "$5");
        PricePanel(Block("Shovel Crate", new Vector3(0f, 0.5f, 0.6f), new Vector3(1f, 1f, 1f), new Color(0.5f, 0.36f, 0.2f)), "Shovel", "$120");
        PricePanel(Block("Spoon Crate", new Vector3(2.4f, 0.35f, -0.2f), new Vector3(0.7f, 0.7f, 0.7f), new Color(0.66f, 0.48f, 0.26f)), "Spoon", "$15");
        // The wall ends at z = 3.15, so this crate at z = 4.6 is hidden from the starting view.
        // The orbit later passes behind the wall and shows it.
        PricePanel(Block("Rope Crate", new Vector3(1.5f, 0.4f, 4.6f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.6f, 0.4f, 0.24f)), "Rope", "$60");

        // A centre height of 1 with a Y scale of 1 stands the capsule on the floor, as it reaches
        // one unit each way.
        GameObject guard = Body("Guard", new Vector3(1.3f, 1f, -1.2f), new Color(0.2f, 0.28f, 0.5f));
        SpeechBubble(guard, "No running in the yard!");

        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClipPlane = 0.1f;
            c.BackgroundColor = new Color(0.16f, 0.2f, 0.28f);
        });
        // No position is set on the camera here because Orbit places it in Start and again on each
        // update.
        main.AddComponent<Orbit>();
    }

    private static void PricePanel(GameObject crate, string item, string price)
    {
        // The cube is one unit high, so half its Y scale is the distance from centre to top: 0.4
        // for the soap crate, giving an offset of 0.8.
        float top = crate.Transform.LocalScale.Y * 0.5f;
        Canvas canvas = WorldCanvas(item + " Price", new Vector2(260f, 90f), crate.Transform, new Vector3(0f, top + 0.4f, 0f), CanvasFacing.CameraYawOnly);
        Image back = Panel(canvas.Transform, "Back", new Vector2(260f, 90f), s_panel);
        Label(back.RectTransform, $"<b>{item}</b>  <color=#ffd23c>{price}</color>", 40f, Color.White);
    }

    private static void SpeechBubble(GameObject speaker, string line)
    {
        // Not halved as for the crates: a capsule's half height equals its Y scale, so the guard's
        // bubble gets an offset of 1.55.
        float top = speaker.Transform.LocalScale.Y;
        Canvas canvas = WorldCanvas("Speech Bubble", new Vector2(440f, 110f), speaker.Transform, new Vector3(0f, top + 0.55f, 0f), CanvasFacing.Camera);
        // A turned square under the bubble reads as its tail.
        Image tail = Panel(canvas.Transform, "Tail", new Vector2(36f, 36f), BubbleColor);
        // Panel always assigns the rounded sprite, so it is cleared here to leave a plain square
        // with sharp corners.
        tail.Sprite = null;
        tail.Type = ImageType.Simple;
        tail.RectTransform.AnchoredPosition = new Vector2(-60f, -52f);
        tail.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        // Created after the tail so that it draws over it, leaving only the tail's lower corner
        // showing.
        Image bubble = Panel(canvas.Transform, "Bubble", new Vector2(440f, 110f), BubbleColor);
        Label(bubble.RectTransform, line, 34f, new Color(0.12f, 0.12f, 0.14f));
    }

    private static Canvas WorldCanvas(string name, Vector2 size, Transform target, Vector3 offset, CanvasFacing facing)
    {
        // Created without a parent, so the target's scale does not multiply UnitScale and panels
        // keep one size over crates of different sizes.
        Canvas canvas = UiObjects.Create<Canvas>(name, null, c =>
        {
            c.RenderMode = Engine.UI.RenderMode.WorldSpace;
            c.SortingOrder = GameCanvasOrder.WorldUi;
        });
        RectTransform rect = canvas.RectTransform;
        rect.SizeDelta = size;
        rect.LocalScale = new Vector3(UnitScale, UnitScale, UnitScale);
        canvas.GameObject.AddComponent<WorldCanvasFollower>(f =>
        {
            f.Target = target;
            f.Offset = offset;
            f.Facing = facing;
        });
        return canvas;
    }

    private static Image Panel(Transform parent, string name, Vector2 size, Color color)
    {
        Image image = UiKit.Panel(parent, name, color, size, sprite: UiSprites.RoundedPanel);
        // Display only, so the graphic is kept out of UI pointer hits.
        image.RaycastTarget = false;
        return image;
    }

    private static void Label(RectTransform parent, string value, float size, Color color)
    {
        Text text = UiKit.Label(parent, "Label", value, size, color);
        // A line wider than its panel runs past the edges instead of wrapping, so long text needs
        // a wider panel size from the caller.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RectTransform.StretchToParent();
    }

    private static GameObject Block(string name, Vector3 position, Vector3 size, Color color) =>
        Shape(name, PrimitiveType.Cube, position, size, color);

    private static GameObject Body(string name, Vector3 position, Color color) =>
        Shape(name, PrimitiveType.Capsule, position, new Vector3(0.6f, 1f, 0.6f), color);

    private static GameObject Shape(string name, PrimitiveType type, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>(f => f.SharedMesh = PrimitiveMesh.Shared(type));
        // The mesh is shared between shapes of one type, but each object gets its own material so
        // its colour stays independent.
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(name) { Color = color });
        return go;
    }

    /// <summary>Circles the corner from the front, looking at its middle.</summary>
    internal sealed class Orbit : Behaviour
    {
        private const float DegreesPerSecond = 10f;
        private const float Radius = 7f;
        private const float Height = 3f;
        private static readonly Vector3 s_centre = new(0f, 0.8f, 0.5f);

        // Starts on the open side, in front of the wall.
        private float _angle = 200f;

        protected override void Start() => Place();

        protected override void Update()
        {
            // Scaled by frame time, so a full circle takes 36 seconds at any frame rate. The angle
            // is never wrapped, as sine and cosine repeat by themselves.
            _angle += DegreesPerSecond * Time.DeltaTime;
            Place();
        }

        private void Place()
        {
            float radians = _angle * (MathF.PI / 180f);
            // Angle 0 lies on the +Z side, behind the wall, and 180 on the open side. The starting
            // 200 gives an eye near (-2.4, 3.8, -6.1).
            Vector3 eye = s_centre + new Vector3(MathF.Sin(radians) * Radius, Height, MathF.Cos(radians) * Radius);
            Transform.Position = eye;
            Transform.Rotation = Rotation.LookRotation(s_centre - eye);
        }
    }
}
