/*
 * Shows the bet range and amount, and turns slider and button input into events, leaving the bet
 * itself to whoever subscribes. UpdateUI fills the view from outside, while a drag goes through
 * OnSliderChanged, which raises the event and then rewrites the bet line. Listeners are attached
 * in Awake and removed in OnDestroy, so they stay attached while the component is disabled.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace Prison.SlotMachine;

/// <summary>The bet popup's view: the bet slider between the machine's bounds, the bet line, accept and close.</summary>
public sealed class SlotMachineBetUIUpdater : Behaviour
{
    internal Text betAmountText = null!;
    internal Text minBetText = null!;
    internal Text maxBetText = null!;
    internal LocalizedString? betAmountLocalizedString;
    internal Slider bargainSlider = null!;
    internal Button acceptButton = null!;
    internal Button closeButton = null!;
    internal Button? closeButton2;

    public event Action? OnAcceptButtonClicked;
    public event Action? OnCloseButtonClicked;
    public event Action<float>? OnBargainSliderValueChanged;

    /// <summary>The slider's value as a whole bet, halves to the even neighbour.</summary>
    public static int RoundBet(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public void UpdateUI(int minBet, int maxBet, int currentBet)
    {
        minBetText.Value = minBet.ToString(CultureInfo.InvariantCulture);
        maxBetText.Value = maxBet.ToString(CultureInfo.InvariantCulture);
        bargainSlider.MinValue = minBet;
        bargainSlider.MaxValue = maxBet;
        // Set silently, so filling the popup is not reported to subscribers as a player's choice;
        // the bet line therefore needs its own update.
        bargainSlider.SetValueWithoutNotify(currentBet);
        UpdateBetAmountText(minBet);
    }

    public void UpdateBetAmountText(float value)
    {
        // A missing or empty localized string gives an empty label, and the line then starts with
        // the colon.
        string label = betAmountLocalizedString is { IsEmpty: false } text ? text.GetLocalizedString() : "";
        // Halves go to the even number: 12.5 shows as 12$ and 13.5 as 14$.
        betAmountText.Value = label + ": " + RoundBet(value).ToString(CultureInfo.InvariantCulture) + "$";
    }

    protected override void Awake()
    {
        acceptButton.OnClick.AddListener(RaiseAccept);
        closeButton.OnClick.AddListener(RaiseClose);
        closeButton2?.OnClick.AddListener(RaiseClose);
        bargainSlider.OnValueChanged.AddListener(OnSliderChanged);
    }

    protected override void OnDestroy()
    {
        acceptButton.OnClick.RemoveListener(RaiseAccept);
        closeButton.OnClick.RemoveListener(RaiseClose);
        closeButton2?.OnClick.RemoveListener(RaiseClose);
        bargainSlider.OnValueChanged.RemoveListener(OnSliderChanged);
    }

    private void RaiseAccept() => OnAcceptButtonClicked?.Invoke();

    private void RaiseClose() => OnCloseButtonClicked?.Invoke();

    private void OnSliderChanged(float value)
    {
        // Subscribers get the raw slider value, fractions included; RoundBet gives the whole bet
        // that the text shows.
        OnBargainSliderValueChanged?.Invoke(value);
        UpdateBetAmountText(value);
    }
}
