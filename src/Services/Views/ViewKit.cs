/*
 * Creates each piece through UiObjects, then sets its size and position on the RectTransform.
 * Button combines the other two builders: Box makes the filled background and Label the caption
 * stretched over it. A label meant to fill its parent is given zero size and position and
 * stretched afterwards.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Services.Views;

/// <summary>Small builders the service views share: boxes, labels and buttons, in canvas pixels.</summary>
internal static class ViewKit
{
    public static Image Box(Transform parent, string name, Color color, Vector2 size, Vector2 position)
    {
        Image image = UiObjects.Create<Image>(name, parent, i => i.Color = color);
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 box, Vector2 position)
    {
        Text text = UiObjects.Create<Text>(name, parent, t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = TextAnchor.MiddleCenter;
            // Text lets the pointer through, so a caption does not block the button it lies on.
            t.RaycastTarget = false;
        });
        text.RectTransform.SizeDelta = box;
        text.RectTransform.AnchoredPosition = position;
        return text;
    }

    /// <summary>A filled button with a centred caption; the caption is the returned text's parent's child.</summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 size, Vector2 position, Action onClick)
    {
        Image image = Box(parent, name, color, size, position);
        Button button = image.GameObject.AddComponent<Button>();
        // The caption is 45% of the button's height, capped at 26: a height of 50 gives 22.5, and
        // from about 58 up it stays at 26.
        Label(image.RectTransform, "Caption", caption, Math.Min(26f, size.Y * 0.45f), Color.White, Vector2.Zero, Vector2.Zero).RectTransform.StretchToParent();
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static void SetShown(Component component, bool shown)
    {
        // The views call this from every Update, so SetActive runs only when the state really
        // changes.
        if (component.GameObject.ActiveSelf != shown)
            component.GameObject.SetActive(shown);
    }
}
