using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.PrisonerShop;
using Prison.UI;

namespace Content.Prisoners;

/// <summary>
/// The world-space labels beside a selling prisoner's head, turned to the player: what the offer is (name and what it
/// does) and, under it, its price with the currency's icon. Both start closed; the shop mode pops them open.
/// </summary>
internal static class ShopLabels
{
    /// <summary>Canvas units to metres: the 440-unit info panel is about 0.9 m wide.</summary>
    private const float UnitScale = 0.002f;

    private static readonly Color s_panel = new(0.08f, 0.08f, 0.1f, 0.88f);
    private static readonly Color s_price = new(1f, 0.85f, 0.3f);
    private static readonly Color s_description = new(0.82f, 0.84f, 0.88f);

    /// <summary>The labels beside the prisoner's head on his left, the side away from the hand that shows the item.</summary>
    public static ShopUIUpdater Build(Transform prisoner, float height)
    {
        var anchor = new GameObject("Shop labels anchor");
        anchor.Transform.SetParent(prisoner, false);
        anchor.Transform.LocalPosition = new Vector3(-0.7f, height * 0.88f, 0.1f);

        Canvas canvas = UiObjects.Create<Canvas>(prisoner.Name + " shop labels", null, c =>
        {
            c.RenderMode = Engine.UI.RenderMode.WorldSpace;
            c.SortingOrder = GameCanvasOrder.WorldUi;
        });
        canvas.RectTransform.SizeDelta = new Vector2(460f, 260f);
        canvas.RectTransform.LocalScale = new Vector3(UnitScale);
        canvas.GameObject.AddComponent<WorldCanvasFollower>(f =>
        {
            f.Target = anchor.Transform;
            f.Facing = CanvasFacing.CameraYawOnly;
        });

        Image info = Panel(canvas.Transform, "Item info", new Vector2(440f, 118f), new Vector2(0f, 50f));
        Text name = UiKit.Label(info.RectTransform, "Name", "", 38f, Color.White);
        name.FontStyle = FontStyle.Bold;
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Place(name.RectTransform, new Vector2(420f, 50f), new Vector2(0f, 24f));
        Text description = UiKit.Label(info.RectTransform, "Description", "", 28f, s_description);
        description.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Place(description.RectTransform, new Vector2(420f, 40f), new Vector2(0f, -26f));

        Image price = Panel(canvas.Transform, "Price", new Vector2(190f, 70f), new Vector2(0f, -60f));
        Image icon = UiObjects.Create<Image>("Currency", price.RectTransform, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        Place(icon.RectTransform, new Vector2(54f, 54f), new Vector2(-50f, 0f));
        Text amount = UiKit.Label(price.RectTransform, "Amount", "", 44f, s_price, TextAnchor.MiddleLeft);
        amount.FontStyle = FontStyle.Bold;
        Place(amount.RectTransform, new Vector2(100f, 60f), new Vector2(32f, 0f));

        return canvas.GameObject.AddComponent<ShopUIUpdater>(u =>
        {
            u.priceParent = price.RectTransform;
            u.itemInfoParent = info.RectTransform;
            u.priceImage = icon;
            u.priceText = amount;
            u.itemNameText = name;
            u.itemDescriptionText = description;
        });
    }

    private static Image Panel(Transform parent, string name, Vector2 size, Vector2 position)
    {
        Image image = UiKit.Panel(parent, name, s_panel, size, position, UiSprites.RoundedPanel);
        image.RaycastTarget = false;
        return image;
    }

    private static void Place(RectTransform rect, Vector2 size, Vector2 position)
    {
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
