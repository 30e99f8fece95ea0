/*
 * Shows a price range on a slider and hands the player's input on without acting on it. UpdateUI
 * fills the slider and the texts together; after that, slider moves and button clicks leave only
 * as events, and the texts stay as they are until a caller runs UpdateCurrentPriceText or
 * UpdateRequiredMoneyText. The slider event carries the raw float, so a listener that needs the
 * whole amount on display must put it through Round.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace Prison.ItemSeller;

/// <summary>The bet popup's view: a slider over the range, the chosen amount with its label, what accepting takes, accept and cancel.</summary>
public sealed class PriceBargainUIUpdater : Behaviour
{
    internal Text minPriceText = null!;
    internal Text maxPriceText = null!;
    internal Text currentPriceText = null!;
    internal GameObject requiredMoneyContainer = null!;
    internal Text requiredMoneyText = null!;
    internal LocalizedString currentPriceLocalizedString = new("", "");
    internal Slider bargainSlider = null!;
    internal Button acceptButton = null!;
    internal Button cancelButton = null!;

    public event Action? OnAcceptButtonClicked;
    public event Action<float>? OnBargainSliderValueChanged;
    public event Action? OnCancelButtonClicked;

    internal Slider Slider => bargainSlider;
    internal Button AcceptButton => acceptButton;
    internal Button CancelButton => cancelButton;
    internal Text CurrentPriceText => currentPriceText;
    internal Text RequiredMoneyText => requiredMoneyText;
    internal Text MinPriceText => minPriceText;
    internal Text MaxPriceText => maxPriceText;

    /// <summary>A slider value as a whole amount: to the nearest, halves to the even neighbour.</summary>
    public static int Round(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    public void UpdateUI(int minPrice, int maxPrice, int currentPrice)
    {
        bargainSlider.MinValue = minPrice;
        bargainSlider.MaxValue = maxPrice;
        bargainSlider.Value = currentPrice;
        minPriceText.Value = minPrice.ToString(CultureInfo.InvariantCulture);
        maxPriceText.Value = maxPrice.ToString(CultureInfo.InvariantCulture);
        // Reads the amount back from the slider, so the label shows what the slider holds, while
        // the required money below takes the price passed in.
        UpdateCurrentPriceText(bargainSlider.Value);
        UpdateRequiredMoneyText(currentPrice);
    }

    /// <summary>
    /// The x2 is only text; the amount is not doubled. A value of 12.5 shows 12, and 13.5 shows 14.
    /// </summary>
    public void UpdateCurrentPriceText(float value) =>
        currentPriceText.Value = currentPriceLocalizedString.GetLocalizedString() + ": " + Round(value).ToString(CultureInfo.InvariantCulture) + " x2";

    public void UpdateRequiredMoneyText(float requiredMoney) =>
        requiredMoneyText.Value = Round(requiredMoney).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The lambdas look the events up at the moment of the click or move, so subscribers may come
    /// after Awake, and none at all is fine.
    /// </summary>
    protected override void Awake()
    {
        cancelButton.OnClick.AddListener(() => OnCancelButtonClicked?.Invoke());
        acceptButton.OnClick.AddListener(() => OnAcceptButtonClicked?.Invoke());
        bargainSlider.OnValueChanged.AddListener(v => OnBargainSliderValueChanged?.Invoke(v));
    }
}
