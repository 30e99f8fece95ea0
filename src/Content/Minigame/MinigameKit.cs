using System.Numerics;
using Content.Economy.Popups;
using Engine;
using Engine.UI;
using Prison.UI;
using Prison.Utils;

namespace Content.Minigame;

/// <summary>What the minigames' popups add to the shared popup look: a captioned button and a green table to lay cards on.</summary>
internal static class MinigameKit
{
    public static readonly Color Grey = new(0.72f, 0.7f, 0.66f);
    public static readonly Color Felt = new(0.16f, 0.42f, 0.26f);
    public static readonly Color FeltEdge = new(0.42f, 0.27f, 0.14f);

    /// <summary>A wide button in <paramref name="color"/> with a bold localized caption over it.</summary>
    public static Button CaptionButton(Transform parent, string name, Color color, Vector2 size, Vector2 position, string key, string fallback, Color? ink = null)
    {
        Button button = PopupKit.Button(parent, name, color, size, position);
        Text caption = UiKit.Label(button.RectTransform, "Caption", fallback, 30f, ink ?? Color.White);
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.StretchToParent();
        PopupKit.Localize(caption, LocalizeUtil.UI_TABLE, key, fallback);
        return button;
    }

    /// <summary>A wooden-edged green table top of <paramref name="size"/>, for the cards.</summary>
    public static RectTransform Table(Transform parent, Vector2 size, Vector2 position)
    {
        Image edge = UiKit.Panel(parent, "Table", FeltEdge, size + new Vector2(16f, 16f), position, Art.UiSprites.RoundedPanel);
        edge.RaycastTarget = false;
        Image felt = UiKit.Panel(edge.RectTransform, "Felt", Felt, size, Vector2.Zero, Art.UiSprites.RoundedPanel);
        felt.RaycastTarget = false;
        return felt.RectTransform;
    }
}
