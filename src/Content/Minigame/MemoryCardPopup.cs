/*
 * Builds the memory game's screen and puts the components that run it on the popup's root. The
 * countdown is created first, since the time display refers to it. The table is sized from the
 * number of faces in Cards, and the manager receives the grid, the card template and the faces. No
 * card is created here: the grid starts empty and arranges whatever is put under it.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Engine;
using Engine.UI;
using Prison.Minigame;
using Prison.Minigame.MemoryCard;
using Prison.UI;
using Quarn.Framework.Timer;

namespace Content.Minigame;

/// <summary>The memory game's screen: six pairs on a green table, the time left in a pill, the corner's close.</summary>
internal static class MemoryCardPopup
{
    private const int Columns = 6;
    private const float Gap = 16f;

    public static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.Create("Memory Card Popup", new Vector2(860f, 540f));
        PopupKit.Title(frame, "Memory_Title", "Find the pairs");
        Button close = PopupKit.CloseButton(frame);

        CountDownTimer timer = frame.Root.GameObject.AddComponent<CountDownTimer>();
        Image pill = UiKit.Panel(frame.Panel, "Time Left", new Color(0.16f, 0.17f, 0.2f), new Vector2(150f, 52f), new Vector2(-320f, 188f), UiSprites.RoundedPanel);
        PopupKit.Icon(pill.RectTransform, "Clock", ShopIcons.Clock, 34f, new Vector2(-44f, 0f));
        Text time = UiKit.Label(pill.RectTransform, "Time", "", 30f, Color.White, TextAnchor.MiddleLeft);
        time.FontStyle = FontStyle.Bold;
        time.RectTransform.SizeDelta = new Vector2(90f, 44f);
        time.RectTransform.AnchoredPosition = new Vector2(26f, 0f);
        frame.Root.GameObject.AddComponent<MemoryCardTimerUIUpdater>(u =>
        {
            u.timer = timer;
            u.timeText = time;
        });

        Cards cards = Cards.Current;
        // Two cards per face, divided by the columns and rounded up. Six faces give (12 + 5) / 6 =
        // 2 rows; a seventh would give (14 + 5) / 6 = 3.
        int rows = (cards.Memory.Length * 2 + Columns - 1) / Columns;
        // There is one gap fewer than there are cards in each direction. Two rows come to 6 * 104
        // + 5 * 16 = 704 by 2 * 146 + 16 = 308. The panel's size is fixed, so check that it still
        // fits when adding faces.
        var area = new Vector2(Columns * Cards.MemorySize.X + (Columns - 1) * Gap, rows * Cards.MemorySize.Y + (rows - 1) * Gap);
        RectTransform table = MinigameKit.Table(frame.Panel, area + new Vector2(40f, 40f), new Vector2(0f, -40f));
        RectTransform grid = UiObjects.Create("Cards", table);
        grid.SizeDelta = area;
        // Cell size, gap and column count repeat the values used for the area, so the full set of
        // cards fills it exactly.
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = Cards.MemorySize;
            g.Spacing = new Vector2(Gap, Gap);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = Columns;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });

        frame.Root.GameObject.AddComponent<MemoryCardManager>(m =>
        {
            m.cardParentTransform = grid;
            m.cardUIPrefab = cards.MemoryCard;
            m.availableCards = cards.Memory;
        });
        frame.Root.GameObject.AddComponent<MinigameCloseButtonUI>(c => c._closeButton = close);
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }
}
