using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Navigation;
using Engine.UI;
using Prison.Level;

namespace Testing.Play;

/// <summary>
/// A player made of code on the real game: it moves only with the keys and the mouse's look drag, uses things with
/// the use key or by tapping what is on the screen, and knows only what a player knows: the view, the HUD's texts,
/// the aimed hint and the level's named spots. Each step of a script runs through <see cref="Do"/>, so a step that
/// cannot be reached fails naming itself and what was on the screen.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>A press shorter than this is a click on the world; a look drag is always held longer.</summary>
    private const double LookHoldSeconds = 0.35;

    /// <summary>Where the look drag starts: left of the middle, clear of the HUD.</summary>
    private static readonly Vector2 s_lookAnchor = new(400f, 330f);

    private readonly NavMeshPath _path = new();
    private bool _lookDown;
    private double _lookDownAt;
    private Vector2 _pointer;

    public ScriptedPlayer(GameHarness game) => Game = game;

    public GameHarness Game { get; }

    /// <summary>The step running now, for the failure message.</summary>
    public string CurrentStep { get; private set; } = "";

    public LevelLayout Level => EngineObject.FindFirstObjectByType<LevelLayout>() ?? throw Fail("the level is not loaded");

    public Vector3 Spot(string name) => Level.Spot(name).Position;

    /// <summary>The eye: where the main camera is.</summary>
    public Vector3 Eye => (Camera.Main ?? throw Fail("there is no camera")).Transform.Position;

    public Vector3 Facing => Camera.Main!.Transform.Forward;

    public float Yaw => MathF.Atan2(Facing.X, Facing.Z) * 180f / MathF.PI;

    /// <summary>Degrees below the horizon.</summary>
    public float Pitch => -MathF.Asin(Math.Clamp(Facing.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Game seconds since the boot.</summary>
    public double Now => Game.Host.Clock.Seconds;

    /// <summary>Runs a step of the script; any failure inside it is reported as that step's, with what the player saw.</summary>
    public void Do(string step, Action body)
    {
        string outer = CurrentStep;
        CurrentStep = outer.Length == 0 ? step : outer + " > " + step;
        try
        {
            body();
        }
        catch (ScriptStepFailedException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new ScriptStepFailedException($"Step '{CurrentStep}' failed: {e.Message}\n{Seen()}", e);
        }
        finally
        {
            ReleaseLook();
            CurrentStep = outer;
        }
    }

    public ScriptStepFailedException Fail(string what) => new($"Step '{CurrentStep}' failed: {what}\n{Seen()}");

    /// <summary>What is on the screen: the visible texts, the interact button, the eye and the view.</summary>
    public string Seen()
    {
        var seen = new StringBuilder();
        // read the camera here, not through Eye: a missing camera must be reported, not fail the report itself
        if (Camera.Main is null)
            seen.Append(CultureInfo.InvariantCulture, $"  at {Now:0.0} s there is no camera\n");
        else
            seen.Append(CultureInfo.InvariantCulture, $"  at {Now:0.0} s the eye is at {Eye:0.00} looking yaw {Yaw:0} pitch {Pitch:0}\n");
        seen.Append(CultureInfo.InvariantCulture, $"  aimed hint: {Hint ?? "(none)"}; interact button: {InteractIcon ?? "(hidden)"}\n");
        seen.Append("  on screen: ");
        seen.AppendJoin(" | ", VisibleTexts().Select(t => $"{t.Where}: {t.Value}"));
        return seen.ToString();
    }

    /// <summary>Every text shown now, with the object it is on and its parent.</summary>
    public static IEnumerable<(string Where, string Value)> VisibleTexts() =>
        EngineObject.FindObjectsByType<Text>()
            .Where(IsShown)
            .Select(t => ($"{PlateName(t.Transform.Parent)}/{t.Name}", t.Value));

    /// <summary>A plate by its name, and by its icon too where it has one (the currencies' plates look alike but for it).</summary>
    private static string? PlateName(Transform? plate) =>
        plate?.Find("Icon")?.GameObject.GetComponent<Image>() is { Sprite.Name: var icon } && icon != plate.Name ? $"{plate.Name} ({icon})" : plate?.Name;

    /// <summary>
    /// The number a HUD plate shows ("Toilet paper", "Money", "Energy", "Bag"), or null while it is not shown. The
    /// currencies' plates are told apart by their icons.
    /// </summary>
    public static string? Hud(string plate) =>
        EngineObject.FindObjectsByType<Text>()
            .Where(t => t.Name == "Count" && t.Transform.Parent is { } p && (p.Name == plate || ShowsIcon(p, plate)) && IsShown(t))
            .Select(t => t.Value).FirstOrDefault();

    private static bool ShowsIcon(Transform plate, string icon) =>
        plate.Find("Icon")?.GameObject.GetComponent<Image>() is { Sprite.Name: var name } && name == icon;

    private static bool IsShown(Text t) => t.Enabled && t.GameObject.ActiveInHierarchy && t.Value.Length > 0 && t.Color.A > 0.01f && !IsFaded(t.Transform);

    /// <summary>The hint on the plate beside the interact button, shown while something usable is aimed at.</summary>
    public static string? Hint => VisibleTexts().Where(t => t.Where == "Interact Hint/Text").Select(t => t.Value).FirstOrDefault();

    /// <summary>The interact button's icon ("Hand", "Shovel"), null while the button is hidden.</summary>
    public static string? InteractIcon =>
        EngineObject.FindObjectsByType<Image>().FirstOrDefault(i => i.Name == "Icon" && i.Transform.Parent?.Name == "Interact Button" && i.GameObject.ActiveInHierarchy)?.Sprite?.Name;

    /// <summary>A text shown somewhere on the screen, as in "the Day HUD's clock says".</summary>
    public static string? Shown(string where) => VisibleTexts().Where(t => t.Where == where).Select(t => t.Value).FirstOrDefault();

    /// <summary>The day HUD's period sign ("Wake-up", "Lunch break", "Back to the cells", "Lights out").</summary>
    public static string? Period =>
        VisibleTexts().Where(t => t.Where.StartsWith("Period_", StringComparison.Ordinal)).Select(t => t.Value).FirstOrDefault();

    public static bool Shows(string value) => VisibleTexts().Any(t => t.Value == value);

    /// <summary>Steps until the condition holds, or fails the step saying what did not happen.</summary>
    public void WaitFor(Func<bool> condition, string what, double seconds)
    {
        if (!Within(condition, seconds))
            throw Fail($"{what} (waited {seconds:0.#} s)");
    }

    /// <summary>Steps until the condition holds, at most that long; whether it did.</summary>
    public bool Within(Func<bool> condition, double seconds)
    {
        double deadline = Now + seconds;
        while (!condition())
        {
            if (Now >= deadline)
                return false;
            Step();
        }
        return true;
    }

    public void Wait(double seconds)
    {
        double until = Now + seconds - 1e-9;
        while (Now < until)
            Step();
    }

    /// <summary>
    /// Runs frames of the game; every frame the player runs goes through here, so <see cref="FrameTimed"/> sees
    /// each one's wall time.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (FrameTimed is null)
            {
                Game.Host.Step();
                continue;
            }
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            Game.Host.Step();
            FrameTimed(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>Told the milliseconds of every frame run, for a soak's frame-time figures.</summary>
    public Action<double>? FrameTimed { get; set; }

    /// <summary>
    /// Stands still until the condition holds, on longer frames (a tenth of a second): nothing the player does
    /// needs the fine ones, and the day's long waits run in a fraction of the time.
    /// </summary>
    public void Idle(Func<bool> condition, string what, double seconds)
    {
        double frame = Game.Host.FrameDelta;
        Game.Host.FrameDelta = IdleFrameSeconds;
        try
        {
            WaitFor(condition, what, seconds);
        }
        finally
        {
            Game.Host.FrameDelta = frame;
        }
    }

    /// <summary>The frame of <see cref="Idle"/>; a soak that wants every frame alike sets it to the normal one.</summary>
    public double IdleFrameSeconds { get; set; } = 0.1;

    // ---- looking -------------------------------------------------------------------------------------------------

    /// <summary>Turns the view with the mouse's look drag until it points at the world point.</summary>
    public void LookAt(Vector3 point, float tolerance = 2f)
    {
        Vector3 d = point - Eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        // A thing straight below or above is looked at as far as the view turns, as a person would.
        Turn(yaw, Math.Clamp(pitch, -ViewPitchLimit, ViewPitchLimit), tolerance);
    }

    /// <summary>How far the player's view turns up or down (the look's own limit is 85°), with room for the tolerance.</summary>
    private const float ViewPitchLimit = 84f;

    public void Turn(float yaw, float pitch, float tolerance = 2f)
    {
        double deadline = Now + 6;
        int settled = 0;
        while (settled < 6)
        {
            if (Now > deadline)
                throw Fail($"the view would not turn to yaw {yaw:0} pitch {pitch:0}");
            float yawError = DeltaAngle(Yaw, yaw);
            float pitchError = pitch - Pitch;
            settled = MathF.Abs(yawError) <= tolerance && MathF.Abs(pitchError) <= tolerance ? settled + 1 : 0;
            LookStep(yawError, pitchError);
            Step();
        }
        ReleaseLook();
    }

    /// <summary>
    /// What the camera shows of a layer within reach, nearest first: the middles of the drawn things on it that are
    /// in front of the eye and on the screen. A player's eye would pick them out of the picture.
    /// </summary>
    public List<Vector3> InView(int layer, float reach)
    {
        Camera camera = Camera.Main ?? throw Fail("there is no camera");
        Vector3 eye = Eye;
        var seen = new List<Vector3>();
        foreach (Renderer renderer in EngineObject.FindObjectsByType<Renderer>())
        {
            if (renderer.GameObject.Layer != layer || !renderer.Enabled || !renderer.GameObject.ActiveInHierarchy)
                continue;
            Vector3 middle = renderer.Bounds.Center;
            Vector3 screen = camera.WorldToScreenPoint(middle);
            if (Vector3.Distance(eye, middle) <= reach && screen.Z > 0f && screen.X >= 0f && screen.Y >= 0f && screen.X <= Screen.Width && screen.Y <= Screen.Height)
                seen.Add(middle);
        }
        seen.Sort((a, b) => Vector3.DistanceSquared(eye, a).CompareTo(Vector3.DistanceSquared(eye, b)));
        return seen;
    }

    /// <summary>
    /// Looks slowly down from one pitch to another at each yaw in turn, as a player looks over the ground, and stops
    /// where <paramref name="found"/> holds; false when it never did.
    /// </summary>
    public bool Scan(Func<bool> found, float[] yaws, float fromPitch, float toPitch)
    {
        foreach (float yaw in yaws)
        {
            Turn(yaw, fromPitch, tolerance: 3f);
            if (found())
                return true;
            for (float pitch = fromPitch; pitch <= toPitch; pitch += 1.5f)
            {
                LookStep(DeltaAngle(Yaw, yaw), pitch - Pitch);
                Step();
                if (found())
                {
                    ReleaseLook();
                    if (found())
                        return true;
                }
            }
            ReleaseLook();
        }
        return false;
    }

    /// <summary>One frame of the look drag toward the error, a part of it a frame so the view's spring does not overshoot.</summary>
    private void LookStep(float yawError, float pitchError)
    {
        if (!_lookDown)
        {
            _pointer = s_lookAnchor;
            Game.Input.PointerDown(_pointer);
            _lookDown = true;
            _lookDownAt = Now;
            return;
        }
        // About a third of a degree a pixel at any frame rate, the pointer moving up turns the view up; a quarter of
        // the error each frame.
        const float perPixel = 0.1f * 220f / 60f;
        var move = new Vector2(Math.Clamp(yawError * 0.25f / perPixel, -40f, 40f), Math.Clamp(-pitchError * 0.25f / perPixel, -40f, 40f));
        _pointer += move;
        Game.Input.PointerMove(_pointer);
        // Keep the pointer on the screen: let go and take hold again at the anchor, after long enough not to click.
        if (MathF.Abs(_pointer.X - s_lookAnchor.X) > 300f || MathF.Abs(_pointer.Y - s_lookAnchor.Y) > 200f)
            ReleaseLook();
    }

    private void ReleaseLook()
    {
        if (!_lookDown)
            return;
        while (Now - _lookDownAt < LookHoldSeconds)
            Step();
        Game.Input.PointerUp();
        Step();
        _lookDown = false;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }

    // ---- walking -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Walks with the forward key along the level's walkable ways to within <paramref name="within"/> metres of a
    /// point on the floor, turning with the look drag on the way.
    /// </summary>
    public void WalkTo(Vector3 target, float within = 0.5f, double seconds = 60)
    {
        Vector3 feet = Feet;
        if (!NavMesh.SamplePosition(target, out NavMeshHit end, 2f, NavMesh.AllAreas))
            throw Fail($"{target:0.0} is not on a walkable floor");
        if (!NavMesh.CalculatePath(feet, end.Position, NavMesh.AllAreas, _path) || _path.Status != NavMeshPathStatus.PathComplete)
            throw Fail($"there is no way from {feet:0.0} to {end.Position:0.0} (a shut door?)");
        var corners = new Queue<Vector3>(_path.Corners.Skip(1));
        corners.Enqueue(target);
        double deadline = Now + seconds;
        double progressCheck = Now + 3;
        float bestDistance = float.MaxValue;
        Key forward = GameHarness.KeyOf(InputActions.MoveForward);
        try
        {
            while (corners.Count > 0)
            {
                Vector3 next = corners.Peek();
                Vector2 to = new(next.X - Eye.X, next.Z - Eye.Z);
                float reach = corners.Count == 1 ? within : 0.35f;
                if (to.Length() <= reach)
                {
                    corners.Dequeue();
                    continue;
                }
                if (Now > deadline)
                    throw Fail($"did not get to {target:0.0} in {seconds:0} s");
                float flat = FlatDistance(Eye, target);
                if (flat < bestDistance - 0.3f)
                {
                    bestDistance = flat;
                    progressCheck = Now + 3;
                }
                else if (Now > progressCheck)
                {
                    throw Fail($"stuck on the way to {target:0.0}, {flat:0.0} m away, heading for {next:0.0}");
                }
                float yawError = DeltaAngle(Yaw, MathF.Atan2(to.X, to.Y) * 180f / MathF.PI);
                if (MathF.Abs(yawError) < 35f)
                    Game.Hold(forward);
                else
                    Game.Release(forward);
                LookStep(yawError, -Pitch);
                Step();
            }
        }
        finally
        {
            Game.Release(forward);
        }
        ReleaseLook();
        Wait(0.3);
    }

    /// <summary>Whether the walkable ways lead from the feet to a point: a shut door closes its way.</summary>
    public bool CanWalkTo(Vector3 target) =>
        NavMesh.SamplePosition(target, out NavMeshHit end, 2f, NavMesh.AllAreas)
        && NavMesh.CalculatePath(Feet, end.Position, NavMesh.AllAreas, _path)
        && _path.Status == NavMeshPathStatus.PathComplete;

    /// <summary>Holds the forward key for a while, for a step into a hole or up a ladder where there is no floor to plan on.</summary>
    public void HoldForward(double seconds)
    {
        Key forward = GameHarness.KeyOf(InputActions.MoveForward);
        Game.Hold(forward);
        Wait(seconds);
        Game.Release(forward);
    }

    /// <summary>The floor under the eye, by the view: a standing player's eye is 1.62 m above his feet.</summary>
    public Vector3 Feet => Eye - new Vector3(0f, 1.62f, 0f);

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    // ---- using ---------------------------------------------------------------------------------------------------

    /// <summary>Looks at a point, waits for the expected hint to come up and presses the use key.</summary>
    public void Use(Vector3 point, string hint, double seconds = 3)
    {
        LookAt(point);
        WaitFor(() => Hint == hint, $"the hint '{hint}' did not show when looking at {point:0.00}", seconds);
        Game.PressAction(Prison.Controls.GameActions.Use);
        Step(3);
    }

    /// <summary>
    /// Looks over a small patch round a point, as a player looks for a thing put down there, until the hint shows;
    /// then presses the use key.
    /// </summary>
    public void UseNear(Vector3 centre, string hint, float radius = 0.4f)
    {
        for (float r = 0f; r <= radius + 1e-3f; r += 0.2f)
        {
            int around = r == 0f ? 1 : 8;
            for (int i = 0; i < around; i++)
            {
                float a = i * MathF.Tau / around;
                LookAt(centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
                Step(2);
                if (Hint == hint)
                {
                    PressUse();
                    return;
                }
            }
        }
        throw Fail($"no '{hint}' within {radius} m of {centre:0.00}");
    }

    public void PressUse()
    {
        Game.PressAction(Prison.Controls.GameActions.Use);
        Step(3);
    }

    /// <summary>Taps the middle of a shown UI element found by its object's name.</summary>
    public void TapUi(string name) =>
        Tap(EngineObject.FindObjectsByType<RectTransform>().FirstOrDefault(r => r.Name == name && r.GameObject.ActiveInHierarchy) ?? throw Fail($"no '{name}' is shown"));

    /// <summary>A shown button that can be pressed and shows the text, as the player picks it out; null while there is none.</summary>
    public static Button? ButtonShowing(string text) =>
        EngineObject.FindObjectsByType<Button>().FirstOrDefault(b =>
            b.GameObject.ActiveInHierarchy && b.IsInteractable() && !IsFaded(b.Transform)
            && b.GetComponentsInChildren<Text>().Any(t => t.Value == text && IsShown(t)));

    /// <summary>
    /// The shown button of an open popup that shows the text: a price read off a popup is not the HUD's plate that
    /// happens to show the same number.
    /// </summary>
    public static Button? PopupButtonShowing(string text) =>
        EngineObject.FindObjectsByType<Button>().FirstOrDefault(b =>
            b.GameObject.ActiveInHierarchy && b.IsInteractable() && !IsFaded(b.Transform)
            && b.GetComponentInParent<Quarn.Framework.UI.Popup.PopupAnimator>() is not null
            && b.GetComponentsInChildren<Text>().Any(t => t.Value == text && IsShown(t)));

    /// <summary>Taps the middle of the shown button that shows the text.</summary>
    public void TapButton(string text) => Tap((ButtonShowing(text) ?? throw Fail($"no button showing '{text}'")).RectTransform);

    /// <summary>Taps the middle of the open popup's shown button that shows the text.</summary>
    public void TapPopupButton(string text) => Tap((PopupButtonShowing(text) ?? throw Fail($"no popup button showing '{text}'")).RectTransform);

    /// <summary>
    /// What a sign in the world shows (a price tag over a counter): the shown texts on world-space canvases within
    /// a radius of a point the camera has on the screen, by their object's name, and the icons there by their
    /// pictures' names.
    /// </summary>
    public (Dictionary<string, string> Texts, Dictionary<string, string> Icons) ReadSign(Vector3 point, float radius)
    {
        Camera camera = Camera.Main ?? throw Fail("there is no camera");
        Vector3 screen = camera.WorldToScreenPoint(point);
        var texts = new Dictionary<string, string>();
        var icons = new Dictionary<string, string>();
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > Screen.Width || screen.Y > Screen.Height)
            return (texts, icons);
        foreach (Text text in EngineObject.FindObjectsByType<Text>())
        {
            if (IsShown(text) && OnSign(text, point, radius))
                texts[text.Name] = text.Value;
        }
        foreach (Image image in EngineObject.FindObjectsByType<Image>())
        {
            if (image is { Enabled: true, Sprite: { } sprite } && image.GameObject.ActiveInHierarchy && !IsFaded(image.Transform) && OnSign(image, point, radius))
                icons[image.Name] = sprite.Name;
        }
        return (texts, icons);
    }

    private static bool OnSign(Component graphic, Vector3 point, float radius) =>
        graphic.GetComponentInParent<Canvas>() is { RenderMode: Engine.UI.RenderMode.WorldSpace } && Vector3.Distance(graphic.Transform.Position, point) <= radius;

    /// <summary>Taps the middle of a shown element, as the player's eye finds it.</summary>
    public void TapOn(RectTransform rect) => Tap(rect);

    private void Tap(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        Game.TapScreen(new Vector2(middle.X, middle.Y));
        Step(3);
    }

    private static bool IsFaded(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group && group.Alpha <= 0.01f)
                return true;
        }
        return false;
    }
}
