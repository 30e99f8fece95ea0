/*
 * Turns three popup layouts built in code into assets that can be opened by address. Register puts
 * the build methods into the current AssetCatalog under the address constants, then returns
 * PopupSO objects that refer to those same addresses. Each build method lays out a PopupKit frame,
 * attaches an updater component holding references to the widgets, adds the shop animator and
 * returns the root object. The win and lose layouts differ in their upper half and leave the OK
 * button, updater and animator to EndPopup.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Engine;
using Engine.Assets;
using Engine.Localization;
using Engine.UI;
using Prison.SlotMachine;
using Prison.UI;
using Prison.Utils;
using Quarn.Framework.UI.Popup;

namespace Content.SlotMachine;

/// <summary>The slot machine's three popups in the shops' look: the bet slider, the win with its payout, the loss.</summary>
public static class SlotMachinePopups
{
    /// <summary>
    /// Each address serves both as the catalog key and inside an AssetReference, so a popup
    /// resolves only while both uses share the same constant.
    /// </summary>
    public const string BetAddress = "Popups/SlotMachineBet";
    public const string WinAddress = "Popups/SlotMachineWin";
    public const string LoseAddress = "Popups/SlotMachineLose";

    private static readonly Vector2 s_betSize = new(560f, 380f);
    private static readonly Vector2 s_endSize = new(480f, 320f);

    /// <summary>
    /// The three members have the same type, so swapped arguments would still compile; the order is
    /// bet, win, lose.
    /// </summary>
    public sealed record Set(PopupSO Bet, PopupSO Win, PopupSO Lose);

    /// <summary>
    /// May be called once per machine: a catalog that already has the templates keeps them, while
    /// the PopupSO objects are new on each call.
    /// </summary>
    public static Set Register()
    {
        AssetCatalog catalog = AssetCatalog.Current;
        // Testing the bet address alone is enough because the three are registered together, so a
        // further popup belongs in this same block.
        if (!catalog.Contains(BetAddress))
        {
            catalog.Register(BetAddress, new Template("Slot Machine Bet Popup", BuildBet));
            catalog.Register(WinAddress, new Template("Slot Machine Win Popup", BuildWin));
            catalog.Register(LoseAddress, new Template("Slot Machine Lose Popup", BuildLose));
        }
        return new Set(Popup("SlotMachineBetPopup", BetAddress), Popup("SlotMachineWinPopup", WinAddress), Popup("SlotMachineLosePopup", LoseAddress));
    }

    private static PopupSO Popup(string name, string address) =>
        new() { Name = name, popupPrefabAsset = new AssetReference<GameObject>(address) };

    private static GameObject BuildBet()
    {
        PopupKit.Frame frame = PopupKit.Create("Slot Machine Bet Popup", s_betSize);
        PopupKit.Title(frame, "Slot_BetTitle", "Place your bet");
        Button close = PopupKit.CloseButton(frame);
        RectTransform panel = frame.Panel;

        // Starts without text and is handed to the updater below. With centred pivots the label
        // spans x from -180 to 140 and the 48-unit icon from 136 to 184, which keeps the pair
        // close to the middle.
        Text bet = UiKit.Label(panel, "Bet Amount", "", 40f, UiTheme.Ink);
        bet.FontStyle = FontStyle.Bold;
        bet.RectTransform.SizeDelta = new Vector2(320f, 56f);
        bet.RectTransform.AnchoredPosition = new Vector2(-20f, 90f);
        PopupKit.Icon(panel, "Currency", EconomyIcons.ToiletPaper, 48f, new Vector2(160f, 90f));

        Slider slider = BetSlider(panel, new Vector2(0f, 10f));
        // The printed 1 and 5 repeat the limits set in BetSlider, so the two places have to change
        // together.
        Text min = UiKit.Label(panel, "Min Bet", "1", 26f, UiTheme.Ink);
        min.RectTransform.SizeDelta = new Vector2(60f, 40f);
        min.RectTransform.AnchoredPosition = new Vector2(-235f, 10f);
        Text max = UiKit.Label(panel, "Max Bet", "5", 26f, UiTheme.Ink);
        max.RectTransform.SizeDelta = new Vector2(60f, 40f);
        max.RectTransform.AnchoredPosition = new Vector2(235f, 10f);

        Button spin = PopupKit.Button(panel, "Accept Button", PopupKit.Pay, new Vector2(240f, 74f), new Vector2(0f, -80f));
        Caption(spin, "Slot_Spin", "Spin!");
        Button notNow = PopupKit.QuietButton(panel, "Close Button 2", "Slot_NotNow", "Not now", 22f, new Vector2(200f, 46f), new Vector2(0f, -150f));

        // Widgets are passed as references, so renaming or moving them leaves this wiring intact.
        // The corner button and "Not now" fill two separate fields.
        frame.Root.GameObject.AddComponent<SlotMachineBetUIUpdater>(u =>
        {
            u.betAmountText = bet;
            u.minBetText = min;
            u.maxBetText = max;
            u.betAmountLocalizedString = new LocalizedString(LocalizeUtil.UI_TABLE, "Slot_Bet") { Fallback = "Bet" };
            u.bargainSlider = slider;
            u.acceptButton = spin;
            u.closeButton = close;
            u.closeButton2 = notNow;
        });
        PopupKit.ShopAnimator(frame);
        return frame.Root.GameObject;
    }

    private static GameObject BuildWin()
    {
        PopupKit.Frame frame = PopupKit.Create("Slot Machine Win Popup", s_endSize);
        PopupKit.Title(frame, "Slot_WinTitle", "Jackpot!");
        PopupKit.Icon(frame.Panel, "Seven", SlotSymbols.Seven, 72f, new Vector2(0f, 70f));
        // Kept in a variable because EndPopup passes it to the updater.
        Text reward = UiKit.Label(frame.Panel, "Reward", "+0", 48f, PopupKit.Pay);
        reward.FontStyle = FontStyle.Bold;
        reward.RectTransform.SizeDelta = new Vector2(200f, 60f);
        reward.RectTransform.AnchoredPosition = new Vector2(-20f, -10f);
        PopupKit.Icon(frame.Panel, "Currency", EconomyIcons.ToiletPaper, 52f, new Vector2(95f, -10f));
        return EndPopup(frame, reward);
    }

    private static GameObject BuildLose()
    {
        PopupKit.Frame frame = PopupKit.Create("Slot Machine Lose Popup", s_endSize);
        PopupKit.Title(frame, "Slot_LoseTitle", "No luck");
        PopupKit.Icon(frame.Panel, "Lemon", SlotSymbols.Lemon, 72f, new Vector2(0f, 70f));
        PopupKit.Body(frame.Panel, "Message", "Slot_LoseBody", "The reels didn't line up. Try again!", 24f, new Vector2(420f, 70f), new Vector2(0f, -10f));
        // A loss has no payout label, so the updater's rewardText is null in this popup.
        return EndPopup(frame, null);
    }

    /// <summary>
    /// Call this after the upper half is laid out. Both results use the same updater type, and only
    /// a win supplies a reward label.
    /// </summary>
    private static GameObject EndPopup(PopupKit.Frame frame, Text? reward)
    {
        Button ok = PopupKit.Button(frame.Panel, "OK Button", PopupKit.Pay, new Vector2(200f, 70f), new Vector2(0f, -100f));
        Caption(ok, "Slot_Ok", "OK");
        frame.Root.GameObject.AddComponent<SlotMachineEndUIUpdater>(u =>
        {
            u.rewardText = reward;
            u.okButton = ok;
        });
        PopupKit.ShopAnimator(frame);
        return frame.Root.GameObject;
    }

    /// <summary>
    /// The fallback is both the label's first text and the text given to Localize for the key.
    /// Stretching fits the caption to its button, whether that is 240 by 74 for the spin or 200 by
    /// 70 for OK.
    /// </summary>
    private static void Caption(Button button, string key, string fallback)
    {
        Text caption = UiKit.Label(button.RectTransform, "Caption", fallback, 32f, Color.White);
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.StretchToParent();
        PopupKit.Localize(caption, LocalizeUtil.UI_TABLE, key, fallback);
    }

    /// <summary>A whole-number slider from 1 to 5.</summary>
    private static Slider BetSlider(RectTransform panel, Vector2 position) =>
        PopupKit.Slider(panel, "Bet Slider", new PopupKit.SliderLook(360f, 14f, 50f, 40f, new Color(0.82f, 0.78f, 0.7f), PopupKit.Ribbon, PopupKit.RibbonEdge, Dot: false),
            position, s =>
            {
                // The limits come before the value, so the starting bet of 1 is assigned with the
                // final range in place.
                s.WholeNumbers = true;
                s.MinValue = 1f;
                s.MaxValue = 5f;
                s.Value = 1f;
            });
}
