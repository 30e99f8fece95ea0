/*
 * Builds the energy refill popup for a given amount and returns its root. The amount is written
 * into a label while the tree is built, whereas the price label is passed on to PopupRefillEnergy
 * together with the three buttons.
 */
using System.Globalization;
using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.Energy.Runtime;
using Prison.UI;

namespace Content.Economy.Popups;

/// <summary>The energy refill: a bolt with the amount, a green button with the price in money, and an ad button.</summary>
internal static class RefillEnergyPopup
{
    public static GameObject Build(int energyAmount)
    {
        PopupKit.Frame frame = PopupKit.Create("Refill Energy Popup", new Vector2(560f, 400f));
        PopupKit.Title(frame, "Refill_Title", "Out of energy?");
        Button close = PopupKit.CloseButton(frame);

        RectTransform slot = PopupKit.SlotFrame(frame.Panel, "Energy slot", new Vector2(230f, 130f), new Vector2(0f, 70f));
        PopupKit.Icon(slot, "Bolt", EconomyIcons.Energy, 96f, new Vector2(-50f, 0f));
        // An amount of 50 reads "+50". The plus is plain text, so it expects a positive number.
        // PopupRefillEnergy is not given this label, so another amount means another call to
        // Build.
        Text amount = UiKit.Label(slot, "Amount", "+" + energyAmount.ToString(CultureInfo.InvariantCulture), 44f, new Color(0.9f, 0.55f, 0.05f), TextAnchor.MiddleLeft);
        amount.FontStyle = FontStyle.Bold;
        amount.RectTransform.SizeDelta = new Vector2(120f, 60f);
        amount.RectTransform.AnchoredPosition = new Vector2(55f, 0f);

        PopupKit.Body(frame.Panel, "Body", "Refill_Body", "Refill and keep digging!", 24f, new Vector2(500f, 36f), new Vector2(0f, -30f));

        (Button buy, _, Text price) = PopupKit.PriceButton(frame.Panel, EconomyIcons.Money, new Vector2(220f, 76f), new Vector2(-125f, -115f));
        // Both buttons are 220 wide and centred at -125 and 125, covering -235 to -15 and 15 to
        // 235, with 30 units between them.
        Button ads = PopupKit.AdButton(frame.Panel, new Vector2(220f, 76f), new Vector2(125f, -115f));

        frame.Root.GameObject.AddComponent<PopupRefillEnergy>(p =>
        {
            p.buyButton = buy;
            p.adsButton = ads;
            p.closeButton = close;
            p.textPrice = price;
        });
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }
}
