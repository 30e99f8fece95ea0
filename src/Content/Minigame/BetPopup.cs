/*
 * Builds the popup in which the player sets a bet, and returns its root object with a
 * PriceBargainUIUpdater attached. Build lays out the labels, slider and buttons first, then hands
 * them to that component, which is their link to the game's logic. The bet, range ends and amount
 * start as empty text, and no range or price is set here. MinigamePopupAssets passes Build to a
 * template in the asset catalog, and MinigameRig gives the resulting asset to the minigame
 * controller as its bet popup.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.Controls;
using Prison.ItemSeller;
using Prison.UI;
using Prison.Utils;

namespace Content.Minigame;

/// <summary>The bet popup: the bet and what a win pays, a slider over the range with its ends, what accepting takes, cancel and play.</summary>
internal static class BetPopup
{
    /// <summary>
    /// Also places the two range labels: 420 * 0.5 + 40 puts them 250 to the left and right of the
    /// panel's centre, so they move outwards when the slider is widened.
    /// </summary>
    private const float SliderWidth = 420f;
    private const float HandleSize = 44f;

    private static readonly Color s_track = new(0.8f, 0.76f, 0.68f);

    public static GameObject Build()
    {
        PopupKit.Frame frame = PopupKit.Create("Bet Popup", new Vector2(620f, 430f));
        PopupKit.Title(frame, "Popup_Bet_Title", "Place your bet");

        Text current = UiKit.Label(frame.Panel, "Current Bet", "", 40f, UiTheme.Ink);
        current.FontStyle = FontStyle.Bold;
        current.RectTransform.SizeDelta = new Vector2(520f, 56f);
        current.RectTransform.AnchoredPosition = new Vector2(0f, 105f);

        Slider slider = BetSlider(frame.Panel, new Vector2(0f, 30f));
        Text min = RangeEnd(frame.Panel, "Min", -SliderWidth * 0.5f - 40f);
        Text max = RangeEnd(frame.Panel, "Max", SliderWidth * 0.5f + 40f);

        // Caption, paper icon and amount sit under one object because the updater takes that
        // object as requiredMoneyContainer. Their offsets are measured from this row, so the row
        // can be moved as a whole.
        RectTransform required = UiObjects.Create("Required", frame.Panel);
        required.SizeDelta = new Vector2(360f, 50f);
        required.AnchoredPosition = new Vector2(0f, -50f);
        Text pays = PopupKit.Body(required, "Caption", "Popup_Bet_Takes", "You pay", 26f, new Vector2(180f, 44f), new Vector2(-70f, 0f));
        pays.Alignment = TextAnchor.MiddleRight;
        PopupKit.Icon(required, "Paper", EconomyIcons.ToiletPaper, 42f, new Vector2(48f, 0f));
        Text amount = UiKit.Label(required, "Amount", "", 32f, UiTheme.Ink, TextAnchor.MiddleLeft);
        amount.FontStyle = FontStyle.Bold;
        amount.RectTransform.SizeDelta = new Vector2(90f, 44f);
        amount.RectTransform.AnchoredPosition = new Vector2(118f, 0f);

        Button cancel = MinigameKit.CaptionButton(frame.Panel, "Cancel Button", MinigameKit.Grey, new Vector2(230f, 76f), new Vector2(-135f, -145f), "Popup_Bet_Cancel", "Cancel", UiTheme.Ink);
        // Ties the button to the Back action as well, so cancelling does not depend on a click.
        cancel.ShortcutAction = GameActions.Back;
        Button accept = MinigameKit.CaptionButton(frame.Panel, "Accept Button", PopupKit.Pay, new Vector2(230f, 76f), new Vector2(135f, -145f), "Popup_Bet_Play", "Play");

        // Comes after the layout because it needs references to the finished controls. A control
        // replaced above must be assigned here too, or the updater keeps no reference to it.
        frame.Root.GameObject.AddComponent<PriceBargainUIUpdater>(u =>
        {
            u.minPriceText = min;
            u.maxPriceText = max;
            u.currentPriceText = current;
            u.requiredMoneyContainer = required.GameObject;
            u.requiredMoneyText = amount;
            u.currentPriceLocalizedString = new LocalizedString(LocalizeUtil.UI_TABLE, "Popup_Bet_Label") { Fallback = "Bet" };
            u.bargainSlider = slider;
            u.acceptButton = accept;
            u.cancelButton = cancel;
        });
        PopupKit.ScaleAnimator(frame);
        return frame.Root.GameObject;
    }

    /// <summary>
    /// The height of 30 matches the position Build gives the slider, which keeps both ends level
    /// with the track; change the two together.
    /// </summary>
    private static Text RangeEnd(RectTransform panel, string name, float x)
    {
        Text end = UiKit.Label(panel, name, "", 28f, UiTheme.Ink);
        end.FontStyle = FontStyle.Bold;
        end.RectTransform.SizeDelta = new Vector2(70f, 44f);
        end.RectTransform.AnchoredPosition = new Vector2(x, 30f);
        return end;
    }

    /// <summary>A whole-number slider with the ribbon's orange fill.</summary>
    private static Slider BetSlider(RectTransform panel, Vector2 position) =>
        PopupKit.Slider(panel, "Bet Slider", new PopupKit.SliderLook(SliderWidth, 16f, 60f, HandleSize, s_track, PopupKit.Ribbon, PopupKit.RibbonEdge),
            position, s => s.WholeNumbers = true);
}
