/*
 * Runs one deal of the memory game at a time. SpawnCards clears the old deal, creates the shuffled
 * cards and starts the preview, which keeps the buttons off until the faces are down again. Clicks
 * then go through OnCardClicked, which collects two cards and hands them to CheckForMatchAsync.
 * All waits of a deal share one cancellation source, replaced with each new deal, so a wait from
 * an older deal cannot touch the new cards.
 */
using Engine;

namespace Prison.Minigame.MemoryCard;

/// <summary>
/// Deals the memory game: every card asset twice, shuffled, shown face up for a moment, then turned down; the
/// player turns two at a time, a pair stays up, and every pair found wins.
/// </summary>
public sealed class MemoryCardManager : Behaviour
{
    public const int PREVIEW_DURATION_MS = 2000;

    /// <summary>How long the faces stay down after the preview before the cards can be turned, and how long a turned pair shows.</summary>
    public const int SettleMilliseconds = 500;

    internal Transform cardParentTransform = null!;
    internal Template cardUIPrefab = null!;
    internal CardSO[] availableCards = [];

    private readonly List<MemoryCardUIUpdater> _spawnedCards = [];
    /// <summary>
    /// The first card of a pair still being picked; null when the next click starts a new pair.
    /// </summary>
    private MemoryCardUIUpdater? _firstFlippedCard;
    private MemoryCardUIUpdater? _secondFlippedCard;
    private int _matchedPairs;
    private CancellationTokenSource? _cancellationTokenSource;

    public event Action? OnAllPairsMatched;

    public IReadOnlyList<MemoryCardUIUpdater> SpawnedCards => _spawnedCards;

    public int MatchedPairs => _matchedPairs;

    public void SpawnCards()
    {
        ClearExistingCards();
        GenerateCardPairs();
        PreviewCardsSequenceAsync().Forget(this);
    }

    public void ClearExistingCards()
    {
        // Cancelled before the cards are destroyed, so a preview or match check still waiting on
        // the old deal ends instead of using dead cards.
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        foreach (MemoryCardUIUpdater card in _spawnedCards)
        {
            // A card may already be gone, for instance with its parent, so only living ones are
            // destroyed.
            if (IsAlive(card))
                Destroy(card.GameObject);
        }
        _spawnedCards.Clear();
        _firstFlippedCard = null;
        _secondFlippedCard = null;
        _matchedPairs = 0;
    }

    public void GenerateCardPairs()
    {
        List<CardSO> cards = CreateCardPairsList();
        ShuffleCardList(cards);
        foreach (CardSO cardSO in cards)
        {
            MemoryCardUIUpdater card = Instantiate<MemoryCardUIUpdater>(cardUIPrefab, cardParentTransform);
            card.Initialize(cardSO);
            // The variable is declared inside the loop, so each handler keeps its own card.
            card.SubscribeToCardClick(() => OnCardClicked(card));
            _spawnedCards.Add(card);
        }
    }

    public List<CardSO> CreateCardPairsList()
    {
        var cards = new List<CardSO>(availableCards.Length * 2);
        foreach (CardSO card in availableCards)
        {
            // The same reference goes in twice, which is what AreCardsMatch compares; six assets
            // make twelve cards.
            cards.Add(card);
            cards.Add(card);
        }
        return cards;
    }

    /// <summary>Fisher-Yates from the back, on the game's seedable random source.</summary>
    public static void ShuffleCardList<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            // The + 1 lets an entry stay where it is: with i = 3 the partner is 0, 1, 2 or 3.
            // Leaving it out would skew the shuffle.
            int j = GameRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public async Task PreviewCardsSequenceAsync()
    {
        // Read once at the start, because ClearExistingCards replaces the source and this run must
        // keep to its own deal.
        CancellationToken cancellation = _cancellationTokenSource!.Token;
        try
        {
            // Off for the whole preview, so no card can be picked while the faces are shown.
            SetAllCardsInteractable(false);
            foreach (MemoryCardUIUpdater card in _spawnedCards)
            {
                if (card.IsFlipped)
                    continue;
                card.IsFlipped = true;
                card.AnimateFlip(true);
            }
            await GameTask.DelayMilliseconds(PREVIEW_DURATION_MS, TimeKind.Scaled, cancellation);
            foreach (MemoryCardUIUpdater card in _spawnedCards)
            {
                if (!card.IsFlipped)
                    continue;
                card.IsFlipped = false;
                card.AnimateFlip(false);
            }
            // The turn down takes 0.3 seconds, so this half second lets it finish before the
            // buttons come back.
            await GameTask.DelayMilliseconds(SettleMilliseconds, TimeKind.Scaled, cancellation);
            SetAllCardsInteractable(true);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
        }
    }

    public void OnCardClicked(MemoryCardUIUpdater card)
    {
        if (card.IsMatched)
            return;
        // A picked card's button goes off at once, so it cannot be clicked again as its own
        // partner; a mismatch turns it back on.
        card.TryUpdateCardInteractability(false);
        if (_firstFlippedCard is not null)
        {
            if (ReferenceEquals(card, _firstFlippedCard))
                return;
            _secondFlippedCard = card;
            card.FlipCardUp();
            // The check clears both picks before its first wait, so a third card clicked meanwhile
            // starts a new pair.
            CheckForMatchAsync().Forget(this);
            return;
        }
        _firstFlippedCard = card;
        card.FlipCardUp();
    }

    public async Task CheckForMatchAsync()
    {
        // Both picks must be set by the caller. They are copied to locals because several pairs
        // can be waiting here at the same time.
        MemoryCardUIUpdater first = _firstFlippedCard!;
        MemoryCardUIUpdater second = _secondFlippedCard!;
        _firstFlippedCard = null;
        _secondFlippedCard = null;
        CancellationToken cancellation = _cancellationTokenSource!.Token;
        try
        {
            await GameTask.DelayMilliseconds(SettleMilliseconds, TimeKind.Scaled, cancellation);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The deal was replaced or the manager destroyed during the wait, so these cards must
            // not be touched.
            return;
        }
        if (AreCardsMatch(first, second))
        {
            HandleMatchedCards(first, second);
            CheckForWinCondition();
        }
        else
        {
            HandleMismatchedCardsAsync(first, second);
        }
    }

    /// <summary>
    /// Compares the assets by reference, not by their sprites. The null check keeps two cards
    /// without an asset from counting as a pair.
    /// </summary>
    public static bool AreCardsMatch(MemoryCardUIUpdater card1, MemoryCardUIUpdater card2) =>
        card1.MemoryCardSO is not null && ReferenceEquals(card1.MemoryCardSO, card2.MemoryCardSO);

    /// <summary>
    /// The count goes up here, so this must run before CheckForWinCondition and once per pair.
    /// </summary>
    public void HandleMatchedCards(MemoryCardUIUpdater card1, MemoryCardUIUpdater card2)
    {
        card1.SetMatched();
        card2.SetMatched();
        _matchedPairs++;
    }

    /// <summary>
    /// Runs to its end without waiting, despite its name; the buttons are on again while the cards
    /// still turn down.
    /// </summary>
    public static void HandleMismatchedCardsAsync(MemoryCardUIUpdater card1, MemoryCardUIUpdater card2)
    {
        card1.FlipCardDown();
        card2.FlipCardDown();
        card1.TryUpdateCardInteractability(true);
        card2.TryUpdateCardInteractability(true);
    }

    public void CheckForWinCondition()
    {
        // Each asset gives one pair, so the number of assets is the number of pairs: six assets
        // are won at the sixth match.
        if (_matchedPairs != availableCards.Length)
            return;
        Log.Info("All pairs matched! You win!", this);
        OnAllPairsMatched?.Invoke();
    }

    public void SetAllCardsInteractable(bool interactable)
    {
        foreach (MemoryCardUIUpdater card in _spawnedCards)
        {
            if (!card.IsMatched)
                card.TryUpdateCardInteractability(interactable);
        }
    }

    /// <summary>
    /// Ends waits still under way, so no preview or match check continues on a destroyed manager.
    /// </summary>
    protected override void OnDestroy()
    {
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }
}
