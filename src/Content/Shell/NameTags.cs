using System.Numerics;
using Content.Art;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison;
using Prison.Chef;
using Prison.ItemSeller;
using Prison.Level;
using Prison.UI;
using Prison.Utils;

namespace Content.Shell;

/// <summary>
/// Name signs over the people the player deals with: the buyer of dug items turns his upright to wherever the player
/// stands, the chef's follows the view, so both read from anywhere in the room.
/// </summary>
public static class NameTags
{
    /// <summary>Canvas units to metres: a 240-unit sign is 0.96 m wide.</summary>
    public const float UnitScale = 0.004f;

    /// <summary>Over the head of a 1.8 m figure, with room for the sign's own height; the chef's hat is taller.</summary>
    public const float Height = 2.15f, ChefHeight = 2.3f;

    private static readonly Vector2 s_size = new(240f, 64f);

    /// <summary>The signs over the buyer the level placed in the recreation room and over the chef.</summary>
    public static void Build(LevelLayout layout, ChefSelling chef)
    {
        if (layout.GetComponentInChildren<DigItemSeller>() is { } seller)
            Sign(seller.Transform, "Sign_Buyer", "Buyer", Height).GameObject.AddComponent<BillboardUI>();
        Sign(chef.Transform, "Sign_Chef", "Chef", ChefHeight).GameObject.AddComponent<FaceCamera>();
    }

    private static Canvas Sign(Transform person, string key, string fallback, float height)
    {
        Canvas canvas = UiObjects.Create<Canvas>(fallback + " Sign", person, c =>
        {
            c.RenderMode = Engine.UI.RenderMode.WorldSpace;
            c.SortingOrder = GameCanvasOrder.WorldUi;
        });
        RectTransform rect = canvas.RectTransform;
        rect.SizeDelta = s_size;
        rect.LocalPosition = new Vector3(0f, height, 0f);
        rect.LocalScale = new Vector3(UnitScale);

        Image plate = UiKit.Panel(rect, "Plate", UiTheme.Bar, s_size, sprite: UiSprites.RoundedPanel);
        plate.RaycastTarget = false;
        Text label = UiKit.Label(plate.RectTransform, "Label", fallback, 36f, Color.White);
        label.FontStyle = FontStyle.Bold;
        label.RectTransform.StretchToParent();
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, key) { Fallback = fallback });
        return canvas;
    }
}
