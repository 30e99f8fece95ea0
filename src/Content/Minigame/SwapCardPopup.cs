/*
 * Builds the swap game's screen, with three empty slots on a table and a SwapCardManager on the
 * root to run the game. The manager gets the slots, the card template, the card to find and the
 * look of the others, so the cards themselves are not created here. The shuffle sound hangs on its
 * own object under the root.
 */
using System.Numerics;
using Content.Economy.Popups;
using Engine;
using Engine.UI;
using Prison.Minigame;
using Prison.Minigame.SwapCard;

namespace Content.Minigame;

/// <summary>The swap game's screen: three places on a green table, the key's card and two others, a line saying what to do, the corner's close.</summary>
internal static class SwapCardPopup
{
    /// <summary>
    /// Sets both the number of places and, less one, the number of other cards, so the target and
    /// the others together fill the slots exactly.
    /// </summary>
    private const int Slots = 3;
    private const float SlotStep = 210f;

    public static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.Create("Swap Card Popup", new Vector2(760f, 500f));
        PopupKit.Title(frame, "Swap_Title", "Find the key");
        Button close = PopupKit.CloseButton(frame);
        PopupKit.Body(frame.Panel, "Hint", "Swap_Hint", "Keep your eye on the key, then pick it.", 24f, new Vector2(680f, 36f), new Vector2(0f, 170f));

        RectTransform table = MinigameKit.Table(frame.Panel, new Vector2(660f, 290f), new Vector2(0f, -40f));
        var slots = new List<Transform>(Slots);
        for (int i = 0; i < Slots; i++)
        {
            RectTransform slot = UiObjects.Create("Slot " + i, table);
            slot.SizeDelta = Cards.SwapSize;
            // Centres the row on the table: slots 0, 1 and 2 land at -210, 0 and 210. Cards 150
            // wide leave 60 between them, and the outer edges at 285 stay within the table's half
            // width of 330.
            slot.AnchoredPosition = new Vector2((i - (Slots - 1) * 0.5f) * SlotStep, 0f);
            slots.Add(slot);
        }

        Cards cards = Cards.Current;
        var shuffle = new GameObject("Shuffle");
        shuffle.Transform.SetParent(frame.Root, false);
        frame.Root.GameObject.AddComponent<SwapCardManager>(m =>
        {
            m.cardPositions = slots;
            m.cardUIPrefab = cards.SwapCard;
            m.targetCardSO = cards.Target;
            m.otherCardSO = cards.Other;
            m.numberOfOtherCards = Slots - 1;
            m.shuffleSound = cards.Cue(shuffle, "Slide", cards.SlideCue);
        });
        // The close button goes to a component of its own, as on the memory screen, so the game's
        // manager holds no reference to it.
        frame.Root.GameObject.AddComponent<MinigameCloseButtonUI>(c => c._closeButton = close);
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }
}
