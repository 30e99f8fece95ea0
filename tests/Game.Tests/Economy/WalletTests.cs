/*
 * Checks the wallet's balance rules: clamping at zero, stopping at int.MaxValue, refusing prices
 * that are negative or too high, handing out copies, and restoring saved data. The tests that
 * change a balance set it first, attach Record second and act third, so the set-up's own
 * notification stays out of the list they compare. Each test builds its own EconomyWorld and so
 * starts from new-game balances.
 */
using Content.Gameplay;
using Engine;
using Game.Tests.Fixtures;
using Prison.Energy.Data;
using Prison.Wallet.Data;
using Quarn.Framework.Audio;

namespace Game.Tests.Economy;

public class WalletTests
{
    /// <summary>The wallet's notifications and purchase sounds, in the order they came.</summary>
    private static List<string> Record(WalletDataManager wallet)
    {
        // Both handlers write to one list, so a test can check that the notification comes before
        // the sound.
        var heard = new List<string>();
        // The format gives gains a plus sign and leaves zero bare: 5 becomes "+5", -7 becomes "-7"
        // and 0 becomes "0".
        wallet.OnCurrencyChanged += (type, difference) => heard.Add($"{type} {difference:+0;-0;0}");
        GameAudioAssets.Current.SfxChannel.OnAudioCuePlayRequested += (cue, _, _, _) =>
        {
            heard.Add("sound " + cue.Name);
            return AudioCueKey.Invalid;
        };
        return heard;
    }

    [Fact]
    public void A_new_game_holds_ten_of_each_currency_and_nothing_of_none()
    {
        using var world = new EconomyWorld();

        Assert.Equal(10, world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
        Assert.Equal(10, world.Wallet.GetCurrencyCount(CurrencyType.Money));
        Assert.Equal(0, world.Wallet.GetCurrencyCount(CurrencyType.None));
        // Sorted because a dictionary promises no order of its keys. None has no entry at all,
        // though asking for its count gives 0.
        Assert.Equal([CurrencyType.ToiletPaper, CurrencyType.Money], world.Wallet.GetAllCurrencies().Keys.Order());
    }

    /// <summary>
    /// The difference is taken from the clamped amount: from 7, setting -5 stores 0 and reports -7,
    /// not -12. Setting the same 7 again still reports, with 0.
    /// </summary>
    [Theory]
    [InlineData(7, -5, 0, "Money -7")]
    [InlineData(7, 7, 7, "Money 0")]
    [InlineData(7, 12, 12, "Money +5")]
    public void Set_stores_the_amount_clamped_at_zero_and_always_reports_the_difference(int before, int set, int stored, string heard)
    {
        using var world = new EconomyWorld();
        world.Wallet.SetCurrency(CurrencyType.Money, before);
        List<string> events = Record(world.Wallet);

        world.Wallet.SetCurrency(CurrencyType.Money, set);

        Assert.Equal(stored, world.Wallet.GetCurrencyCount(CurrencyType.Money));
        Assert.Equal([heard], events);
    }

    [Theory]
    [InlineData(10, 5, true, 15, "ToiletPaper +5")]
    [InlineData(10, 0, false, 10, null)]
    [InlineData(10, -3, false, 10, null)]
    // A sum past the largest balance stays at the largest balance instead of wrapping round to nothing.
    [InlineData(int.MaxValue - 1, 5, true, int.MaxValue, "ToiletPaper +1")]
    [InlineData(int.MaxValue, int.MaxValue, true, int.MaxValue, "ToiletPaper 0")]
    public void Add_takes_only_positive_amounts_and_saturates(int before, int amount, bool added, int after, string? heard)
    {
        using var world = new EconomyWorld();
        world.Wallet.SetCurrency(CurrencyType.ToiletPaper, before);
        List<string> events = Record(world.Wallet);

        Assert.Equal(added, world.Wallet.TryAddCurrency(CurrencyType.ToiletPaper, amount));

        Assert.Equal(after, world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
        // A null in the row means that no event may come; a refused amount is silent.
        Assert.Equal(heard is null ? [] : [heard], events);
    }

    [Theory]
    [InlineData(10, 10, true, 0, "Money -10")]
    [InlineData(9, 10, false, 9, null)]
    [InlineData(0, 0, true, 0, "Money 0")]
    // A negative price would add money; it is refused like one the player cannot pay.
    [InlineData(5, -6, false, 5, null)]
    public void Spend_takes_an_affordable_price_then_plays_the_purchase_sound(int before, int price, bool spent, int after, string? heard)
    {
        using var world = new EconomyWorld();
        world.Wallet.SetCurrency(CurrencyType.Money, before);
        List<string> events = Record(world.Wallet);

        // Asked before the spend, while the balance is untouched, so both methods judge the same
        // amount and must agree.
        Assert.Equal(spent, world.Wallet.CanAfford(CurrencyType.Money, price));
        Assert.Equal(spent, world.Wallet.TrySpendCurrency(CurrencyType.Money, price));

        Assert.Equal(after, world.Wallet.GetCurrencyCount(CurrencyType.Money));
        Assert.Equal(heard is null ? [] : [heard, "sound Coin"], events);
    }

    [Fact]
    public void A_copy_of_the_balances_does_not_change_the_wallet()
    {
        using var world = new EconomyWorld();

        // If this were the live dictionary, the count below would read 999.
        world.Wallet.GetAllCurrencies()[CurrencyType.Money] = 999;

        Assert.Equal(10, world.Wallet.GetCurrencyCount(CurrencyType.Money));
    }

    [Fact]
    public void Restoring_takes_the_stored_record_silently_and_a_wrong_record_gives_a_new_game()
    {
        using var world = new EconomyWorld();
        List<string> events = Record(world.Wallet);
        // The record names only Money, so ToiletPaper must read 0 afterwards and not the new-game
        // ten.
        var stored = new WalletData { Currency = { [CurrencyType.Money] = 42 } };

        world.Wallet.RestoreState(stored);

        // The wallet keeps the very object it was given, so the caller and the wallet share it
        // from here on.
        Assert.Same(stored, world.Wallet.CaptureState());
        Assert.Equal((42, 0), (world.Wallet.GetCurrencyCount(CurrencyType.Money), world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)));

        world.Wallet.RestoreState(new EnergyData());

        Assert.True(world.Host.Logs.Contains("[WalletDataSaveable] Invalid save data type: EnergyData", LogLevel.Error));
        Assert.Equal((10, 10), (world.Wallet.GetCurrencyCount(CurrencyType.Money), world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)));
        // Neither restore notifies, so whoever shows a balance has to read it again after a load.
        Assert.Empty(events);
    }
}
