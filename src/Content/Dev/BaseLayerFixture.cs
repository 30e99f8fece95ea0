/*
 * Builds a scene around the base layer's settings, music, notifications and home entry, and drives
 * it from a script. Build counts the entry, sets up the yard, the music player, the Home object
 * and the interface, then passes the entry number, the light modifier and the readout to a
 * Director. On the first entry the Director pushes two notifications and loads this same address
 * again, so Build runs a second time. The count lives outside the scene and survives that reload,
 * which is how the second Director knows to leave the schedule alone.
 */
using System.Numerics;
using Content.Art;
using Content.Base;
using Corvane.Audio;
using Engine;
using Engine.UI;
using Game;
using Prison.UI;

namespace Content.Dev;

/// <summary>
/// What the prison game never shows of the base layer: its settings panel with the music, sound and vibration
/// switches over a small lit yard with the layer's own music, the one-line notification (a second text replaces
/// the first), and the home scene's rating prompt, which comes on the second entry: the fixture enters itself a
/// second time by itself. L puts the yard's sun out and back on; N pushes a notification.
/// </summary>
public static class BaseLayerFixture
{
    /// <summary>
    /// The Director also loads this address to enter the fixture again, so it has to stay the one
    /// that leads to Build.
    /// </summary>
    public const string Address = "Dev/BaseLayer";

    /// <summary>When the scripted part happens, in seconds after the first entry.</summary>
    public const float FirstNoticeAt = 1f;
    /// <summary>
    /// Comes 0.2 s after the first notice, to show one text taking over from another.
    /// </summary>
    public const float SecondNoticeAt = 1.2f;
    /// <summary>
    /// Has to stay later than both notices: the reload replaces the scene and its Director, and the
    /// next Director runs no schedule.
    /// </summary>
    public const float SecondEntryAt = 4f;

    public const string FirstNotice = "You picked up the yard key";
    public const string SecondNotice = "Can't pick up, you can only carry one item at a time";

    /// <summary>
    /// Kept outside the scene objects, because a count stored on the Director would start again
    /// from zero at the reload.
    /// </summary>
    private static readonly RuntimeLocal<Entries> s_entries = new(() => new Entries());

    /// <summary>
    /// The track is created when Build first asks for it, and later entries get the same config
    /// instance instead of a newly made clip.
    /// </summary>
    private static readonly Lazy<AudioConfig> s_music = new(() => new AudioConfig
    {
        Name = "BaseLayerMusic",
        _clip = BaseLayerTrack.Create(),
        _type = Corvane.Audio.AudioType.Music,
        _volumeScale = 0.8f,
    });

    public static void Build(Scene scene)
    {
        // Incremented before it is read, so the first entry is 1 and the reloaded one is 2. The
        // Director's test for entry 1 depends on this.
        int entry = ++s_entries.Value.Count;
        // Comes before the light modifier below, which needs the sun this call hands out.
        BuildYard(out Light sun);
        new GameObject("Music").AddComponent<Game.BGMPlayer>(p => p._bgm = s_music.Value);
        new GameObject("Home").AddComponent<Home>();
        LightModifier lights = new GameObject("Light Modifier").AddComponent<LightModifier>(l => l._directionalLight = sun);

        Canvas canvas = UiKit.ScreenCanvas("Base Layer Fixture", GameCanvasOrder.Hud);
        Game.Settings settings = BaseSettingsPanel.Build(canvas.RectTransform, new Vector2(-380f, 60f));
        settings.TransformCached.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        Text readout = InfoCard(canvas.RectTransform);
        // Added last because it needs the modifier and the readout made above; its Update uses
        // both without a null check.
        canvas.GameObject.AddComponent<Director>(d =>
        {
            d.Entry = entry;
            d.Lights = lights;
            d.Readout = readout;
        });
    }

    private static void BuildYard(out Light sun)
    {
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vector3(0f, 2.6f, -9f);
        main.Transform.Rotation = Rotation.Euler(new Vector3(8f, 0f, 0f));
        main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.BackgroundColor = new Color(0.45f, 0.62f, 0.82f);
        });
        var sunObject = new GameObject("Sun");
        sunObject.Transform.Rotation = Rotation.Euler(new Vector3(50f, -30f, 0f));
        sun = sunObject.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1.1f;
        });
        RenderSettings.AmbientLight = new Color(0.42f, 0.45f, 0.5f);
        var yard = new GameObject("Yard").Transform;
        // The slab is 0.1 high and centred at y -0.05, so its top is at y 0. The wall, 3 high and
        // centred at 1.5, stands exactly on it.
        Shapes.Part(yard, "Ground", PrimitiveType.Cube, new Vector3(0f, -0.05f, 4f), new Vector3(30f, 0.1f, 20f), new Material("Grass") { Color = new Color(0.36f, 0.55f, 0.3f) });
        Material concrete = new("Concrete") { Color = new Color(0.7f, 0.7f, 0.68f) };
        Shapes.Part(yard, "Wall", PrimitiveType.Cube, new Vector3(0f, 1.5f, 10f), new Vector3(30f, 3f, 0.4f), concrete);
        Shapes.Part(yard, "Tower", PrimitiveType.Cube, new Vector3(7f, 3f, 8.5f), new Vector3(2f, 6f, 2f), concrete);
        Material crate = new("Crate") { Color = new Color(0.62f, 0.44f, 0.25f) };
        Shapes.Part(yard, "Crate", PrimitiveType.Cube, new Vector3(3.2f, 0.5f, 2f), Vector3.One, crate, new Vector3(0f, 20f, 0f));
        // The lower crate's top is at y 1. This one is 0.8 high, so its centre at 1.4 puts its
        // underside at 1.4 - 0.4 = 1, resting on the other; a change to either height has to move
        // this centre too.
        Shapes.Part(yard, "Crate Top", PrimitiveType.Cube, new Vector3(3.4f, 1.4f, 2.1f), new Vector3(0.8f, 0.8f, 0.8f), crate, new Vector3(0f, 35f, 0f));
        Shapes.Part(yard, "Barrel", PrimitiveType.Cylinder, new Vector3(5f, 0.6f, 3.5f), new Vector3(0.8f, 0.6f, 0.8f), new Material("Barrel") { Color = new Color(0.2f, 0.35f, 0.6f) });
    }

    private static Text InfoCard(RectTransform parent)
    {
        Image card = UiKit.Panel(parent, "Info", UiTheme.Bar, new Vector2(500f, 250f), new Vector2(360f, 205f), UiSprites.RoundedPanel);
        Text title = UiKit.Label(card.RectTransform, "Title", "Base layer", 32f, Color.White);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.SizeDelta = new Vector2(480f, 50f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 92f);
        // Left empty here; the Director writes the text in its Update.
        Text readout = UiKit.Label(card.RectTransform, "Readout", "", 21f, UiTheme.OnCover, TextAnchor.UpperLeft);
        readout.RectTransform.SizeDelta = new Vector2(460f, 160f);
        readout.RectTransform.AnchoredPosition = new Vector2(0f, -28f);
        return readout;
    }

    /// <summary>
    /// A class, so that incrementing Count changes the one held instance and not a copy.
    /// </summary>
    private sealed class Entries
    {
        public int Count;
    }

    /// <summary>Runs the fixture's schedule and keys, and keeps the readout current.</summary>
    private sealed class Director : Behaviour
    {
        public int Entry;
        public LightModifier Lights = null!;
        public Text Readout = null!;
        /// <summary>
        /// Seconds since this entry, not since the program began: each entry makes a new Director,
        /// which starts again at zero.
        /// </summary>
        private float _elapsed;
        /// <summary>
        /// Records what the L key last asked for and is not read back from the light. It starts
        /// false to match a sun that is built shining.
        /// </summary>
        private bool _lightsOff;

        protected override void Update()
        {
            // The total before this frame is kept so that Crossed can tell whether a scheduled
            // time fell within the frame. Unscaled time keeps the schedule independent of the
            // game's time scale.
            float before = _elapsed;
            _elapsed += Time.UnscaledDeltaTime;
            // Without this test the second entry would load the scene again after four seconds,
            // and so would every entry after it.
            if (Entry == 1)
            {
                if (Crossed(before, FirstNoticeAt))
                    UINotificationText.Push(FirstNotice);
                if (Crossed(before, SecondNoticeAt))
                    UINotificationText.Push(SecondNotice);
                if (Crossed(before, SecondEntryAt))
                    SceneManager.LoadScene(Address);
            }
            if (Input.GetKeyDown(Key.L))
            {
                _lightsOff = !_lightsOff;
                if (_lightsOff)
                    Lights.TurnOff();
                else
                    Lights.TurnOn();
            }
            if (Input.GetKeyDown(Key.N))
                UINotificationText.Push($"A notification at {_elapsed:0.0} s");
            // Rewritten every frame, so a switch flipped in the settings panel shows without any
            // event wiring. The first line sets DataMaster's own count beside this fixture's, and
            // the two need not agree. A volume counts as on when it is above zero.
            Readout.Value =
                $"Home entries: {DataMaster.HomeEnterCount} (this run: {Entry})\n" +
                $"Rating prompts shown: {DataMaster.RatingShowCount}\n" +
                $"Music {OnOff(DataSettings.MusicVolume.Value > 0f)}, sound {OnOff(DataSettings.SoundVolume.Value > 0f)}, vibration {OnOff(DataSettings.Vibration.Value)}\n" +
                $"Playing: {BGMHelper.Playing?.Name ?? "nothing"}\n" +
                $"Sun: {(_lightsOff ? "out (L)" : "on (L)")}   N: a notification";
        }

        /// <summary>
        /// True only in the frame that reaches the time. With a time of 1, a step from 0.99 to 1.01
        /// gives true, and the next frame, starting at 1.01, gives false. One long frame from 0.9
        /// to 1.3 passes both notice times, and both are pushed in order. A time of 0 would never
        /// fire, because the first frame already starts at 0.
        /// </summary>
        private bool Crossed(float before, float at) => before < at && _elapsed >= at;

        private static string OnOff(bool on) => on ? "on" : "off";
    }
}
