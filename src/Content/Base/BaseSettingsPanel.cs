/*
 * Builds the settings card and returns the component that runs it. Row makes each switch from a
 * clickable track with two stacked looks, both built by State, and hands the pair to a
 * SettingsToggle. Title and rows hang from the card's top edge and the home button from its bottom
 * edge, so both groups keep their margins when the card's height changes. Every text goes through
 * Localize, which ties a key to an English fallback.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.Localization;
using Engine.UI;
using Game;
using Prison.UI;
using Prison.Utils;

namespace Content.Base;

/// <summary>
/// The base layer's settings panel: music, sound and vibration switches and a home button, on a card whose height
/// the panel sets itself (shorter in the home scene, where the home button hides).
/// </summary>
public static class BaseSettingsPanel
{
    public static readonly Color OnColor = new(0.26f, 0.72f, 0.38f);
    public static readonly Color OffColor = new(0.55f, 0.57f, 0.6f);

    /// <summary>Builds the panel under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static Game.Settings Build(Transform parent, Vector2 position)
    {
        Image card = UiKit.Panel(parent, "Settings Panel", UiTheme.Paper, new Vector2(460f, 495f), position, UiSprites.RoundedPanel);
        RectTransform panel = card.RectTransform;
        Text title = Label(TopAt(panel, 40f, 60f), "BaseSettings_Title", "Settings", 34f);
        title.FontStyle = FontStyle.Bold;
        Row(panel, "BaseSettings_Music", "Music", SettingsToggle.Type.Music, 120f);
        Row(panel, "BaseSettings_Sound", "Sound", SettingsToggle.Type.Sound, 210f);
        Row(panel, "BaseSettings_Vibration", "Vibration", SettingsToggle.Type.Vibration, 300f);

        Button home = UiKit.Button(panel, "Home", "", 26f, new Vector2(300f, 64f), Vector2.Zero, UiSprites.RoundedPanel);
        RectTransform homeRect = home.RectTransform;
        // Anchored to the bottom edge, so the button moves with that edge when the card is made
        // shorter or taller.
        homeRect.AnchorMin = homeRect.AnchorMax = new Vector2(0.5f, 0f);
        homeRect.AnchoredPosition = new Vector2(0f, 62f);
        // The button was made with an empty caption, so this relies on UiKit.Button creating its
        // child Text even then.
        Localize(home.GetComponentInChildren<Text>()!, "BaseSettings_Home", "Home");
        home.GameObject.AddComponent<UIButtonSfx>();
        return card.GameObject.AddComponent<Game.Settings>(s =>
        {
            s._panel = panel;
            s._objHome = home.GameObject;
        });
    }

    /// <summary>
    /// Makes a slot as wide as the panel less 40, with its centre fromTop below the top edge. At
    /// height 70, a row at 120 covers 85 to 155 and the next, at 210, starts at 175, which leaves
    /// 20 between them.
    /// </summary>
    private static RectTransform TopAt(RectTransform panel, float fromTop, float height)
    {
        RectTransform slot = UiObjects.Create("Slot", panel);
        slot.AnchorMin = new Vector2(0f, 1f);
        slot.AnchorMax = new Vector2(1f, 1f);
        slot.Pivot = new Vector2(0.5f, 0.5f);
        slot.SizeDelta = new Vector2(-40f, height);
        slot.AnchoredPosition = new Vector2(0f, -fromTop);
        return slot;
    }

    private static void Row(RectTransform panel, string key, string fallback, SettingsToggle.Type type, float fromTop)
    {
        RectTransform row = TopAt(panel, fromTop, 70f);
        row.GameObject.Name = fallback + " Row";
        Text label = Label(row, key, fallback, 28f);
        label.Alignment = TextAnchor.MiddleLeft;
        // The right inset of 180 clears the switch (130 wide plus its margin of 10) and leaves 40
        // between the two.
        label.RectTransform.StretchToParent(new Vector2(20f, 0f), new Vector2(-180f, 0f));

        Image track = UiKit.Panel(row, "Switch", OffColor, new Vector2(130f, 56f), sprite: UiSprites.RoundedPanel);
        RectTransform trackRect = track.RectTransform;
        trackRect.AnchorMin = trackRect.AnchorMax = trackRect.Pivot = new Vector2(1f, 0.5f);
        trackRect.AnchoredPosition = new Vector2(-10f, 0f);
        track.GameObject.AddComponent<Button>(b => b.TargetGraphic = track);
        track.GameObject.AddComponent<UIButtonSfx>();
        GameObject on = State(trackRect, "On", "BaseSettings_On", "ON", OnColor, knobRight: true);
        GameObject off = State(trackRect, "Off", "BaseSettings_Off", "OFF", OffColor, knobRight: false);
        row.GameObject.AddComponent<SettingsToggle>(t =>
        {
            t._objOn = on;
            t._objOff = off;
            t._type = type;
        });
    }

    /// <summary>The switch's look in one state: its colour, its word and the knob on its side.</summary>
    private static GameObject State(RectTransform track, string name, string key, string word, Color color, bool knobRight)
    {
        Image fill = UiKit.Panel(track, name, color, Vector2.Zero, sprite: UiSprites.RoundedPanel);
        // The fill and the knob take no pointer hits, which leaves them to the track beneath,
        // where the Button sits.
        fill.RaycastTarget = false;
        fill.RectTransform.StretchToParent();
        Image knob = UiKit.Panel(fill.RectTransform, "Knob", Color.White, new Vector2(44f, 44f), sprite: UiSprites.RoundedPanel);
        knob.RaycastTarget = false;
        RectTransform knobRect = knob.RectTransform;
        // Anchor and pivot share one edge, so the offset of 6 is the gap at that side; a 44 knob
        // in a 56 track has the same 6 above and below.
        knobRect.AnchorMin = knobRect.AnchorMax = knobRect.Pivot = new Vector2(knobRight ? 1f : 0f, 0.5f);
        knobRect.AnchoredPosition = new Vector2(knobRight ? -6f : 6f, 0f);
        Text text = UiKit.Label(fill.RectTransform, "Word", word, 20f, Color.White);
        text.FontStyle = FontStyle.Bold;
        // The knob's side needs 56: its gap of 6, its width of 44 and 6 more before the word.
        text.RectTransform.StretchToParent(new Vector2(knobRight ? 8f : 56f, 0f), new Vector2(knobRight ? -56f : -8f, 0f));
        Localize(text, key, word);
        return fill.GameObject;
    }

    private static Text Label(RectTransform slot, string key, string fallback, float size)
    {
        Text label = UiKit.Label(slot, key, fallback, size, UiTheme.Ink);
        label.RectTransform.StretchToParent();
        Localize(label, key, fallback);
        return label;
    }

    private static void Localize(Text text, string key, string fallback)
    {
        // The fallback is shown at once and also given to the localized string, for a key that has
        // no entry.
        text.Value = fallback;
        text.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
    }
}
