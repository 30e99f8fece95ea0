/*
 * Builds the panel's widgets in code and hands them to a Cheat component; nothing here reads a key
 * or changes a value itself. Install lays out the frame, title and close button, then six rows
 * through Field and Cell, and last adds Cheat with the widgets, the economy's data managers and
 * the given PeriodTimer. Positions count from the panel's centre with y growing upwards.
 * EconomyAssets.Current must hold the economy before Install runs, as its managers are read once
 * and kept.
 */
using System.Numerics;
using Content.Art;
using Content.Economy;
using Engine;
using Engine.UI;
using Prison;
using Prison.Timer;
using Prison.UI;

namespace Content.Dev;

/// <summary>
/// The developer cheat panel at the left of the screen, hidden until Escape (or the debug overlay closing): fields
/// for the currencies and the period, the free-ad switches and the player's shortcuts, with their keys. Built only in
/// development runs; its texts are for developers and stay English.
/// </summary>
public static class CheatPanel
{
    /// <summary>
    /// The edges lie 240 units from the centre. Title, rows and key line follow this size, but the
    /// column constants below do not and must be refitted if the width changes.
    /// </summary>
    public static readonly Vector2 PanelSize = new(480f, 480f);

    /// <summary>
    /// A 46-unit row every 58 units leaves a gap of 12. FirstRow counts from the panel's top edge
    /// to the first row's centre.
    /// </summary>
    private const float RowHeight = 46f, RowStep = 58f, FirstRow = -100f;
    /// <summary>
    /// Cells 214 wide centred at -112 and 112 cover -219 to -5 and 5 to 219, leaving 10 units
    /// between the columns and 21 at each side.
    /// </summary>
    private const float Left = -112f, Right = 112f, CellWidth = 214f;

    private static readonly Color s_panel = new(0.1f, 0.11f, 0.14f, 0.94f);
    private static readonly Color s_field = new(0.93f, 0.93f, 0.95f);
    private static readonly Color s_placeholder = new(0.5f, 0.5f, 0.55f);

    public static Cheat Install(PeriodTimer clock)
    {
        Canvas canvas = UiKit.ScreenCanvas("Cheat Canvas", GameCanvasOrder.CheatPanel);
        Image panel = UiKit.Panel(canvas.RectTransform, "Cheat Panel", s_panel, PanelSize, sprite: UiSprites.RoundedPanel);
        RectTransform body = panel.RectTransform;
        // Anchor and pivot both sit at the middle of the left edge, so the panel keeps its 20
        // units from the screen's left at any screen size.
        body.AnchorMin = body.AnchorMax = new Vector2(0f, 0.5f);
        body.Pivot = new Vector2(0f, 0.5f);
        // Between the bag's plate above and the banner's strip below.
        body.AnchoredPosition = new Vector2(20f, -20f);

        Text title = UiKit.Label(body, "Title", "Cheats", 30f, Color.White);
        title.FontStyle = FontStyle.Bold;
        // 360 wide reaches 180 either side of the centre, just short of the close button, whose
        // left edge is at 204 - 23 = 181.
        title.RectTransform.SizeDelta = new Vector2(PanelSize.X - 120f, 50f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, PanelSize.Y * 0.5f - 40f);
        Button close = Cell(body, "Close", "×", new Vector2(PanelSize.X * 0.5f - 36f, PanelSize.Y * 0.5f - 36f), new Vector2(46f, 46f));

        InputField money = Field(body, "Money", "Money", Row(0));
        Button setMoney = Cell(body, "Set Money", "Set money", new Vector2(Right, Row(0)));
        InputField toiletPaper = Field(body, "Toilet Paper", "Toilet paper", Row(1));
        Button setToiletPaper = Cell(body, "Set Toilet Paper", "Set toilet paper", new Vector2(Right, Row(1)));
        InputField period = Field(body, "Period", "Period 0–3", Row(2));
        Button setPeriod = Cell(body, "Set Period", "Set period", new Vector2(Right, Row(2)));
        Button freeInterstitial = Cell(body, "Free Interstitial", "Free interstitials", new Vector2(Left, Row(3)));
        Button freeRewarded = Cell(body, "Free Rewarded", "Free rewarded", new Vector2(Right, Row(3)));
        Button underground = Cell(body, "Underground", "Underground", new Vector2(Left, Row(4)));
        // The keys named in these captions and in the line under the rows are plain text, to be
        // changed by hand when a key moves.
        Button clearItems = Cell(body, "Clear Items", "Empty bag  F1", new Vector2(Right, Row(4)));
        Button die = Cell(body, "Die Parkour", "Parkour death  F3", new Vector2(Left, Row(5)));
        Button lastCheckpoint = Cell(body, "Last Checkpoint", "Last checkpoint  F4", new Vector2(Right, Row(5)));

        Text keys = UiKit.Label(body, "Keys", "F2 refills the energy · Esc shows and hides", 18f, new Color(0.7f, 0.72f, 0.78f));
        keys.RectTransform.SizeDelta = new Vector2(PanelSize.X - 30f, 30f);
        keys.RectTransform.AnchoredPosition = new Vector2(0f, -PanelSize.Y * 0.5f + 30f);

        EconomyAssets economy = EconomyAssets.Current;
        // Cheat goes on the canvas object, not on the panel, so deactivating the panel leaves the
        // component's own object active.
        return canvas.GameObject.AddComponent<Cheat>(c =>
        {
            c._cheatPanel = panel.GameObject;
            c._closeButton = close;
            c._moneyInputField = money;
            c._setMoneyButton = setMoney;
            c._toiletPaperInputField = toiletPaper;
            c._setToiletPaperButton = setToiletPaper;
            c._dayNightInputField = period;
            c._setDayNightButton = setPeriod;
            c._toggleInterstitialFreeButton = freeInterstitial;
            c._toggleRewardedFreeButton = freeRewarded;
            c._undergroundButton = underground;
            c._clearItemsButton = clearItems;
            c._dieParkourButton = die;
            c._goToLastCheckpointButton = lastCheckpoint;
            c.inventoryDataManagerRef = economy.Inventory;
            c.walletDataManagerRef = economy.Wallet;
            c.energyDataManagerRef = economy.Energy;
            c.periodTimer = clock;
        });
    }

    /// <summary>
    /// Height of a row's centre: row 0 is at 240 - 100 = 140 and row 5 at 140 - 5 × 58 = -150,
    /// which leaves room for the key line at -210.
    /// </summary>
    private static float Row(int index) => PanelSize.Y * 0.5f + FirstRow - index * RowStep;

    /// <summary>A light button with a dark caption, so the switches' green and white tints both read.</summary>
    private static Button Cell(RectTransform body, string name, string caption, Vector2 position, Vector2? size = null)
    {
        // A null size gives the standard cell; the close button passes 46 × 46 instead.
        Image image = UiKit.Panel(body, name, Color.White, size ?? new Vector2(CellWidth, RowHeight), position, UiSprites.RoundedPanel);
        Button button = image.GameObject.AddComponent<Button>();
        UiKit.Label(image.RectTransform, "Label", caption, 20f, UiTheme.Ink).RectTransform.StretchToParent();
        return button;
    }

    private static InputField Field(RectTransform body, string name, string placeholder, float y)
    {
        Image box = UiKit.Panel(body, name + " Field", s_field, new Vector2(CellWidth, RowHeight), new Vector2(Left, y), UiSprites.RoundedPanel);
        // The hint and the typed text share the same 14-unit side insets, so input starts where
        // the hint stood. Both are made before the InputField because its callback links them.
        Text hint = UiKit.Label(box.RectTransform, "Placeholder", placeholder, 20f, s_placeholder, TextAnchor.MiddleLeft);
        hint.RectTransform.StretchToParent(new Vector2(14f, 0f), new Vector2(-14f, 0f));
        Text text = UiKit.Label(box.RectTransform, "Text", "", 22f, UiTheme.Ink, TextAnchor.MiddleLeft);
        text.RectTransform.StretchToParent(new Vector2(14f, 0f), new Vector2(-14f, 0f));
        return box.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint;
            f.CharacterLimit = 12;
        });
    }
}
