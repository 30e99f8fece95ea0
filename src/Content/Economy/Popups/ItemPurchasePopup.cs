/*
 * Builds the popup for buying one item and returns its root. The item's picture, name and
 * description start out empty, because the same layout serves whichever item is offered. Build
 * collects those blank controls, the two ways to pay and the close button, and assigns them to an
 * ItemShopUIUpdater on the root.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Prison.ItemShop;
using Prison.UI;

namespace Content.Economy.Popups;

/// <summary>A station's offer: the good in a framed slot, its name and what it does, and one button: its price, or an ad.</summary>
internal static class ItemPurchasePopup
{
    public static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.Create("Item Purchase Popup", new Vector2(640f, 420f));
        PopupKit.Title(frame, "Shop_Title", "Shop");
        Button close = PopupKit.CloseButton(frame);

        RectTransform slot = PopupKit.SlotFrame(frame.Panel, "Item slot", new Vector2(200f, 200f), new Vector2(-185f, 25f));
        Image item = PopupKit.Icon(slot, "Item", null, 160f, Vector2.Zero);

        // The text column sits beside the slot: the slot's right edge is at -185 + 100 = -85 and
        // this box, 330 wide around 100, starts at -65.
        Text name = UiKit.Label(frame.Panel, "Name", "", 32f, UiTheme.Ink, TextAnchor.MiddleLeft);
        name.FontStyle = FontStyle.Bold;
        name.RectTransform.SizeDelta = new Vector2(330f, 44f);
        name.RectTransform.AnchoredPosition = new Vector2(100f, 95f);
        Text description = UiKit.Label(frame.Panel, "Description", "", 22f, new Color(0.3f, 0.3f, 0.32f), TextAnchor.UpperLeft);
        description.RectTransform.SizeDelta = new Vector2(330f, 110f);
        description.RectTransform.AnchoredPosition = new Vector2(100f, 5f);

        (Button buy, Image currency, Text price) = PopupKit.PriceButton(frame.Panel, null, new Vector2(280f, 80f), new Vector2(0f, -135f));
        // The ad button has the size and centre of the price button, so the two cover the same
        // spot and only one can be usefully visible. Move or resize them together.
        Button ad = PopupKit.AdButton(frame.Panel, new Vector2(280f, 80f), new Vector2(0f, -135f));

        frame.Root.GameObject.AddComponent<ItemShopUIUpdater>(u =>
        {
            u.itemImage = item;
            u.itemNameText = name;
            u.itemDescriptionText = description;
            u.itemPriceText = price;
            u.buyButton = buy;
            u.adButton = ad;
            u.closeButton = close;
            u.currencyIcon = currency;
        });
        PopupKit.ShopAnimator(frame);
        return frame.Root.GameObject;
    }
}
