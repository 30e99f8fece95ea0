using System.Numerics;
using Engine;
using Engine.UI;

namespace Prison.UI;

/// <summary>
/// The pieces every screen of the game is made of: a scaled screen canvas, full-screen covers, panels, labels,
/// buttons and list rows. Sizes and positions are in canvas units at the reference resolution.
/// </summary>
public static class UiKit
{
    /// <summary>The screen size the game's canvases are laid out for; other sizes scale between width and height.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>A screen-space canvas at <paramref name="sortingOrder"/> (a <see cref="CanvasOrder"/> band).</summary>
    public static Canvas ScreenCanvas(string name, int sortingOrder, Transform? parent = null)
    {
        Canvas canvas = UiObjects.Create<Canvas>(name, parent, c => c.SortingOrder = sortingOrder);
        canvas.GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = ReferenceResolution;
            s.MatchWidthOrHeight = 0.5f;
        });
        return canvas;
    }

    /// <summary>An image filling its parent: a screen's background, a cover, a dimmer; sliced when it has a sprite.</summary>
    public static Image Cover(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        Image image = Panel(parent, name, color, Vector2.Zero, sprite: sprite);
        image.RectTransform.StretchToParent();
        return image;
    }

    /// <summary>A panel of <paramref name="size"/> centred at <paramref name="position"/>; sliced when it has a sprite.</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 size, Vector2 position = default, Sprite? sprite = null)
    {
        Image image = UiObjects.Create<Image>(name, parent, i =>
        {
            i.Color = color;
            if (sprite is null)
                return;
            i.Sprite = sprite;
            i.Type = ImageType.Sliced;
        });
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>A line of text that lets clicks through; size and place it, or stretch it over its parent.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text text = UiObjects.Create<Text>(name, parent, t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });
        return text;
    }

    /// <summary>An accent panel that clicks, with its caption over the whole of it.</summary>
    public static Button Button(Transform parent, string name, string caption, float fontSize, Vector2 size, Vector2 position, Sprite? sprite = null)
    {
        Image image = Panel(parent, name, UiTheme.Accent, size, position, sprite);
        Button button = image.GameObject.AddComponent<Button>();
        Label(image.RectTransform, "Label", caption, fontSize, UiTheme.OnAccent).RectTransform.StretchToParent();
        return button;
    }

    /// <summary>A column that stacks its rows from the top down, <paramref name="spacing"/> apart, over its parent.</summary>
    public static RectTransform List(Transform parent, string name, float spacing)
    {
        RectTransform list = UiObjects.Create(name, parent).StretchToParent();
        list.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = spacing;
            g.ChildForceExpandHeight = false;
            g.ChildControlHeight = true;
        });
        return list;
    }

    /// <summary>A row of a <see cref="List"/>, as wide as the list and <paramref name="height"/> high; its content goes inside.</summary>
    public static RectTransform ListRow(RectTransform list, string name, float height)
    {
        RectTransform row = UiObjects.Create(name, list);
        row.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = height);
        return row;
    }
}
