/*
 * Runs the whole minigame session, from choosing a game through the bet to the end popup, without
 * a player. The scene callback given to EconomyWorld creates the popup layer, clock, table and
 * session, so those properties are filled by the time that constructor returns; the wallet, the
 * period and the counters follow. A test opens the session with Open or Play, ends a game with
 * Result or cuts it short with EndLunch, and then reads the counters, the paper and the
 * placements. Popups are looked up afresh on each use, because they come and go with the session.
 */
using Content.Gameplay;
using Content.Minigame;
using Engine;
using Engine.Assets;
using Engine.UI;
using Prison.DayNight;
using Prison.Handover;
using Prison.ItemSeller;
using Prison.Minigame;
using Prison.Minigame.MemoryCard;
using Prison.Minigame.SwapCard;
using Prison.Timer;
using Prison.Wallet.Data;
using Quarn.Framework.EventBus;
using Quarn.Framework.UI.Popup;

namespace Game.Tests.Fixtures;

/// <summary>
/// The minigame session on the game's popup templates, in an economy world with a day clock and ads on a fake
/// network with the rules off; the bus's pauses and resumes and the session's closes are counted. One popup can be
/// swapped for one that cannot load.
/// </summary>
public sealed class MinigameWorld : IDisposable
{
    /// <summary>The popups by the names the tests use for a broken one.</summary>
    public static readonly string[] PopupNames = ["selection", "bet", "memory", "swap", "arm", "end"];

    public MinigameWorld(string? broken = null, int toiletPaper = 10, int betMin = 1, int betMax = 25)
    {
        World = new EconomyWorld(_ =>
        {
            // The game's own texts, so the popups and toasts read as a player reads them.
            Content.Localization.GameStrings.Initialize();
            Popups = PopupLayer.Build();
            // No PeriodTimerSubscriber is added beside this clock, unlike in
            // EconomyWorld.WithDayClock; the pause and resume events are counted by this kit's own
            // handlers.
            Clock = new GameObject("Day clock").AddComponent<PeriodTimer>(t =>
            {
                t.periodDataManagerRefSO = Content.Day.DayAssets.Current.Period;
                t.periodTimes = [300, 300, 300, 300];
            });
            MinigamePopupAssets assets = MinigamePopupAssets.Current;
            // Swaps in a popup whose asset path leads nowhere when the names match: "bet" breaks
            // only the bet popup and null breaks none. A name outside PopupNames matches nothing,
            // so the session silently stays whole.
            PopupSO Pick(PopupSO popup, string name) =>
                broken == name ? new PopupSO { Name = "Missing " + name, popupPrefabAsset = new AssetReference<GameObject>("Popups/Nowhere") } : popup;
            Table = ArmWrestlingTable.Build(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ);
            Handover = new GameObject("Handover").AddComponent<PlayerHandover>();
            Session = new GameObject("MinigameController").AddComponent<MinigameController>(m =>
            {
                m.minigameSelectionPopupSO = Pick(assets.Selection, "selection");
                m.armWrestlingPopupSO = Pick(assets.ArmWrestling, "arm");
                m.memoryCardPopupSO = Pick(assets.MemoryCard, "memory");
                m.swapCardPopupSO = Pick(assets.SwapCard, "swap");
                m.betPopupSO = Pick(assets.Bet, "bet");
                m.minigameEndPopupSO = Pick(assets.End, "end");
                m.popupManager = Popups;
                m.walletDataManagerRef = EconomyWorld.Assets.Wallet;
                m.periodTimer = Clock;
                m.handGrip = Table.Grip;
                m.handover = Handover;
                m.popupCanvas = Table.Canvas;
                m.leftVirtualCamera = Table.Left;
                m.rightVirtualCamera = Table.Right;
                m.middleVirtualCamera = Table.Middle;
                m.betMinAmount = betMin;
                m.betMaxAmount = betMax;
            });
        }).WithAds();
        // At 30 frames a second, Settle's default of one second is about 30 frames.
        World.Host.FrameDelta = 1.0 / 30.0;
        World.Wallet.SetCurrency(CurrencyType.ToiletPaper, toiletPaper);
        // Kept as the baseline, so a test can compare Paper with it after a bet is won or lost.
        StartPaper = toiletPaper;
        World.Do(() => Clock.SwitchPeriod(1));
        World.Host.Step();
        // Attached only after the switch to period 1 and the frame that follows it, so events
        // raised during the setup do not show in the counts.
        EventBus<PauseTimerEvent>.OnEventNoArgs += CountPause;
        EventBus<ResumeTimerEvent>.OnEventNoArgs += CountResume;
        Session.OnMinigameClosed += CountClose;
    }

    public EconomyWorld World { get; }
    public PopupManager Popups { get; private set; } = null!;
    public PeriodTimer Clock { get; private set; } = null!;
    public MinigameController Session { get; private set; } = null!;
    public ArmWrestlingTable.Parts Table { get; private set; } = null!;
    public PlayerHandover Handover { get; private set; } = null!;
    public int StartPaper { get; }
    public int Pauses { get; private set; }
    public int Resumes { get; private set; }
    public int Closes { get; private set; }

    public int Paper => World.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper);

    /// <summary>The interstitial placements asked for, in order.</summary>
    public IEnumerable<string> Interstitials =>
        World.Ads.Placements.Where(p => p.StartsWith("interstitial:", StringComparison.Ordinal)).Select(p => p["interstitial:".Length..]);

    /// <summary>
    /// Inactive objects are included, so a popup that is hidden but not destroyed is still found;
    /// NothingLeft depends on this to tell closed from unloaded.
    /// </summary>
    public static T? View<T>() where T : Component => EngineObject.FindFirstObjectByType<T>(includeInactive: true);

    /// <summary>
    /// These accessors throw when their popup is missing, so a test that reads one too early fails
    /// with the popup's name and not with a null reference.
    /// </summary>
    public MinigameSelectionUIUpdater Selection => View<MinigameSelectionUIUpdater>() ?? throw new InvalidOperationException("No selection popup.");
    public PriceBargainUIUpdater Bet => View<PriceBargainUIUpdater>() ?? throw new InvalidOperationException("No bet popup.");
    public MinigameEndUIUpdater End => View<MinigameEndUIUpdater>() ?? throw new InvalidOperationException("No end popup.");
    public MemoryCardManager Memory => View<MemoryCardManager>() ?? throw new InvalidOperationException("No memory game.");
    public SwapCardManager Swap => View<SwapCardManager>() ?? throw new InvalidOperationException("No swap game.");
    public ArmWrestlingController Arm => (ArmWrestlingController)Session.ArmWrestlingGame;

    /// <summary>
    /// The task is not awaited, so the popup may not be there when this returns; let frames run
    /// with Settle before using Selection.
    /// </summary>
    public void Open() => World.Do(() => Session.ShowMinigameSelectionAsync().Forget());

    public void Click(Button button) => World.Click(button);

    /// <summary>A real click on the middle of a shown element, through the UI's event system.</summary>
    public void Tap(Component element)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their average is the centre: (100, 40) and
        // (300, 100) give (200, 70). The result is used as a screen point without a camera
        // conversion, so the element's world coordinates must be screen coordinates.
        System.Numerics.Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        World.Host.Input.Tap(new System.Numerics.Vector2(middle.X, middle.Y));
        World.Host.Step(2);
    }

    public void Settle(double seconds = 1) => World.Host.RunFor(seconds);

    /// <summary>Opens, picks a game and accepts the bet it starts at.</summary>
    public void Play(string game)
    {
        Open();
        Settle();
        // A name other than "memory" or "swap" picks arm wrestling. The Settle calls around each
        // click matter, since the next popup has to be loaded before its button can be read.
        Click(game == "memory" ? Selection.memoryCardButton : game == "swap" ? Selection.swapCardButton : Selection.armWrestlingButton);
        Settle();
        Click(Bet.acceptButton);
        Settle();
    }

    /// <summary>The game on show reports its result, as its own rules would.</summary>
    public void Result(bool won) => World.Do(() =>
    {
        // The live view decides which controller gets the result, and without a memory view it
        // goes to the swap game, so call this only while one of those two is on show. A memory
        // game is lost by its timer running out, hence OnTimerEnded for a loss.
        if (View<MemoryCardManager>() is not null)
        {
            var memory = (MemoryCardController)Session.MemoryCardGame;
            if (won)
                memory.OnAllPairsMatched();
            else
                memory.OnTimerEnded();
        }
        else
        {
            var swap = (SwapCardController)Session.SwapCardGame;
            if (won)
                swap.OnWin();
            else
                swap.OnLose();
        }
    });

    /// <summary>
    /// Jumps from period 1, set in the constructor, to period 2 without running the 300 seconds
    /// between them.
    /// </summary>
    public void EndLunch() => World.Do(() => Clock.SwitchPeriod(2));

    /// <summary>Every popup of the session is gone: none open, none loaded.</summary>
    public bool NothingLeft =>
        !Popups.HasOpenPopups && View<MinigameSelectionUIUpdater>() is null && View<PriceBargainUIUpdater>() is null
        && View<MemoryCardManager>() is null && View<SwapCardManager>() is null && View<MinigameEndUIUpdater>() is null
        && View<Prison.Minigame.ArmWrestling.ArmWrestlingPercentage>() is null && !Handover.IsHandedOver;

    private void CountPause() => Pauses++;

    private void CountResume() => Resumes++;

    private void CountClose() => Closes++;

    public void Dispose()
    {
        // The bus events are static and outlive this world, so handlers left on them would go on
        // counting during later tests. They come off before the world is disposed, which also
        // keeps events raised by the teardown out of the counts.
        EventBus<PauseTimerEvent>.OnEventNoArgs -= CountPause;
        EventBus<ResumeTimerEvent>.OnEventNoArgs -= CountResume;
        World.Dispose();
    }
}
