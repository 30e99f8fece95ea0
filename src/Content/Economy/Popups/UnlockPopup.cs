/*
 * Builds the popup shown for a locked door and returns its root, handing the ad and close buttons
 * to a LockUIUpdater that sits on that root.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.Lock;

namespace Content.Economy.Popups;

/// <summary>A locked door's offer: a padlock, a line saying what an ad does here, and the ad button.</summary>
internal static class UnlockPopup
{
    public static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.Create("Unlock Popup", new Vector2(560f, 400f));
        PopupKit.Title(frame, "Unlock_Title", "Locked");
        Button close = PopupKit.CloseButton(frame);

        RectTransform slot = PopupKit.SlotFrame(frame.Panel, "Lock slot", new Vector2(150f, 150f), new Vector2(0f, 70f));
        PopupKit.Icon(slot, "Padlock", ShopIcons.Padlock, 120f, Vector2.Zero);
        // The box is 64 high, room for a wrapped second line. It spans -16 to -80, between the
        // slot's lower edge at -5 and the ad button's upper edge at -102.
        PopupKit.Body(frame.Panel, "Body", "Unlock_Body", "Watch an ad to unlock this door for good.", 24f, new Vector2(490f, 64f), new Vector2(0f, -48f));
        Button ad = PopupKit.AdButton(frame.Panel, new Vector2(260f, 76f), new Vector2(0f, -140f));

        frame.Root.GameObject.AddComponent<LockUIUpdater>(u =>
        {
            u.adButton = ad;
            u.closeButton = close;
        });
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }
}
