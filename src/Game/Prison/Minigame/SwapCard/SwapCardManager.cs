/*
 * Runs a round of find-the-card over a row of slots. The caller sets the bet, then calls
 * SpawnCards, which clears the old deal, places the target and the other cards, and starts
 * PreviewAndShuffleCards without waiting for it. That task shows the faces, turns them down, moves
 * the cards through ShuffleCards and then opens them to clicks. OnCardClicked judges the pick by
 * identity with the target, and HandleCardClicked turns the cards up before the result handlers
 * run. The cancellation source belongs to the current deal, so clearing or destroying stops its
 * preview and shuffle.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Prison.Minigame.MemoryCard;
using Quarn.Framework.Audio;

namespace Prison.Minigame.SwapCard;

/// <summary>
/// Deals the find-the-card game: the target and the other cards face up in their slots, turned down and shuffled
/// by swapping places round after round; then the player picks one. A higher bet shuffles faster and longer.
/// </summary>
public sealed class SwapCardManager : Behaviour
{
    public const int PREVIEW_DURATION_MILLISECONDS = 2000;
    /// <summary>
    /// Length of one round of moves: the longer time goes with the lowest bet, the shorter with the
    /// highest.
    /// </summary>
    public const float SHUFFLE_DURATION_MAX_SECONDS = 0.3f;
    public const float SHUFFLE_DURATION_MIN_SECONDS = 0.2f;
    /// <summary>
    /// Rounds per deal. At the lowest bet 15 rounds of 0.3 s take about 4.5 s; at the highest 30
    /// rounds of 0.2 s take about 6 s.
    /// </summary>
    public const int SHUFFLE_TIMES_MIN = 15;
    public const int SHUFFLE_TIMES_MAX = 30;

    /// <summary>After the faces turn down, before the shuffle; and after a pick, before every card turns up.</summary>
    public const int PauseMilliseconds = 300;

    internal List<Transform> cardPositions = [];
    internal Template cardUIPrefab = null!;
    internal CardSO targetCardSO = null!;
    internal CardSO otherCardSO = null!;
    /// <summary>
    /// The target is dealt on top of these, so 2 needs at least 3 entries in cardPositions. Spare
    /// slots take part in the shuffle as well.
    /// </summary>
    internal int numberOfOtherCards = 2;
    internal AudioCue shuffleSound = null!;

    private readonly List<SwapCardUIUpdater> _spawnedCards = [];
    private SwapCardUIUpdater? _targetCard;
    private CancellationTokenSource? _cancellationTokenSource;
    private int _betAmount;
    private int _betMinAmount;
    private int _betMaxAmount;
    private float _shuffleDurationSeconds = SHUFFLE_DURATION_MAX_SECONDS;
    private int _shuffleTimes = SHUFFLE_TIMES_MIN;
    /// <summary>
    /// Set by the first pick and cleared only with the deal, in ClearExistingCards.
    /// </summary>
    private bool _picked;

    public event Action? OnPlayerWin;
    public event Action? OnPlayerLose;

    /// <summary>Told the slots each card was sent to in a round, in card order (target first).</summary>
    internal event Action<IReadOnlyList<Transform>>? RoundShuffled;

    public IReadOnlyList<SwapCardUIUpdater> SpawnedCards => _spawnedCards;

    public SwapCardUIUpdater? TargetCard => _targetCard;

    public float ShuffleDurationSeconds => _shuffleDurationSeconds;

    public int ShuffleTimes => _shuffleTimes;

    /// <summary>
    /// Call this before SpawnCards: ShuffleCards reads both results from the fields while it runs,
    /// so a later call would change a shuffle under way.
    /// </summary>
    public void SetBetParameters(int amount, int minAmount, int maxAmount)
    {
        _betAmount = amount;
        _betMinAmount = minAmount;
        _betMaxAmount = maxAmount;
        _shuffleDurationSeconds = CalculateShuffleDuration();
        _shuffleTimes = CalculateShuffleTimes();
    }

    /// <summary>
    /// Falls in a straight line as the bet rises: halfway up the range gives 0.3 - 0.1 * 0.5 = 0.25
    /// s. Without a usable factor the slowest pace applies.
    /// </summary>
    public float CalculateShuffleDuration() =>
        BetFactor() is { } t ? SHUFFLE_DURATION_MAX_SECONDS - (SHUFFLE_DURATION_MAX_SECONDS - SHUFFLE_DURATION_MIN_SECONDS) * t : SHUFFLE_DURATION_MAX_SECONDS;

    /// <summary>
    /// Rises in a straight line with the bet. Halves round to the even number: a factor of 0.5
    /// gives 15 + 7.5 = 22.5, so 22 rounds.
    /// </summary>
    public int CalculateShuffleTimes() =>
        BetFactor() is { } t
            ? (int)Math.Round(SHUFFLE_TIMES_MIN + (SHUFFLE_TIMES_MAX - SHUFFLE_TIMES_MIN) * (double)t, MidpointRounding.ToEven)
            : SHUFFLE_TIMES_MIN;

    // Where the bet stands in its range, 0 to 1; none for an empty range or a bet below it.
    private float? BetFactor()
    {
        // Also keeps the division below from meeting a zero range.
        if (_betMinAmount >= _betMaxAmount)
            return null;
        // The cast comes before the division, which would otherwise drop the fraction. With a
        // range of 10 to 110, a bet of 60 gives 0.5; a bet of 160 gives 1.5 and is capped at 1.
        float t = (float)(_betAmount - _betMinAmount) / (_betMaxAmount - _betMinAmount);
        return t < 0f ? null : MathF.Min(t, 1f);
    }

    public void SpawnCards()
    {
        ClearExistingCards();
        int needed = numberOfOtherCards + 1;
        // Checked after clearing, so a shortage leaves no cards on the table and starts no
        // preview.
        if (cardPositions.Count < needed)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Not enough card positions. Need {0}, but only have {1}", needed, cardPositions.Count), this);
            return;
        }
        _targetCard = Deal(0, targetCardSO);
        for (int i = 1; i <= numberOfOtherCards; i++)
            Deal(i, otherCardSO);
        // Each pass has its own card variable, so every callback reports the card it was attached
        // to.
        foreach (SwapCardUIUpdater card in _spawnedCards)
            card.SubscribeToCardClick(() => OnCardClicked(card));
        _cancellationTokenSource = new CancellationTokenSource();
        // Runs up to its first delay before SpawnCards returns, so the cards are already locked
        // and turning up by then.
        PreviewAndShuffleCards(_cancellationTokenSource.Token).Forget(this);
    }

    private SwapCardUIUpdater Deal(int slot, CardSO cardSO)
    {
        SwapCardUIUpdater card = Instantiate<SwapCardUIUpdater>(cardUIPrefab, cardPositions[slot]);
        card.Initialize(cardSO);
        _spawnedCards.Add(card);
        return card;
    }

    public void ClearExistingCards()
    {
        // Cancelled first, so the old preview stops before its cards are destroyed, and disposed
        // after that because a disposed source can no longer be cancelled.
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
        foreach (SwapCardUIUpdater card in _spawnedCards)
        {
            if (IsAlive(card))
                Destroy(card.GameObject);
        }
        _spawnedCards.Clear();
        _targetCard = null;
        _picked = false;
    }

    /// <summary>
    /// Cards stay locked from the first line until the last round has ended. A cancelled run leaves
    /// them locked, since the unlocking is skipped.
    /// </summary>
    public async Task PreviewAndShuffleCards(CancellationToken cancellation)
    {
        try
        {
            SetAllCardsInteractable(false);
            foreach (SwapCardUIUpdater card in _spawnedCards)
            {
                if (card.IsFlipped)
                    continue;
                card.IsFlipped = true;
                card.AnimateFlip(true);
            }
            await GameTask.DelayMilliseconds(PREVIEW_DURATION_MILLISECONDS, TimeKind.Scaled, cancellation);
            foreach (SwapCardUIUpdater card in _spawnedCards)
            {
                if (!card.IsFlipped)
                    continue;
                card.IsFlipped = false;
                card.AnimateFlip(false);
            }
            // As long as one flip, 0.3 s, so the faces are down before the cards start to move.
            await GameTask.DelayMilliseconds(PauseMilliseconds, TimeKind.Scaled, cancellation);
            await ShuffleCards(cancellation);
            SetAllCardsInteractable(true);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
        }
    }

    public async Task ShuffleCards(CancellationToken cancellation)
    {
        var sentTo = new List<Transform>(_spawnedCards.Count);
        for (int round = 0; round < _shuffleTimes; round++)
        {
            // A fresh copy each round; drawn slots are taken out of it, so no two cards are sent
            // to the same place.
            var free = new List<Transform>(cardPositions);
            sentTo.Clear();
            foreach (SwapCardUIUpdater card in _spawnedCards)
            {
                // No slot is stored per card, so the present one is read from where the card
                // stands.
                Transform current = GetClosestPosition(card.Transform.Position);
                Transform drawn = free[GameRandom.Range(0, free.Count)];
                // Redraws so that a card moves if it can. The count test ends the loop when its
                // own slot is the last one: with cards in A, B and C, if the first goes to B and
                // the second to A, the third stays in C.
                while (ReferenceEquals(drawn, current) && free.Count >= 2)
                    drawn = free[GameRandom.Range(0, free.Count)];
                free.Remove(drawn);
                sentTo.Add(drawn);
                shuffleSound.PlayAudioCue();
                card.Transform.MoveTo(drawn.Position, _shuffleDurationSeconds).SetEase(Ease.InOutQuad).TieTo(card.GameObject);
            }
            RoundShuffled?.Invoke(sentTo);
            // Waits as long as the moves take, so the next round reads positions near the slots
            // and not halfway between them.
            await GameTask.DelayMilliseconds((int)(_shuffleDurationSeconds * 1000f), TimeKind.Scaled, cancellation);
        }
    }

    /// <summary>The slot nearest a world position; the earlier one on a tie.</summary>
    public Transform GetClosestPosition(Vector3 cardPosition)
    {
        Transform best = cardPositions[0];
        float bestDistance = Vector3.Distance(best.Position, cardPosition);
        for (int i = 1; i < cardPositions.Count; i++)
        {
            float distance = Vector3.Distance(cardPositions[i].Position, cardPosition);
            if (distance < bestDistance)
            {
                best = cardPositions[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    public void OnCardClicked(SwapCardUIUpdater card)
    {
        // One pick per deal: the reveal waits 300 ms, and a second pick in that time would judge the round again
        // with the result handlers it caught.
        if (_picked)
            return;
        _picked = true;
        SetAllCardsInteractable(false);
        // The handlers are read at the click, so changes to the subscriptions during the reveal do
        // not alter who is told.
        Action? subscribers = ReferenceEquals(card, _targetCard) ? OnPlayerWin : OnPlayerLose;
        HandleCardClicked(card, subscribers).Forget(this);
    }

    public async Task HandleCardClicked(SwapCardUIUpdater card, Action? onComplete)
    {
        if (!card.IsFlipped)
        {
            card.IsFlipped = true;
            card.AnimateFlip(true);
        }
        // Leaves the picked card alone for a moment before the rest turn up; the wait ends early
        // if this component is destroyed.
        await GameTask.DelayMilliseconds(PauseMilliseconds, TimeKind.Scaled, DestroyCancellationToken);
        foreach (SwapCardUIUpdater other in _spawnedCards)
        {
            if (other.IsFlipped)
                continue;
            other.IsFlipped = true;
            other.AnimateFlip(true);
        }
        SetAllCardsInteractable(false);
        // Called once the remaining flips have started; it does not wait for them to finish.
        onComplete?.Invoke();
    }

    public void SetAllCardsInteractable(bool interactable)
    {
        foreach (SwapCardUIUpdater card in _spawnedCards)
            card.SetInteractable(interactable);
    }

    protected override void OnDestroy()
    {
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }
}
