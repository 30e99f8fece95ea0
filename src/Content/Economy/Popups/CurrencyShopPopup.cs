/*
 * Builds the object tree of the currency shop popup and returns its root. Build makes the shared
 * frame, title, close button and body line through PopupKit, then has Card lay out the same column
 * of controls for money and for toilet paper. The buttons and amount labels that come back are
 * handed to a PopupShopCurrency on the root; nothing here handles a click or works out an amount.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.UI;
using Prison.Utils;
using Prison.Wallet.Runtime;

namespace Content.Economy.Popups;

/// <summary>The currency shop: two cards, money and toilet paper, each with its bundle and a button to watch an ad for it.</summary>
internal static class CurrencyShopPopup
{
    public static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.Create("Currency Shop Popup", new Vector2(640f, 390f));
        PopupKit.Title(frame, "CurrencyShop_Title", "Stock up");
        Button close = PopupKit.CloseButton(frame);
        PopupKit.Body(frame.Panel, "Body", "CurrencyShop_Body", "Watch a short ad for a free bundle.", 24f, new Vector2(560f, 40f), new Vector2(0f, 118f));

        (Button money, Text moneyAmount) = Card(frame.Panel, "Money card", EconomyIcons.Money, "Money", "Money", -150f);
        (Button paper, Text paperAmount) = Card(frame.Panel, "Toilet paper card", EconomyIcons.ToiletPaper, "ToiletPaper", "Toilet paper", 150f);

        frame.Root.GameObject.AddComponent<PopupShopCurrency>(p =>
        {
            p.closeButton = close;
            p.claimMoneyButton = money;
            p.claimToiletPaperButton = paper;
            p.amountMoneyText = moneyAmount;
            p.amountToiletPaperText = paperAmount;
        });
        PopupKit.ShopAnimator(frame);
        return frame.Root.GameObject;
    }

    /// <summary>
    /// x is the card's centre, measured from the panel's centre. With cards 260 wide, -150 and 150
    /// give spans of -280 to -20 and 20 to 280, so a 40 unit gap lies between them.
    /// </summary>
    private static (Button Claim, Text Amount) Card(RectTransform panel, string name, Sprite icon, string key, string fallback, float x)
    {
        RectTransform card = PopupKit.SlotFrame(panel, name, new Vector2(260f, 250f), new Vector2(x, -35f));
        PopupKit.Icon(card, "Icon", icon, 92f, new Vector2(0f, 62f));
        Text amount = UiKit.Label(card, "Amount", "0", 40f, UiTheme.Ink);
        amount.FontStyle = FontStyle.Bold;
        amount.RectTransform.SizeDelta = new Vector2(240f, 48f);
        amount.RectTransform.AnchoredPosition = new Vector2(0f, -6f);
        Text caption = PopupKit.Body(card, "Caption", "", fallback, 20f, new Vector2(240f, 28f), new Vector2(0f, -40f));
        // Body got an empty key above and so added no LocalizedLabel; passing the key there as
        // well would put two on one caption.
        PopupKit.Localize(caption, LocalizeUtil.UI_TABLE, key, fallback);
        Button claim = PopupKit.AdButton(card, new Vector2(224f, 60f), new Vector2(0f, -88f));
        return (claim, amount);
    }
}
