using System.Numerics;
using Content.Art;
using Content.Economy;
using Content.Economy.Popups;
using Content.Prison;
using Content.Prisoners;
using Content.Shell;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Cameras;
using Engine.Localization;
using Engine.UI;
using Prison.BenchPress;
using Prison.Controls;
using Prison.Handover;
using Prison.Interaction.Runtime;
using Prison.Level;
using TapGameZoneData = Prison.Minigame.ArmWrestling.TapGameZoneData;
using Prison.Routine;
using Prison.UI;
using Prison.Utils;
using Quarn.Framework.Audio;
using Quarn.Framework.UI;
using static Content.Art.Shapes;

namespace Content.BenchPress;

/// <summary>
/// The bench press in the recreation room: the bench with its rack and barbell becomes the interactable; an attempt
/// shows the player lying on the bench from the side, a bar with three zones along the bottom of the screen (worth
/// 60, 80 and 100: at their value each press counts 6 to 10, so four to seven presses a second lift the bar), the
/// lifting meter, the press button and a way to give up.
/// </summary>
public static class BenchPressRig
{
    // How far a full meter lifts the barbell off its hooks: to the lifter's arm's length.
    private const float LiftHeight = 0.36f;
    private const float BarWidth = 700f;
    private const float GripSide = 0.3f;

    /// <summary>The zones' colours, worth 60, 80 and 100, and the lifting meter's fill.</summary>
    public static readonly Color WideZoneColor = new(0.96f, 0.86f, 0.3f);
    public static readonly Color MiddleZoneColor = new(0.98f, 0.55f, 0.14f);
    public static readonly Color CentreZoneColor = new(0.3f, 0.85f, 0.35f);
    public static readonly Color MeterColor = new(0.35f, 0.85f, 0.4f);

    public sealed record Parts(BenchPressController Bench, TapGameIndicator Indicator, SmashButtonGameLogic Lift, SmashButtonUIUpdater Controls,
        BenchPressDumbbellVisual Dumbbell, VirtualCamera Camera, CanvasGroup Screen);

    /// <summary>The level's bench press, after the player (whose handover it takes) and the guard (whose catch ends it).</summary>
    public static Parts Build(LevelLayout layout, PlayerHandover handover, GuardLogic? guard)
    {
        Transform bench = Named(layout.Transform, "Bench press") ?? throw new InvalidOperationException("The level has no bench press.");
        Transform barbell = Named(bench, "Barbell") ?? throw new InvalidOperationException("The bench press has no barbell.");
        return Equip(bench.GameObject, barbell, handover, guard);
    }

    private static Transform? Named(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.GameObject.Name == name)
                return child;
            if (Named(child, name) is { } found)
                return found;
        }
        return null;
    }

    private static Parts Equip(GameObject bench, Transform barbell, PlayerHandover handover, GuardLogic? guard)
    {
        GameObject lifter = Lifter(bench.Transform, barbell);
        lifter.SetActive(false);
        BenchPressDumbbellVisual dumbbell = bench.AddComponent<BenchPressDumbbellVisual>(d =>
        {
            d.dumbbellTransform = barbell;
            d.arms = lifter;
            d.maxYPosition = LiftHeight;
        });
        VirtualCamera camera = Camera(bench.Transform, barbell.Position);
        Screen screen = BuildScreen(bench.Transform);
        SmashButtonGameLogic lift = bench.AddComponent<SmashButtonGameLogic>();
        bench.AddComponent<SmashButtonGameLogicSubscriber>(s =>
        {
            s.smashButtonGame = lift;
            s.smashButtonUIUpdater = screen.Controls;
        });
        bench.AddComponent<SmashButtonUISubscriber>(s =>
        {
            s.uiUpdater = screen.Controls;
            s.smashButtonGame = lift;
        });
        bench.AddComponent<BenchPressDumbbellVisualSubscriber>(s =>
        {
            s.dumbbellVisual = dumbbell;
            s.smashButtonGameLogic = lift;
        });
        bench.AddComponent<Highlightable>();
        BenchPressController controller = bench.AddComponent<BenchPressController>(c =>
        {
            c.energyDataManagerRef = EconomyAssets.Current.Energy;
            c.guardLogic = guard;
            c.playerHandover = handover;
            c.benchPressCamera = camera;
            c.benchPressCanvasGroup = screen.Group;
            c.tapGameIndicator = screen.Indicator;
            c.smashButtonGameLogic = lift;
            c.smashButtonUIUpdater = screen.Controls;
            c.dumbbellVisual = dumbbell;
            c.giveUpButton = screen.GiveUp;
            c.manMoaningSound = Moan(bench);
            c.hint = "Lift the barbell";
            c.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "InteractionObject_Hint_BenchPress") { Fallback = "Lift the barbell" };
        });
        return new Parts(controller, screen.Indicator, lift, screen.Controls, dumbbell, camera, screen.Group);
    }

    /// <summary>From beside the lifter's hips, a little above, so the bench, the body and the barbell's whole lift show.</summary>
    private static VirtualCamera Camera(Transform bench, Vector3 bar)
    {
        var go = new GameObject("Bench press camera");
        go.Transform.SetParent(bench, false);
        Vector3 eye = bar + new Vector3(2.1f, 0.5f, -1.0f);
        Vector3 target = bar + new Vector3(0f, -0.28f, -0.4f);
        go.Transform.SetPositionAndRotation(eye, Rotation.LookRotation(target - eye, Vec3.Up));
        return go.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = 20;
            c.FieldOfView = 50f;
            c.Enabled = false;
        });
    }

    /// <summary>
    /// The player on his back along the bench, head under the barbell, knees over its end and feet on the floor;
    /// his arms reach for the bar wherever it is.
    /// </summary>
    private static GameObject Lifter(Transform bench, Transform barbell)
    {
        PrisonerLook look = PrisonerLook.CellBlock[0] with { Name = "Lifter", Height = PrisonerFigure.BuiltHeight };
        GameObject figure = PrisonerFigure.Build(look);
        figure.Name = "Lifter";
        figure.Transform.SetParent(bench, false);
        // Built standing at its feet facing +Z: laid on its back with the head towards the rack.
        float shoulderZ = barbell.Position.Z + 0.03f;
        float hipsZ = shoulderZ - PrisonerFigure.TorsoRise - PrisonerFigure.ShoulderRise;
        const float backToSpine = 0.13f;
        figure.Transform.SetPositionAndRotation(new Vector3(barbell.Position.X, BenchTop + backToSpine, hipsZ - PrisonerFigure.HipHeight), Rotation.Euler(-90f, 180f, 0f));
        Transform root = figure.Transform;
        foreach (string side in new[] { "Left", "Right" })
        {
            // Thighs slope down off the bench and the shins hang to the floor.
            root.Find($"{PrisonerFigure.Hips}/{side}Hip")!.LocalRotation = Rotation.Euler(12f, 0f, 0f);
            root.Find($"{PrisonerFigure.Hips}/{side}Hip/{side}Knee")!.LocalRotation = Rotation.Euler(78f, 0f, 0f);
            Transform shoulder = root.Find(side == "Left" ? PrisonerFigure.LeftShoulder : PrisonerFigure.RightShoulder)!;
            // Lying face up, the figure's left is on the world's other side: each hand takes the bar on its own side.
            float x = MathF.Sign(shoulder.Position.X - barbell.Position.X) * GripSide;
            var grip = new GameObject(side + " grip");
            grip.Transform.SetParent(barbell, false);
            grip.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            figure.AddComponent<ArmReach>(a =>
            {
                a.Shoulder = shoulder;
                a.Elbow = root.Find(side == "Left" ? PrisonerFigure.LeftElbow : PrisonerFigure.RightElbow)!;
                a.Grip = grip.Transform;
                a.UpperArm = PrisonerFigure.UpperArm;
                a.Forearm = PrisonerFigure.Forearm;
                a.Bend = new Vector3(MathF.Sign(x), -1f, 0f);
            });
        }
        return figure;
    }

    private const float BenchTop = 0.41f;

    private sealed record Screen(CanvasGroup Group, TapGameIndicator Indicator, SmashButtonUIUpdater Controls, Button GiveUp);

    private static Screen BuildScreen(Transform bench)
    {
        Canvas canvas = UiKit.ScreenCanvas("Bench press screen", GameCanvasOrder.Minigame, bench);
        RectTransform screen = canvas.RectTransform;
        CanvasGroup group = canvas.GameObject.AddComponent<CanvasGroup>();

        // A tap anywhere off the buttons taps the marker.
        Image area = UiKit.Cover(screen, "Tap Area", Color.Clear);
        EventTrigger trigger = area.GameObject.AddComponent<EventTrigger>();

        UiKit.Panel(screen, "Tap Panel", new Color(0.05f, 0.06f, 0.08f, 0.72f), new Vector2(BarWidth + 60f, 124f), new Vector2(0f, -262f), UiSprites.RoundedPanel)
            .RaycastTarget = false;
        Text tapLabel = Caption(screen, "Tap Label", "BenchPress_Tap", "Tap when the marker is in a zone!", 26f, new Vector2(0f, -222f));
        tapLabel.FontStyle = FontStyle.Bold;
        Image bar = UiKit.Panel(screen, "Tap Bar", new Color(0.22f, 0.23f, 0.26f), new Vector2(BarWidth, 40f), new Vector2(0f, -275f));
        bar.RaycastTarget = false;
        Image container = UiKit.Panel(bar.RectTransform, "Zones", Color.Clear, new Vector2(240f, 40f));
        container.RaycastTarget = false;
        // Drawn widest first, so the narrower ones show on top; listed narrowest first, since where zones overlap
        // the first in the list counts.
        TapGameZoneData wide = Zone(container.RectTransform, 60, 240f, WideZoneColor);
        TapGameZoneData middle = Zone(container.RectTransform, 80, 124f, MiddleZoneColor);
        TapGameZoneData centre = Zone(container.RectTransform, 100, 44f, CentreZoneColor);
        List<TapGameZoneData> zones = [centre, middle, wide];
        Image marker = UiKit.Panel(bar.RectTransform, "Marker", Color.White, new Vector2(10f, 64f));
        marker.RaycastTarget = false;
        TapGameIndicator indicator = bar.GameObject.AddComponent<TapGameIndicator>(i =>
        {
            i.indicatorImage = marker;
            i.indicatorTransform = marker.RectTransform;
            i.boundsTransform = bar.RectTransform;
            i.zoneContainerTransform = container.RectTransform;
            i.targetZones = zones;
            i.tapAreaEventTrigger = trigger;
            i.tapAction = GameActions.MinigameTap;
        });

        RectTransform meter = UiObjects.Create("Lift Meter", screen);
        meter.SizeDelta = new Vector2(560f, 90f);
        meter.AnchoredPosition = new Vector2(0f, -150f);
        Caption(meter, "Lift Label", "BenchPress_Lift", "Press as fast as you can!", 28f, new Vector2(0f, 24f)).FontStyle = FontStyle.Bold;
        Slider slider = Meter(meter);

        Image disc = UiKit.Panel(screen, "Press Button", new Color(0.9f, 0.25f, 0.2f), new Vector2(180f, 180f), new Vector2(480f, -170f), HudSprites.Disc);
        disc.Type = ImageType.Simple;
        Button press = disc.GameObject.AddComponent<ScaleButton>();
        press.ShortcutAction = GameActions.MinigameSmash;
        Caption(disc.RectTransform, "Caption", "BenchPress_Press", "PRESS", 34f, new Vector2(0f, 8f)).FontStyle = FontStyle.Bold;
        Caption(disc.RectTransform, "Key", "", "Enter", 18f, new Vector2(0f, -30f));

        ScaleButton giveUp = PopupKit.Button(screen, "Give Up Button", PopupKit.CloseRed, new Vector2(190f, 64f), new Vector2(520f, 300f));
        giveUp.ShortcutAction = GameActions.Back;
        Caption(giveUp.RectTransform, "Caption", "BenchPress_GiveUp", "Give up", 26f, Vector2.Zero).FontStyle = FontStyle.Bold;

        SmashButtonUIUpdater controls = canvas.GameObject.AddComponent<SmashButtonUIUpdater>(u =>
        {
            u.playerSlider = slider;
            u.sliderUIContainer = meter.GameObject;
            u.smashButton = press;
        });
        return new Screen(group, indicator, controls, giveUp);
    }

    private static TapGameZoneData Zone(RectTransform container, int value, float width, Color color)
    {
        Image zone = UiKit.Panel(container, "Zone " + value, color, new Vector2(width, 40f));
        zone.RaycastTarget = false;
        return new TapGameZoneData { zoneTransform = zone.RectTransform, percentageIncrease = value };
    }

    /// <summary>A fill-only slider: the player reads it, never drags it.</summary>
    private static Slider Meter(RectTransform parent)
    {
        Image track = UiKit.Panel(parent, "Meter", new Color(0.12f, 0.12f, 0.14f, 0.85f), new Vector2(520f, 30f), new Vector2(0f, -18f), UiSprites.RoundedPanel);
        track.RaycastTarget = false;
        RectTransform area = UiObjects.Create("Lift Fill Area", track.RectTransform).StretchToParent(new Vector2(4f, 4f), new Vector2(-4f, -4f));
        Image fill = UiKit.Panel(area, "Lift Fill", MeterColor, Vector2.Zero, sprite: UiSprites.RoundedPanel);
        fill.RaycastTarget = false;
        fill.RectTransform.StretchToParent();
        return track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.Interactable = false;
            s.MinValue = 0f;
            s.MaxValue = 1f;
        });
    }

    private static Text Caption(RectTransform parent, string name, string key, string fallback, float size, Vector2 position)
    {
        Text text = UiKit.Label(parent, name, fallback, size, Color.White);
        text.RectTransform.SizeDelta = new Vector2(520f, size * 1.5f);
        text.RectTransform.AnchoredPosition = position;
        if (key.Length > 0)
            PopupKit.Localize(text, LocalizeUtil.UI_TABLE, key, fallback);
        return text;
    }

    /// <summary>A strained, breathy groan under the effort, repeating while the attempt lasts.</summary>
    private static AudioCue Moan(GameObject bench)
    {
        const int rate = SoundRecipes.Rate;
        float[] s = new float[(int)(1.8f * rate)];
        Span<float> groan = s.AsSpan(0, (int)(1.2f * rate));
        Oscillator.Add(groan, Waveform.Saw, 120f, 98f, rate, 0.5f);
        Oscillator.Add(groan, Waveform.Saw, 241f, 196f, rate, 0.2f);
        new Noise(71).AddWhite(groan, 0.12f);
        Filters.LowPass(groan, 900f, rate);
        new Envelope(0.12f, 0.3f, 0.7f, 0.35f).Apply(groan, rate, 0.85f);
        Filters.Normalize(s, 0.45f);
        AudioClip clip = AudioClip.Create("bench moan", s, 1, rate);
        AudioCue cue = ShellCue.Add(bench, "Lifter moan", clip, 0.08f);
        cue.audioCue.looping = true;
        return cue;
    }
}
