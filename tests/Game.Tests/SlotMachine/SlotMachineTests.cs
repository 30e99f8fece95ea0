/*
 * Plays the slot machine from the bet popup to the payout, and tests its draw, probability check
 * and losing fill directly. A world builds the machine with popups, wallet and recorded ads, and
 * lets a test alter the parts before they start up. A normal round is Use, SetBet, Accept,
 * AwaitResult and Ok, in that order, since each step needs the popup that the one before brought
 * up. The toilet paper balance and the list of ad placements show whether anything was taken, paid
 * or shown twice.
 */
using Content.Gameplay;
using Content.SlotMachine;
using Engine;
using Engine.Assets;
using Game.Tests.Fixtures;
using Prison.SlotMachine;
using Prison.Wallet.Data;
using Quarn.Framework;
using Quarn.Framework.UI.Popup;

namespace Game.Tests.SlotMachine;

public sealed class SlotMachineTests
{
    /// <summary>The recreation room's machine on a bare spot, with the popup layer, the economy and ads written down.</summary>
    private sealed class World : IDisposable
    {
        public World(int paper = 10, Action<SlotMachineRig.Parts>? tweak = null)
        {
            Economy = new EconomyWorld().WithAds();
            Economy.Do(() =>
            {
                PopupManager popups = PopupLayer.Build();
                Parts = SlotMachineRig.Build(new GameObject("Spot").Transform, popups);
                // Runs after the build but before the first frame, so the machine starts up on the
                // altered data.
                tweak?.Invoke(Parts);
            });
            Economy.Host.FrameDelta = 1.0 / 30.0;
            Economy.Host.Step();
            Economy.Wallet.SetCurrency(CurrencyType.ToiletPaper, paper);
        }

        public EconomyWorld Economy { get; }
        public SlotMachineRig.Parts Parts { get; private set; } = null!;
        public SlotMachineController Machine => Parts.Machine;
        public int Paper => Economy.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper);
        /// <summary>
        /// Entries read as kind and placement, such as
        /// "interstitial:SlotMachine_BetPopupCloseButton".
        /// </summary>
        public List<string> Ads => Economy.Ads.Placements;
        public HeadlessHost Host => Economy.Host;

        /// <summary>
        /// Null when no such popup is in the scene, which is how the tests tell that it has closed
        /// or never came.
        /// </summary>
        public static SlotMachineBetUIUpdater? Bet => EngineObject.FindFirstObjectByType<SlotMachineBetUIUpdater>();
        public static SlotMachineEndUIUpdater? End => EngineObject.FindFirstObjectByType<SlotMachineEndUIUpdater>();

        /// <summary>
        /// The second of waiting lets the bet popup load and arrive; SetBet and Accept need it to
        /// be there.
        /// </summary>
        public void Use()
        {
            Economy.Do(() => Machine.OnInteract(new GameObject("Player")));
            Host.RunFor(1);
        }

        public void SetBet(int bet) => Economy.Do(() => Bet!.bargainSlider.Value = bet);

        public void Accept() => Economy.Do(() => Bet!.acceptButton.OnClick.Invoke());

        /// <summary>Waits out the spin and the result popup's arrival.</summary>
        public void AwaitResult()
        {
            // Waits for both, the end of the spin and the popup, since one can come before the
            // other.
            Assert.True(Host.RunUntil(() => End is not null && !Machine.IsSpinning, 30), "no result popup came");
            Host.RunFor(1);
        }

        public void Ok() => Economy.Do(() => End!.okButton.OnClick.Invoke());

        public IEnumerable<ItemSO?> OnTheLine => Parts.Reels.Select(r => r.ItemOnStopLine);

        public void Dispose() => Economy.Dispose();
    }

    /// <summary>
    /// Leaves a single combination with a share of 1, so every draw picks it and the shares still
    /// add up to one as the machine demands.
    /// </summary>
    private static void Only(SlotMachineRig.Parts parts, Func<SlotMachineComboSO, bool> which)
    {
        SlotMachineGameLogic logic = parts.Machine.slotMachineGameLogic;
        SlotMachineComboSO combo = logic.winningCombos.First(which);
        combo.probability = 1f;
        logic.winningCombos = [combo];
    }

    private static SlotMachineComboSO Combo(float share, bool lose = false) =>
        new() { probability = share, isLoseCombo = lose, comboItems = [new ItemSO()] };

    /// <summary>
    /// Shares are added up in order until the sum reaches the roll, and a roll equal to the sum
    /// counts: with 0.1 and 0.9, a roll of 0.1 takes the first and 0.1000001 the second. When the
    /// total falls short of the roll, as 0.8 does of 0.9, the last combination is taken.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f, 0.9f }, 0.1f, 0)]
    [InlineData(new[] { 0.1f, 0.9f }, 0.1000001f, 1)]
    [InlineData(new[] { 0.1f, 0.9f }, 0f, 0)]
    [InlineData(new[] { 0.1f, 0.9f }, 1f, 1)]
    [InlineData(new[] { 0.3f, 0.5f }, 0.9f, 1)]
    [InlineData(new[] { 0.2f, 0.2f, 0.2f }, 1f, 2)]
    public void The_draw_takes_the_first_combination_whose_running_share_reaches_the_roll(float[] shares, float roll, int expected)
    {
        using var host = new HeadlessHost();
        List<SlotMachineComboSO> combos = [.. shares.Select(s => Combo(s))];
        SlotMachineGameLogic logic = new GameObject("Logic").AddComponent<SlotMachineGameLogic>(l => l.winningCombos = combos);

        Assert.Same(combos[expected], logic.PickCombo(roll));
    }

    /// <summary>
    /// An empty list passes this check with no message; the machine's own data check refuses it, as
    /// the broken data test shows. A wrong total is reported with four decimals.
    /// </summary>
    [Theory]
    [InlineData(new float[0], true, "")]
    [InlineData(new[] { 0.25f, 0.75f }, true, "")]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, true, "")]
    [InlineData(new[] { 0.3f, 0.4f }, false, "All probabilities must add up to 1.0. Current total: 0.7000")]
    [InlineData(new[] { 0.6f, 0.6f }, false, "All probabilities must add up to 1.0. Current total: 1.2000")]
    public void The_probability_check_wants_shares_adding_up_to_one(float[] shares, bool valid, string message)
    {
        bool result = SlotMachineGameLogic.ValidateProbabilities([.. shares.Select(s => Combo(s))], out string text);

        Assert.Equal(valid, result);
        Assert.Equal(message, text);
    }

    [Fact]
    public void A_losing_fill_never_shows_one_item_on_every_reel()
    {
        using var world = new World();
        List<ItemSO> pool = [new() { Name = "A" }, new() { Name = "B" }];

        // Two items on three reels come out alike in 2 of 8 plain random fills, so 500 seeds would
        // surely expose a fill that does not check.
        for (int seed = 0; seed < 500; seed++)
        {
            GameRandom.InitState(seed);
            List<ItemSO> items = world.Machine.SelectNonMatchingItems(pool, 3);
            Assert.Equal(3, items.Count);
            Assert.False(items.All(i => ReferenceEquals(i, items[0])), $"seed {seed} filled three alike");
        }
        // No warning means that every seed found a mixed fill within the allowed attempts.
        Assert.False(world.Host.Logs.Contains("Could not find non-matching items", LogLevel.Warning));
    }

    /// <summary>
    /// With one item no mixed fill exists. The search has to give up after its limit and still
    /// return three items, so that the reels have something to show.
    /// </summary>
    [Fact]
    public void A_losing_pool_of_one_item_warns_and_shows_it_anyway()
    {
        using var world = new World();
        var only = new ItemSO { Name = "A" };

        List<ItemSO> items = world.Machine.SelectNonMatchingItems([only], 3);

        Assert.All(items, i => Assert.Same(only, i));
        Assert.True(world.Host.Logs.Contains("Could not find non-matching items after max attempts. Ensure lose combo has at least 3 different items.", LogLevel.Warning));
    }

    [Fact]
    public void The_bet_popup_opens_at_the_minimum_with_the_machine_off_until_it_closes()
    {
        using var world = new World();

        world.Use();

        Assert.Equal(1, world.Machine.CurrentBet);
        Assert.Equal("1", World.Bet!.minBetText.Value);
        Assert.Equal("5", World.Bet.maxBetText.Value);
        Assert.Equal("Bet: 1$", World.Bet.betAmountText.Value);
        // The machine refuses further use while the popup is open, so a second bet cannot be
        // started beside the first.
        Assert.False(world.Machine.CanInteract);

        world.Economy.Do(() => World.Bet!.closeButton.OnClick.Invoke());
        world.Host.RunFor(1);

        Assert.True(world.Machine.CanInteract);
        // Leaving without a bet costs no paper but does ask for an ad, under the close button's
        // placement.
        Assert.Equal(["interstitial:SlotMachine_BetPopupCloseButton"], world.Ads);
        Assert.Equal(10, world.Paper);
        Assert.Null(World.Bet);
    }

    [Fact]
    public void A_win_of_bet_four_at_reward_three_pays_twelve_once_on_a_double_ok()
    {
        using var world = new World(tweak: parts => Only(parts, c => c.RewardAmount == 3));
        world.Use();
        world.SetBet(4);
        Assert.Equal("Bet: 4$", World.Bet!.betAmountText.Value);

        world.Accept();
        // A second click in the same frame must not take another bet: 10 - 4 leaves 6, where a
        // double charge would leave 2.
        world.Accept();
        world.Host.Step();
        Assert.Equal(6, world.Paper);
        Assert.Empty(world.Ads);

        world.AwaitResult();
        Assert.Equal("+12", World.End!.rewardText!.Value);
        ItemSO star = world.Machine.CurrentCombo!.ComboItems[0];
        Assert.All(world.OnTheLine, item => Assert.Same(star, item));
        // The machine is free again as soon as the spin is over, even with the result popup still
        // open.
        Assert.True(world.Machine.CanInteract);

        world.Ok();
        // Two clicks in one frame and a third a frame later, while the popup is still on its way
        // out, may pay and show the ad only once: 6 + 4 × 3 = 18.
        world.Ok();
        world.Host.Step();
        world.Ok();
        world.Host.RunFor(1);

        Assert.Equal(18, world.Paper);
        Assert.Equal(["interstitial:SlotMachine_WinPopupOkButton"], world.Ads);
        Assert.Null(World.End);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_loss_keeps_the_bet_and_its_reels_never_agree(int seed)
    {
        using var world = new World(tweak: parts => Only(parts, c => c.IsLoseCombo));
        // Seeded after the world is built, so random numbers used in building it do not shift the
        // draw.
        GameRandom.InitState(seed);
        world.Use();
        world.SetBet(5);
        world.Accept();

        world.AwaitResult();
        List<ItemSO?> shown = [.. world.OnTheLine];
        // Checked first, because an empty reel beside two equal items would pass as a mixed result
        // below.
        Assert.DoesNotContain(null, shown);
        Assert.False(shown.All(i => ReferenceEquals(i, shown[0])), "a loss showed three alike");
        world.Ok();
        world.Ok();
        world.Host.RunFor(1);

        Assert.Equal(5, world.Paper);
        Assert.Equal(["interstitial:SlotMachine_LosePopupOkButton"], world.Ads);
    }

    /// <summary>
    /// The popup stays open after the refusal, so the player can lower the bet, and the machine
    /// therefore stays off.
    /// </summary>
    [Fact]
    public void A_bet_beyond_the_wallet_toasts_and_takes_nothing()
    {
        using var world = new World(paper: 2);
        world.Use();
        world.SetBet(3);

        world.Accept();
        world.Host.RunFor(1);

        Assert.Contains("YouDontHaveEnoughMoney", world.Economy.Toasts);
        Assert.Equal(2, world.Paper);
        Assert.NotNull(World.Bet);
        Assert.False(world.Machine.IsSpinning);
        Assert.False(world.Machine.CanInteract);
    }

    [Fact]
    public void A_bet_popup_that_fails_to_load_leaves_the_machine_usable()
    {
        using var world = new World(tweak: parts => parts.Machine.betPopupSO = Missing());

        world.Use();

        // The machine is switched off for the popup, so a failed load has to switch it on again or
        // nobody could use it any more.
        Assert.True(world.Machine.CanInteract);
        Assert.Equal(10, world.Paper);
    }

    [Fact]
    public void A_win_popup_that_fails_to_load_still_pays_the_win_once()
    {
        using var world = new World(tweak: parts =>
        {
            Only(parts, c => c.RewardAmount == 2);
            parts.Machine.winPopupSO = Missing();
        });
        world.Use();
        world.SetBet(3);
        world.Accept();

        // AwaitResult would not do here, as it waits for a result popup that never arrives.
        Assert.True(world.Host.RunUntil(() => !world.Machine.IsSpinning, 30));
        world.Host.RunFor(2);

        // The bet of 3 is taken and 3 × 2 is paid, giving 13. The two extra seconds leave time for
        // a wrong second payment to show.
        Assert.Equal(10 - 3 + 6, world.Paper);
        Assert.True(world.Machine.CanInteract);
        Assert.True(world.Host.Logs.Contains("The win popup did not load", LogLevel.Error));
    }

    /// <summary>
    /// Each name must match a case in the test's switch; without one the data stays sound and the
    /// check for a fault fails.
    /// </summary>
    public static TheoryData<string> BrokenData => ["no combinations", "empty losing pool", "short strip", "shares"];

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void Broken_data_refuses_the_spin_before_any_bet_is_taken(string fault)
    {
        using var world = new World(tweak: parts =>
        {
            SlotMachineGameLogic logic = parts.Machine.slotMachineGameLogic;
            switch (fault)
            {
                case "no combinations":
                    logic.winningCombos = [];
                    break;
                case "empty losing pool":
                    logic.winningCombos.First(c => c.IsLoseCombo).comboItems = [];
                    break;
                case "short strip":
                    // One item is below the two symbols a reel needs, and a single bad reel among
                    // the others is enough to refuse.
                    parts.Reels[1].reelItems = [parts.Reels[1].reelItems[0]];
                    break;
                case "shares":
                    logic.winningCombos[0].probability += 0.3f;
                    break;
            }
        });
        // The fault is known before anyone uses the machine.
        Assert.NotNull(world.Machine.DataFault);

        world.Use();

        // The refusal comes before the bet popup opens, so there is no moment at which paper could
        // be taken.
        Assert.Null(World.Bet);
        Assert.Equal(10, world.Paper);
        Assert.True(world.Machine.CanInteract);
        Assert.True(world.Host.Logs.Contains("Refusing to spin", LogLevel.Error));
    }

    /// <summary>
    /// Points to an address that nothing here registers, so loading the popup fails.
    /// </summary>
    private static PopupSO Missing() =>
        new() { Name = "Missing", popupPrefabAsset = new AssetReference<GameObject>("Popups/Nowhere") };
}
