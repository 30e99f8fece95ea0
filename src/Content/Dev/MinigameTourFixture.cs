using Content.Gameplay;
using Engine;
using Prison;
using Prison.ItemSeller;
using Prison.Minigame;
using Prison.Minigame.ArmWrestling;
using Prison.Minigame.MemoryCard;
using Prison.Minigame.SwapCard;
using Prison.Timer;
using Prison.Wallet.Data;

namespace Content.Dev;

/// <summary>
/// The minigames by eye: boots the real game at lunch and plays through the session's screens: the selection, the
/// bet, memory cards face up and then with pairs found, swap cards face up, shuffling and picked, the end popup,
/// and arm wrestling at the table: the tap game, then the smash phase. Each step comes a fixed time after the gameplay scene is ready and is printed with its frame, so a
/// screenshot at a chosen frame shows one step.
/// </summary>
public static class MinigameTourFixture
{
    public const string Address = "Dev/Minigames";

    public static readonly (float At, string Step)[] Schedule =
    [
        (0f, "lunch"),
        (1f, "the selection popup"),
        (3f, "the bet popup"),
        (5f, "memory cards: the preview"),
        (8.5f, "memory cards: two pairs found, one card turned"),
        (11f, "memory cards given up; the selection again"),
        (13f, "swap cards: the bet"),
        (14f, "swap cards: the preview"),
        (17f, "swap cards: the shuffle"),
        (23f, "swap cards: the key picked"),
        (25f, "the end popup"),
        (27f, "OK"),
        (28f, "the selection again"),
        (29.5f, "arm wrestling: the bet"),
        (31f, "arm wrestling: the tap game at the table"),
        (37f, "arm wrestling: the smash phase, the player attacking"),
        (38.5f, "arm wrestling: the smash button hammered"),
    ];

    public static void Build(Scene scene)
    {
        var tour = new GameObject("Minigame tour");
        EngineObject.DontDestroyOnLoad(tour);
        tour.AddComponent<Tour>();
    }

    private sealed class Tour : GameplayTour
    {
        protected override string TourName => "Minigame tour";

        protected override IReadOnlyList<(float At, string Step)> Steps => Schedule;

        protected override void TakeStep(int step) => Do(step);

        private static void Do(int step)
        {
            MinigameController? session = FindFirstObjectByType<MinigameController>();
            switch (step)
            {
                case 0:
                    FindFirstObjectByType<PeriodTimer>()?.SwitchPeriod(1);
                    break;
                case 1:
                    session?.ShowMinigameSelection();
                    break;
                case 5:
                    FindFirstObjectByType<MemoryCardManager>()?.GetComponent<MinigameCloseButtonUI>()?.CloseButton.OnClick.Invoke();
                    session?.ShowMinigameSelection();
                    break;
                case 2:
                    FindFirstObjectByType<MinigameSelectionUIUpdater>()?.memoryCardButton.OnClick.Invoke();
                    break;
                case 3:
                case 7:
                    FindFirstObjectByType<PriceBargainUIUpdater>()?.acceptButton.OnClick.Invoke();
                    break;
                case 4:
                    TurnPairs();
                    break;
                case 6:
                    FindFirstObjectByType<MinigameSelectionUIUpdater>()?.swapCardButton.OnClick.Invoke();
                    break;
                case 9:
                    if (FindFirstObjectByType<SwapCardManager>()?.TargetCard is { } key)
                        key.CardButton.OnClick.Invoke();
                    break;
                case 11:
                    FindFirstObjectByType<MinigameEndUIUpdater>()?.okButton.OnClick.Invoke();
                    // Whatever of the card games is still open closes, so the match starts a session of its own.
                    session?.StopMinigame();
                    // The card games have had the starting paper: enough again for the match's bet.
                    FindFirstObjectByType<WalletDataManager>()?.TryAddCurrency(CurrencyType.ToiletPaper, 5);
                    break;
                case 12:
                    session?.ShowMinigameSelection();
                    break;
                case 13:
                    FindFirstObjectByType<MinigameSelectionUIUpdater>()?.armWrestlingButton.OnClick.Invoke();
                    break;
                case 14:
                    FindFirstObjectByType<PriceBargainUIUpdater>()?.acceptButton.OnClick.Invoke();
                    break;
                case 15:
                    // Straight to the player's threshold, as a run of good taps would get there.
                    if (FindFirstObjectByType<ArmWrestlingPercentage>() is { } tug)
                        tug.AddPercentage(100f - tug.WinPercentage - tug.CurrentPlayerPercentage);
                    break;
                case 16:
                    if (FindFirstObjectByType<SmashButtonUIUpdater>() is { } smash)
                    {
                        for (int i = 0; i < 4; i++)
                            smash.HandleSmashButtonClicked();
                    }
                    break;
            }
        }

        /// <summary>Two pairs turned and found, and one more card turned up.</summary>
        private static void TurnPairs()
        {
            if (FindFirstObjectByType<MemoryCardManager>() is not { } manager)
                return;
            var cards = manager.SpawnedCards;
            var pairs = cards.GroupBy(c => c.MemoryCardSO).Take(2).SelectMany(g => g).ToList();
            foreach (MemoryCardUIUpdater card in pairs)
                card.CardButton.OnClick.Invoke();
            cards.First(c => !pairs.Contains(c)).CardButton.OnClick.Invoke();
        }
    }
}
