/*
 * Builds the reward popup and returns its root. Build lays out the heading and description, calls
 * Slot for each reward position and ClaimButton for the button below them, then gives the lot to a
 * PopupReward. Each slot carries its own RewardItemView holding its icon and amount label, so
 * PopupReward deals with a list of views.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.UI;
using Prison.UI.Popup;
using Prison.Utils;

namespace Content.Economy.Popups;

/// <summary>The reward popup: a gift over the title, a line of text, three reward slots that grow in, and the claim button.</summary>
internal static class RewardPopup
{
    /// <summary>
    /// The layout in Slot is written for three: it centres the row on index 1. A fourth slot would
    /// be centred at 360, beyond the panel's half width of 314, so change both together.
    /// </summary>
    public const int SlotCount = 3;

    public static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.Create("Reward Popup", new Vector2(620f, 420f));
        // With localized off, the empty key is never looked up and no LocalizedLabel is added to
        // the title.
        Text title = PopupKit.Title(frame, "", "REWARDS", localized: false);
        PopupKit.Icon(frame.Panel, "Gift", ShopIcons.Gift, 84f, new Vector2(0f, 272f));
        Text description = PopupKit.Body(frame.Panel, "Description", "", "", 24f, new Vector2(560f, 40f), new Vector2(0f, 120f));

        var slots = new List<RewardItemView>();
        for (int i = 0; i < SlotCount; i++)
            slots.Add(Slot(frame.Panel, i));

        Button claim = ClaimButton(frame.Panel);

        frame.Root.GameObject.AddComponent<PopupReward>(p =>
        {
            p.titleText = title;
            p.descriptionText = description;
            p.rewardItemViews = slots;
            p.claimButton = claim;
        });
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }

    private static RewardItemView Slot(RectTransform panel, int index)
    {
        // Indexes 0, 1 and 2 land at -180, 0 and 180. Slots are 150 wide, which leaves 30 units
        // between neighbours.
        RectTransform slot = PopupKit.SlotFrame(panel, "Reward " + index, new Vector2(150f, 160f), new Vector2((index - 1) * 180f, -5f));
        Image icon = PopupKit.Icon(slot, "Icon", null, 86f, new Vector2(0f, 20f));
        Text amount = UiKit.Label(slot, "Amount", "", 32f, UiTheme.Ink);
        amount.FontStyle = FontStyle.Bold;
        amount.RectTransform.SizeDelta = new Vector2(140f, 40f);
        amount.RectTransform.AnchoredPosition = new Vector2(0f, -50f);
        return slot.GameObject.AddComponent<RewardItemView>(v =>
        {
            v.rewardIcon = icon;
            v.rewardAmountText = amount;
        });
    }

    private static Button ClaimButton(RectTransform panel)
    {
        // PopupKit.Button supplies only the coloured shape and the ScaleButton, so the caption has
        // to be added here.
        Button claim = PopupKit.Button(panel, "Claim Button", PopupKit.Pay, new Vector2(260f, 78f), new Vector2(0f, -145f));
        Text caption = UiKit.Label(claim.RectTransform, "Caption", "Claim", 34f, Color.White);
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.StretchToParent();
        PopupKit.Localize(caption, LocalizeUtil.UI_TABLE, "Reward_Claim", "Claim");
        return claim;
    }
}
