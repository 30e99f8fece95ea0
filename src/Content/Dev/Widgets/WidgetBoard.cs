/*
 * Supplies the shared colours and the small builders that the cards, the claim popup and the
 * transition overlay are composed from. The builders wrap UiKit, then set what it isn't passed,
 * such as sprite, font style or box, and return the component so that the caller can adjust it
 * further. Nothing is kept between calls; the colours are the sole shared state.
 */
using System.Numerics;
using Content.Art;
using Content.Gameplay;
using Engine;
using Engine.UI;
using Prison.UI;
using Quarn.Framework.Audio;

namespace Content.Dev;

/// <summary>The widget board's palette and the rounded cards, discs, labels and buttons its cards are laid out from.</summary>
internal static class WidgetBoard
{
    public static readonly Color CardColor = new(0.18f, 0.2f, 0.26f);
    public static readonly Color Well = new(0.14f, 0.16f, 0.21f);
    public static readonly Color Ink = new(0.92f, 0.93f, 0.95f);
    public static readonly Color Muted = new(0.62f, 0.65f, 0.72f);
    public static readonly Color Blue = new(0.25f, 0.55f, 0.95f);
    public static readonly Color Slate = new(0.3f, 0.34f, 0.42f);
    public static readonly Color Orange = new(0.93f, 0.55f, 0.16f);
    public static readonly Color Green = new(0.3f, 0.72f, 0.42f);
    /// <summary>
    /// Gold and Cream are also painted into the wheel's pixels by WidgetArt.Wheel, as its rim and
    /// dividers, so changing them recolours the face along with the texts and discs.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.82f, 0.24f);
    public static readonly Color Cream = new(0.95f, 0.93f, 0.88f);
    public static readonly Color Warning = new(0.95f, 0.38f, 0.32f);

    /// <summary>One of the board's three tall cards, its title along the top.</summary>
    public static RectTransform Card(RectTransform root, string name, string title, float x)
    {
        Image card = Panel(root, name, new Vector2(390f, 560f), new Vector2(x, -10f), CardColor);
        Label(card.RectTransform, "Header", title, 22f, Ink, new Vector2(0f, 246f), new Vector2(300f, 36f), FontStyle.Bold);
        return card.RectTransform;
    }

    /// <summary>
    /// Takes size, place, then colour, while UiKit.Panel wants the colour first. Callers that pass
    /// a zero size stretch the panel to its parent afterwards.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 at, Color color) =>
        UiKit.Panel(parent, name, color, size, at, UiSprites.RoundedPanel);

    public static Image Disc(Transform parent, string name, float diameter, Vector2 at, Color color)
    {
        Image image = UiKit.Panel(parent, name, color, new Vector2(diameter, diameter), at);
        image.Sprite = HudSprites.Disc;
        // Discs lie on top of things that are pressed, such as a switch's track or the spin
        // button, and must let the pointer through to them.
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 at, Vector2 box,
        FontStyle style = FontStyle.Normal)
    {
        Text text = UiKit.Label(parent, name, value, size, color);
        text.FontStyle = style;
        text.RectTransform.SizeDelta = box;
        text.RectTransform.AnchoredPosition = at;
        return text;
    }

    /// <summary>A rounded button in <paramref name="color"/> with a bold white caption, answered in <paramref name="label"/>.</summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 size, Vector2 at, out Text label)
    {
        Button button = UiKit.Button(parent, name, caption, 20f, size, at, UiSprites.RoundedPanel);
        button.GameObject.GetComponent<Image>()!.Color = color;
        // Relies on UiKit.Button naming its caption object "Label"; under another name the lookup
        // would fail here with a null reference. The text is handed out because callers resize it,
        // and the wheel card uses it as its cooldown display.
        label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Color = Color.White;
        label.FontStyle = FontStyle.Bold;
        return button;
    }

    /// <summary>
    /// Each call adds another AudioCue to the owner. Channel and configuration come from the shared
    /// audio assets, so cues made here differ just in the sound they hold.
    /// </summary>
    public static AudioCue Cue(GameObject owner, GameAudioAssets audio, AudioCueSO cue) =>
        owner.AddComponent<AudioCue>(c =>
        {
            c.audioCue = cue;
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });
}
