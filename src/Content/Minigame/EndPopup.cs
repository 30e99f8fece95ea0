/*
 * Builds the popup that closes a minigame, with a title, a framed toilet paper amount and an OK
 * button. The title and amount start empty and are handed to a MinigameEndUIUpdater on the root,
 * so one layout serves a win and a loss.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Engine;
using Engine.UI;
using Prison.Minigame;
using Prison.UI;

namespace Content.Minigame;

/// <summary>The end popup: won or lost on the ribbon, the toilet paper it comes to, and OK.</summary>
internal static class EndPopup
{
    public static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.Create("Minigame End Popup", new Vector2(520f, 360f));
        // Made without localization because the wording depends on the result; a fixed key here
        // would tie the ribbon to one text.
        Text title = PopupKit.Title(frame, "", "", localized: false);

        RectTransform slot = PopupKit.SlotFrame(frame.Panel, "Reward", new Vector2(300f, 130f), new Vector2(0f, 30f));
        PopupKit.Icon(slot, "Paper", EconomyIcons.ToiletPaper, 84f, new Vector2(-78f, 0f));
        Text reward = UiKit.Label(slot, "Amount", "", 58f, UiTheme.Ink, TextAnchor.MiddleLeft);
        reward.FontStyle = FontStyle.Bold;
        reward.RectTransform.SizeDelta = new Vector2(170f, 80f);
        reward.RectTransform.AnchoredPosition = new Vector2(55f, 0f);

        Button ok = MinigameKit.CaptionButton(frame.Panel, "Ok Button", PopupKit.Pay, new Vector2(230f, 76f), new Vector2(0f, -115f), "Popup_MinigameEnd_Ok", "OK");

        // The title, amount and button must exist before this step, which passes them to the
        // updater.
        frame.Root.GameObject.AddComponent<MinigameEndUIUpdater>(u =>
        {
            u.titleText = title;
            u.rewardText = reward;
            u.okButton = ok;
        });
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }
}
