/*
 * Builds the popup where the player picks a minigame, with three tiles side by side under a line
 * about the stakes. Tile makes each button with its caption, and Cards or an icon then adds the
 * picture. The buttons go to a MinigameSelectionUIUpdater on the root, so a click's effect is
 * decided there and not in this layout. A further game needs a tile, a place in the row and a
 * field on that component.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Engine;
using Engine.UI;
using Prison.Minigame;
using Prison.UI;
using Prison.Utils;

namespace Content.Minigame;

/// <summary>The selection popup: what a win pays, and one tile per game with its picture and name; the corner's close.</summary>
internal static class SelectionPopup
{
    /// <summary>
    /// Tiles are 214 wide and their centres 246 apart, which leaves 32 between neighbours. The row
    /// spans 246 * 2 + 214 = 706 of the panel's 780.
    /// </summary>
    private static readonly Vector2 s_tileSize = new(214f, 236f);

    public static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.Create("Minigame Selection Popup", new Vector2(780f, 440f));
        PopupKit.Title(frame, "Minigame_Title", "Minigames");
        Button close = PopupKit.CloseButton(frame);
        PopupKit.Body(frame.Panel, "Subtitle", "Minigame_Subtitle", "Bet toilet paper: a win pays double.", 26f, new Vector2(700f, 40f), new Vector2(0f, 138f));

        Button memory = Tile(frame.Panel, "Memory Card Button", new Color(0.25f, 0.55f, 0.95f), -246f, "Minigame_MemoryCards", "Memory cards");
        Cards(memory.RectTransform, [CardFaces.Key, CardFaces.Star], 34f, 10f);
        Button swap = Tile(frame.Panel, "Swap Card Button", PopupKit.Pay, 0f, "Minigame_SwapCards", "Swap cards");
        Cards(swap.RectTransform, [CardFaces.Back, CardFaces.Key, CardFaces.Back], 30f, 8f);
        Button arm = Tile(frame.Panel, "Arm Wrestling Button", new Color(0.9f, 0.45f, 0.15f), 246f, "Minigame_ArmWrestling", "Arm wrestling");
        Image fist = PopupKit.Icon(arm.RectTransform, "Hand", HudSprites.Hand, 120f, new Vector2(0f, 30f));
        fist.Color = Color.White;

        frame.Root.GameObject.AddComponent<MinigameSelectionUIUpdater>(u =>
        {
            u.closeButton = close;
            u.memoryCardButton = memory;
            u.swapCardButton = swap;
            u.armWrestlingButton = arm;
        });
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }

    /// <summary>
    /// The caption is placed from the tile's lower edge: -236 * 0.5 + 38 puts it 80 below the
    /// centre, leaving the space above for the picture. Its width is the tile's less 12, so it
    /// follows a change of tile size.
    /// </summary>
    private static Button Tile(RectTransform panel, string name, Color color, float x, string key, string fallback)
    {
        Button tile = PopupKit.Button(panel, name, color, s_tileSize, new Vector2(x, -40f));
        // Two lines where a language's name of the game needs them.
        Text caption = UiKit.Label(tile.RectTransform, "Caption", fallback, 23f, Color.White);
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.SizeDelta = new Vector2(s_tileSize.X - 12f, 60f);
        caption.RectTransform.AnchoredPosition = new Vector2(0f, -s_tileSize.Y * 0.5f + 38f);
        PopupKit.Localize(caption, LocalizeUtil.UI_TABLE, key, fallback);
        return tile;
    }

    /// <summary>A small fan of cards on a tile, each turned a little more than the one before.</summary>
    private static void Cards(RectTransform tile, Sprite[] faces, float spread, float tilt)
    {
        for (int i = 0; i < faces.Length; i++)
        {
            // Distance from the middle of the fan, in cards. Three faces give -1, 0 and 1; two
            // give -0.5 and 0.5, so an even fan has no card at the centre.
            float k = i - (faces.Length - 1) * 0.5f;
            Image card = UiObjects.Create<Image>("Card " + i, tile, c =>
            {
                c.Sprite = faces[i];
                // The cards lie over the tile's button, so they must not take the click meant for
                // it.
                c.RaycastTarget = false;
            });
            card.RectTransform.SizeDelta = new Vector2(80f, 112f);
            // Outer cards sit lower, which gives the fan its arc. With a spread of 30 and k of -1,
            // 0 and 1, the positions are (-30, 32), (0, 38) and (30, 32).
            card.RectTransform.AnchoredPosition = new Vector2(k * spread, 38f - MathF.Abs(k) * 6f);
            // The sign is reversed so that the cards lean outwards: with a tilt of 8 the left card
            // turns by 8 degrees and the right one by -8.
            card.Transform.LocalRotation = Rotation.Euler(0f, 0f, -k * tilt);
        }
    }
}
