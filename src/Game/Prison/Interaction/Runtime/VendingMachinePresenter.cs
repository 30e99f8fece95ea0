/*
 * Runs a two-step machine in which one use pays for a drink and the next consumes it, with
 * isSpawnedDrink choosing the step. The base class's OnInteract leads to HandleInteract, which
 * either goes through TryBuyDrink to SpawnDrink or restores energy. SpawnDrink switches
 * interaction off until the bottle has arrived, so the second step cannot come through OnInteract
 * mid-slide. Separately, the aiming callbacks open the info panel and schedule its closing,
 * sharing one cancellation source and one closing tween.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Prison.Energy.Data;
using Prison.Inventory.Runtime;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.Utils;
using Prison.Wallet.Data;
using Quarn.Framework.Audio;

namespace Prison.Interaction.Runtime;

/// <summary>
/// The drinks machine: a use buys a bottle (free when it is an ad machine), which slides into the tray; the next
/// use drinks it for energy. While aimed at, a small panel shows the drink's energy and price, closing by itself.
/// </summary>
public sealed class VendingMachinePresenter : InteractableObject
{
    private const float DispenseSeconds = 0.25f;
    private const float PanelSeconds = 0.2f;
    private const float PanelOpenSeconds = 5f;

    // A drink restores against this maximum, whatever the player's own is.
    private const int DrinkMaxEnergy = 50;

    internal bool isAds;
    internal CurrencyInfo? currencyInfo;
    internal int price;
    internal FoodSO? drinkItem;
    internal GameObject? aimingCanvas;
    internal Transform? aimingPanel;
    internal Text? energyRestoreText;
    internal Text? priceText;
    internal Image? currencyIcon;
    internal WalletDataManagerRefSO? walletDataManagerRef;
    internal EnergyDataManagerRefSO? energyDataManagerRef;
    internal GameObject? waterBottle;
    internal Transform? spawnPoint;
    internal Transform? endSpawnPoint;
    internal AudioCue? vendingMachineDispenseSound;
    internal AudioCue? drinkAudioCue;
    internal bool isSpawnedDrink;
    internal string energyText = "Energy";

    /// <summary>
    /// Cancels only the wait before closing; a shrink already under way is stopped through the
    /// tween below.
    /// </summary>
    private CancellationTokenSource? _closeEnumerator;
    private Tween? _aimingPanelCloseTween;
    private LocalizationModule? _locales;

    /// <summary>A bought bottle waits in the tray.</summary>
    public bool IsSpawnedDrink => isSpawnedDrink;

    public bool IsPanelShown => aimingCanvas is { ActiveSelf: true };

    protected override void Awake()
    {
        // The base step finds the highlighter and sets up the hint, so it has to run here as well.
        base.Awake();
        waterBottle?.SetActive(false);
        aimingCanvas?.SetActive(false);
        UpdateUI();
        _locales = Localizer.Module;
        _locales.SelectedLocaleChanged += OnLocaleChanged;
        // Called by hand because the event reports only later changes; this fills in the text for
        // the language already selected.
        OnLocaleChanged(_locales.SelectedLocale);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_locales is not null)
            _locales.SelectedLocaleChanged -= OnLocaleChanged;
        _closeEnumerator?.Cancel();
        _closeEnumerator?.Dispose();
    }

    public void OnLocaleChanged(Locale? locale)
    {
        // The label is fetched before UpdateUI, which builds the energy line from it; the locale
        // argument itself is not used.
        energyText = LocalizeUtil.GetTableUI("Energy", "Energy");
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (energyRestoreText is not null && drinkItem is not null)
            energyRestoreText.Value = "+" + drinkItem.GetEnergyRestoreText() + " " + energyText;
        // An ad machine charges nothing, so its price text and currency icon are left as they were
        // set up.
        if (isAds)
            return;
        if (priceText is not null)
            priceText.Value = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (currencyIcon is not null)
            currencyIcon.Sprite = currencyInfo?.Icon;
    }

    protected override void HandleInteract(GameObject instigator)
    {
        if (!isSpawnedDrink)
        {
            TryBuyDrink();
            return;
        }
        // The drink is used up even when no drink item or energy manager is assigned; then nothing
        // is restored.
        isSpawnedDrink = false;
        waterBottle?.SetActive(false);
        if (drinkItem is not null && energyDataManagerRef?.Value is { } energy)
            energy.RestoreEnergy(drinkItem.GetEnergyRestoreValue(DrinkMaxEnergy));
        drinkAudioCue?.PlayAudioCue();
    }

    public void TryBuyDrink()
    {
        if (!isAds)
        {
            CurrencyType type = currencyInfo?.CurrencyType ?? CurrencyType.None;
            // A missing wallet is treated like too little money: the toast shows and no bottle
            // comes. On success the price has already been taken when SpawnDrink runs.
            if (walletDataManagerRef?.Value is not { } wallet || !wallet.TrySpendCurrency(type, price))
            {
                ToastBootstrap.ShowLocalized(ToastKeys.NotEnoughCurrencyForDrink, ToastType.Warning, 2f, currencyInfo?.DisplayName ?? "");
                return;
            }
        }
        SpawnDrink();
        vendingMachineDispenseSound?.PlayAudioCue();
    }

    /// <summary>The bottle slides from the chute into the tray; the machine is usable again (to drink) once it is there.</summary>
    public void SpawnDrink()
    {
        SetCanInteract(false);
        // Set before the slide begins, so the flag means bought, not arrived; canInteract is what
        // holds back the drinking.
        isSpawnedDrink = true;
        if (waterBottle is null || spawnPoint is null || endSpawnPoint is null)
        {
            // Without a bottle or either slide point there is nothing to wait for, so the drink
            // can be taken at once.
            SetCanInteract(true);
            return;
        }
        waterBottle.SetActive(true);
        // An earlier slide must end before the bottle is put back at the start, or both would move
        // it.
        Tween.Kill(waterBottle.Transform);
        waterBottle.Transform.Position = spawnPoint.Position;
        // Completion is what switches the machine on again after the 0.25 s slide.
        waterBottle.Transform.MoveTo(endSpawnPoint.Position, DispenseSeconds)
            .SetEase(Ease.InQuad)
            .TieTo(this)
            .OnComplete(() => SetCanInteract(true));
    }

    public override void OnStartAiming()
    {
        if (aimingPanel is null || aimingCanvas is null)
            return;
        // Aiming again during a shrink stops it, so the panel can grow from zero without the two
        // tweens competing for its scale.
        _aimingPanelCloseTween?.Kill();
        _aimingPanelCloseTween = null;
        Tween.Kill(aimingPanel);
        aimingPanel.LocalScale = Vector3.Zero;
        aimingCanvas.SetActive(true);
        aimingPanel.ScaleTo(Vector3.One, PanelSeconds).SetEase(Ease.InOutSine).TieTo(aimingPanel);
        // The 5 s count from the start of the opening, so the panel stands at full size for about
        // 4.8 s.
        CloseAimingPanelAfterDelay(PanelOpenSeconds);
    }

    /// <summary>
    /// Replaces the pending 5 s wait with one of zero, so looking away starts the shrink early.
    /// </summary>
    public override void OnStopAiming() => CloseAimingPanelAfterDelay(0f);

    /// <summary>Closes the panel after <paramref name="delay"/> s of game time; a later call replaces an earlier one.</summary>
    public void CloseAimingPanelAfterDelay(float delay)
    {
        _closeEnumerator?.Cancel();
        _closeEnumerator?.Dispose();
        _closeEnumerator = new CancellationTokenSource();
        CloseAsync(delay, _closeEnumerator.Token).Forget(this);
    }

    private async Task CloseAsync(float delay, CancellationToken token)
    {
        try
        {
            await GameTask.Delay(delay, TimeKind.Scaled, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // A shrink already running is left to finish. If it began at 5.0 s and the player looks
        // away at 5.1 s, the second call ends here and the first hides the canvas at 5.2 s.
        if (_aimingPanelCloseTween is { IsActive: true } || aimingPanel is null)
            return;
        Tween close = aimingPanel.ScaleTo(Vector3.Zero, PanelSeconds).SetEase(Ease.InOutSine).TieTo(aimingPanel);
        _aimingPanelCloseTween = close;
        await close.AwaitCompletion();
        // A shrink killed by renewed aiming is not complete, so the canvas that was just reopened
        // stays on.
        if (!close.IsComplete)
            return;
        aimingCanvas?.SetActive(false);
        _aimingPanelCloseTween = null;
    }
}
