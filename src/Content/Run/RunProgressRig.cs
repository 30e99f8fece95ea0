using System.Numerics;
using Content.Art;
using Content.Player;
using Content.Prison;
using Engine;
using Engine.UI;
using Game;
using Prison.Compliance;
using Prison.EndingParkour;
using Prison.Level;
using Prison.Timer;
using Prison.UI;

namespace Content.Run;

/// <summary>
/// The run's progress in the gameplay scene: the checkpoints from the run's start along the lane, the player's
/// checkpoint handler, the result handling and the fresh lives, the run's HUD (hearts and avatar, top right) and
/// the three volumes on the way between the tunnel's arrival and the run's start: coming south the player passes
/// the exit, then the entry, then the resume; going back north the same in reverse, so the exit comes last.
/// </summary>
public static class RunProgressRig
{
    // Across the cave west of the lane, between the arrival (z 5) and the run's start (z −14).
    private const float BandWest = -34f;
    private const float BandEast = -13f;
    public const float ExitZ = -1f;
    public const float EntryZ = -3f;
    public const float ResumeZ = -5f;

    /// <summary>Along the lane past each hazard: the force zone, the kill floor, the trap, the keypad door.</summary>
    public static readonly float[] CheckpointX = [-7.25f, -0.75f, 2.6f, 10f];

    public sealed record Parts(CheckpointManager Checkpoints, Tarvello_ResultHandler Results, ParkourCheckpointHandler Handler, Tarvello_GUI Gui,
        EnterParkourTrigger Entry, ExitParkourTrigger Exit, ResumeParkourTrigger Resume);

    public static Parts Build(LevelLayout layout, PlayerRig.Parts player, BlackOutUIUpdater blackOut, PeriodTimer clock)
    {
        var root = new GameObject("Run progress");
        float floor = Underground.Cave.Min.Y;

        Transform start = layout.Spot(LevelSpots.ParkourStart);
        var checkpoints = new List<Checkpoint> { Checkpoint(root.Transform, 0, start.Position, start.Rotation) };
        Quaternion east = Rotation.Euler(0f, 90f, 0f);
        for (int i = 0; i < CheckpointX.Length; i++)
            checkpoints.Add(Checkpoint(root.Transform, i + 1, new Vector3(CheckpointX[i], floor, RunCourse.LaneZ), east));
        CheckpointManager manager = root.AddComponent<CheckpointManager>(m => m._checkpoints = [.. checkpoints]);

        ParkourCheckpointHandler handler = player.Player.GameObject.AddComponent<ParkourCheckpointHandler>();
        player.Player.parkourCheckpointHandler = handler;
        Tarvello_ResultHandler results = root.AddComponent<Tarvello_ResultHandler>();
        root.AddComponent<Tarvello_Player>();
        // The spawner starts first, so the lives are refilled before the hearts are drawn.
        MainUISpawner spawner = root.AddComponent<MainUISpawner>();
        Tarvello_GUI gui = spawner._gui = BuildHud();
        GameObject hudPanel = gui.Transform.Find("Run HUD")!.GameObject;
        CanvasGroup hudGroup = hudPanel.AddComponent<CanvasGroup>();
        RunHudVisibility hud = hudPanel.AddComponent<RunHudVisibility>(v => v.hud = hudGroup);

        EnterParkourTrigger entry = Band(root.Transform, "Run entry", EntryZ, floor).AddComponent<EnterParkourTrigger>(t =>
        {
            t.dayNightLighting = clock.GetComponent<DayNightLighting>();
            t.characterFacade = player.Player;
            t.periodTimeSFXPlayer = clock.GetComponentInChildren<PeriodTimeSFXPlayer>()?.GameObject;
            t.runHud = hud;
        });
        ExitParkourTrigger exit = Band(root.Transform, "Run exit", ExitZ, floor).AddComponent<ExitParkourTrigger>();
        ResumeParkourTrigger resume = Band(root.Transform, "Run resume", ResumeZ, floor).AddComponent<ResumeParkourTrigger>(t => t.blackOutUIUpdater = blackOut);
        return new Parts(manager, results, handler, gui, entry, exit, resume);
    }

    private static Checkpoint Checkpoint(Transform parent, int index, Vector3 feet, Quaternion facing)
    {
        var go = new GameObject("Checkpoint " + index);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = feet;
        go.Transform.Rotation = facing;
        // A gate across the lane, thin along the run, so it is entered once on the way through.
        go.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 1.25f, 0f);
            c.Size = new Vector3(6f, 2.5f, 0.6f);
            c.IsTrigger = true;
        });
        return go.AddComponent<Checkpoint>();
    }

    private static GameObject Band(Transform parent, string name, float z, float floor)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3((BandWest + BandEast) * 0.5f, floor + 1.5f, z);
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(BandEast - BandWest, 3f, 1f);
            c.IsTrigger = true;
        });
        return go;
    }

    /// <summary>Top right, under the settings: the avatar in its gold ring with the hearts to its left.</summary>
    public static Tarvello_GUI BuildHud()
    {
        Canvas canvas = HudLayer.Canvas("Run HUD Canvas", GameCanvasOrder.Hud);
        RectTransform panel = UiObjects.Create("Run HUD", canvas.RectTransform);
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(1f, 1f);
        panel.SizeDelta = new Vector2(420f, 84f);
        panel.AnchoredPosition = new Vector2(-24f, -112f);

        Image ring = UiKit.Panel(panel, "Avatar ring", new Color(1f, 0.8f, 0.3f), new Vector2(80f, 80f), sprite: HudSprites.Disc);
        ring.RectTransform.AnchorMin = ring.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        ring.RectTransform.AnchoredPosition = new Vector2(-40f, 0f);
        ring.RaycastTarget = false;
        Image avatar = UiKit.Panel(ring.RectTransform, "Avatar", Color.White, new Vector2(72f, 72f), sprite: RunSprites.Avatar);
        avatar.RaycastTarget = false;

        RectTransform row = UiObjects.Create("Hearts", panel);
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(1f, 0.5f);
        row.SizeDelta = new Vector2(320f, 48f);
        row.AnchoredPosition = new Vector2(-92f, 0f);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 4f;
            g.ChildAlignment = TextAnchor.MiddleRight;
            g.ChildForceExpandWidth = false;
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
        });
        Image first = Heart();
        first.Transform.SetParent(row, false);

        return canvas.GameObject.AddComponent<Tarvello_GUI>(g =>
        {
            g._heartOn = RunSprites.HeartOn;
            g._heartOff = RunSprites.HeartOff;
            g._heartRoot = row.GameObject;
            g._heartItem = first;
            g._heartCopy = new Template("Heart", () => Heart().GameObject);
            g._imgAvatar = avatar;
        });
    }

    private static Image Heart()
    {
        Image heart = UiObjects.Create<Image>("Heart", null, i =>
        {
            i.Sprite = RunSprites.HeartOn;
            i.RaycastTarget = false;
        });
        heart.RectTransform.SizeDelta = new Vector2(40f, 40f);
        return heart;
    }
}
