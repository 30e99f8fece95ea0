/*
 * Builds the settings popup's object tree in code and exposes it as a Template, which SettingsRig
 * registers under Address. Build lays out the panel row by row with the helpers below, then adds
 * PopupSettings with references to the controls, and last connects the events that need that
 * component or the click cue. It reads GameAudioAssets.Current when it runs, so the audio assets
 * must exist before the popup is made.
 */
using System.Numerics;
using Content.Art;
using Content.Gameplay;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.Controls;
using Prison.UI;
using Prison.Utils;
using Quarn.Framework.Audio;
using Quarn.Framework.UI.Popup;

namespace Content.Shell;

/// <summary>
/// The settings popup: a paper panel with the music and sound sliders, the language list and the close and continue
/// buttons (Escape closes it too), growing in over the popup manager's dark background.
/// </summary>
public static class SettingsPopupTemplate
{
    /// <summary>
    /// SettingsRig uses this both to register the template and to refer to it from the popup's
    /// asset, so the two stay in step.
    /// </summary>
    public const string Address = "Popups/Settings";

    /// <summary>
    /// The title and both buttons are placed from this size, but the rows below use fixed offsets
    /// and have to be checked by hand if it changes.
    /// </summary>
    public static readonly Vector2 PanelSize = new(580f, 450f);

    /// <summary>
    /// Offsets from the panel's centre. Labels run from -255 to -55 and controls, centred at 95 and
    /// 300 wide, from -55 to 245, so the two columns meet without overlapping inside the half width
    /// of 290.
    /// </summary>
    private const float LabelX = -255f, LabelWidth = 200f;
    private const float ControlX = 95f, ControlWidth = 300f;
    /// <summary>
    /// Rows are 80 apart, which leaves space between the 48-high slider hit areas.
    /// </summary>
    private const float MusicY = 85f, SoundY = 5f, LanguageY = -75f;
    private const float HitHeight = 48f, HandleSize = 36f;

    private static readonly Color s_track = new(0.78f, 0.75f, 0.7f);
    private static readonly Color s_field = new(1f, 1f, 1f);

    /// <summary>
    /// Holds the Build method rather than a finished object.
    /// </summary>
    public static Template Template { get; } = new("Settings Popup", Build);

    private static GameObject Build()
    {
        GameAudioAssets audio = GameAudioAssets.Current;
        RectTransform root = UiObjects.Create("Settings Popup").StretchToParent();
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
        // The animator gets the root's own group, so the group has to be added first.
        root.GameObject.AddComponent<PopupScaleAnimator>(a => a.canvasGroup = group);
        AudioCue click = root.GameObject.AddComponent<AudioCue>(c =>
        {
            c.audioCue = audio.Click;
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });

        Image panel = UiKit.Panel(root, "Panel", UiTheme.Paper, PanelSize, sprite: UiSprites.RoundedPanel);
        RectTransform body = panel.RectTransform;

        Text title = Localized(UiKit.Label(body, "Title", "Settings", 36f, UiTheme.Ink), "Settings_Title", "Settings");
        title.FontStyle = FontStyle.Bold;
        // 440 wide, so the title ends at 220, just short of the close button, whose left edge is
        // at 224.
        title.RectTransform.SizeDelta = new Vector2(PanelSize.X - 140f, 60f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, PanelSize.Y * 0.5f - 50f);

        Button close = UiKit.Button(body, "Close Button", "×", 38f, new Vector2(52f, 52f),
            new Vector2(PanelSize.X * 0.5f - 40f, PanelSize.Y * 0.5f - 40f), UiSprites.RoundedPanel);
        // Ties the button to the Back action, so the shortcut and a click share one button.
        close.ShortcutAction = GameActions.Back;

        RowLabel(body, "Music Label", "Settings_Music", "Music", MusicY);
        Slider music = VolumeSlider(body, "Music Slider", MusicY);
        RowLabel(body, "Sound Label", "Settings_Sound", "Sounds", SoundY);
        Slider sound = VolumeSlider(body, "Sound Slider", SoundY);
        RowLabel(body, "Language Label", "Settings_Language", "Language", LanguageY);
        (Dropdown language, Image arrow) = LanguageDropdown(body);

        Button continueButton = UiKit.Button(body, "Continue Button", "Continue", 28f, new Vector2(250f, 64f), new Vector2(0f, -PanelSize.Y * 0.5f + 62f), UiSprites.RoundedPanel);
        // Relies on UiKit.Button putting a Text among its children; without one this would fail on
        // null.
        Localized(continueButton.GetComponentInChildren<Text>()!, "Settings_Continue", "Continue").FontStyle = FontStyle.Bold;

        // Added once the controls exist, since it only receives references to them.
        PopupSettings settings = root.GameObject.AddComponent<PopupSettings>(s =>
        {
            s.sliderMusic = music;
            s.sliderSound = sound;
            s.closeButton = close;
            s.continueButton = continueButton;
            s.dropdownLanguage = language;
            s.dropdownOpenSprite = ShellSprites.ArrowUp;
            s.dropdownClosedSprite = ShellSprites.ArrowDown;
            s.dropdownArrowImage = arrow;
            s.musicVolumeChannel = audio.MusicVolumeChannel;
            s.soundVolumeChannel = audio.SfxVolumeChannel;
        });
        // Connected here because the handlers belong to the component just created.
        language.Opened += settings.OnDropdownOpened;
        language.Closed += settings.OnDropdownClosed;
        close.OnClick.AddListener(click.PlayAudioCue);
        continueButton.OnClick.AddListener(click.PlayAudioCue);
        return root.GameObject;
    }

    private static void RowLabel(RectTransform body, string name, string key, string fallback, float y)
    {
        Text label = Localized(UiKit.Label(body, name, fallback, 26f, UiTheme.Ink, TextAnchor.MiddleLeft), key, fallback);
        label.RectTransform.SizeDelta = new Vector2(LabelWidth, 50f);
        // Moves from the column's left edge to the label's centre: -255 + 100 = -155.
        label.RectTransform.AnchoredPosition = new Vector2(LabelX + LabelWidth * 0.5f, y);
    }

    /// <summary>A 0-to-1 slider in the accent colour, full to start with.</summary>
    private static Slider VolumeSlider(RectTransform body, string name, float y) =>
        Economy.Popups.PopupKit.Slider(body, name, new Economy.Popups.PopupKit.SliderLook(ControlWidth, 14f, HitHeight, HandleSize, s_track, UiTheme.Accent, UiTheme.Accent),
            new Vector2(ControlX, y), s => s.Value = 1f);

    private static (Dropdown Dropdown, Image Arrow) LanguageDropdown(RectTransform body)
    {
        Image box = UiKit.Panel(body, "Language Dropdown", s_field, new Vector2(ControlWidth, 54f), new Vector2(ControlX, LanguageY), UiSprites.RoundedPanel);
        Text caption = UiKit.Label(box.RectTransform, "Caption", "", 24f, UiTheme.Ink, TextAnchor.MiddleLeft);
        // Leaves 18 units on the left and 52 on the right. The arrow covers 13 to 43 units from
        // the right edge, so a long caption stops before it.
        caption.RectTransform.StretchToParent(new Vector2(18f, 0f), new Vector2(-52f, 0f));
        Image arrow = UiObjects.Create<Image>("Arrow", box.RectTransform, i =>
        {
            i.Sprite = ShellSprites.ArrowDown;
            i.Color = UiTheme.Ink;
            // Lets clicks on the arrow reach the box, which carries the Dropdown.
            i.RaycastTarget = false;
        });
        // Anchored to the middle of the right edge, so the offset below is measured from there.
        arrow.RectTransform.AnchorMin = arrow.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        arrow.RectTransform.SizeDelta = new Vector2(30f, 30f);
        arrow.RectTransform.AnchoredPosition = new Vector2(-28f, 0f);
        Dropdown dropdown = box.GameObject.AddComponent<Dropdown>(d =>
        {
            d.CaptionText = caption;
            d.ItemHeight = 46f;
            d.ListColor = s_field;
            d.ItemTextColor = UiTheme.Ink;
        });
        return (dropdown, arrow);
    }

    /// <summary>
    /// Adds the component that looks up the key in the UI table, and returns the same Text so that
    /// calls can be chained.
    /// </summary>
    private static Text Localized(Text text, string key, string fallback)
    {
        text.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
        return text;
    }
}
