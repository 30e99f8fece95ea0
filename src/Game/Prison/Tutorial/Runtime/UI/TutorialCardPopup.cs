/*
 * Fills a popup with cards and reveals them in turn before offering the button that ends it. Setup
 * must come first: it replaces the cards of an earlier use, leaves the new ones transparent and
 * hides the button. ShowCardsSequentially then animates the cards in list order and finally brings
 * the button in. A tap on the button only runs the callback given to Setup, so closing the popup
 * is up to the caller.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.Tutorial.Runtime.UI;

/// <summary>The card popup: a title, a description and cards that appear one after another, then the got-it button.</summary>
public sealed class TutorialCardPopup : Behaviour
{
    private const float ButtonGrowSeconds = 0.3f;

    internal Text? titleText;
    internal Text? descriptionText;
    internal Transform? cardsContainer;
    internal Template? cardPrefab;
    internal Button? gotItButton;
    internal float delayBetweenCards = 0.5f;

    private readonly List<TutorialCard> _activeCards = [];
    private Action? _onCompleteCallback;

    public IReadOnlyList<TutorialCard> Cards => _activeCards;

    protected override void Awake() => gotItButton?.OnClick.AddListener(OnGotIt);

    protected override void OnDestroy() => gotItButton?.OnClick.RemoveListener(OnGotIt);

    public void Setup(string title, string description, IReadOnlyList<TutorialCardData>? cards, Action? onComplete)
    {
        if (titleText is not null)
            titleText.Value = title;
        if (descriptionText is not null)
            descriptionText.Value = description;
        _onCompleteCallback = onComplete;
        CreateCards(cards);
        gotItButton?.GameObject.SetActive(false);
    }

    /// <summary>
    /// With three cards and the default delay, the cards start at 0, 0.5 and 1 s, the button
    /// appears at 1.5 s and takes taps from about 1.8 s. The delays run on scaled time, and
    /// destroying the popup cancels the waits.
    /// </summary>
    public async Task ShowCardsSequentially()
    {
        for (int i = 0; i < _activeCards.Count; i++)
        {
            _activeCards[i].ShowAnimated();
            // The pause after the last card is left to the delay below the loop, which also runs
            // when there are no cards.
            if (i < _activeCards.Count - 1)
                await GameTask.Delay(delayBetweenCards, TimeKind.Scaled, DestroyCancellationToken);
        }
        await GameTask.Delay(delayBetweenCards, TimeKind.Scaled, DestroyCancellationToken);
        if (gotItButton is not { } button)
            return;
        Transform rect = button.Transform;
        rect.LocalScale = Vector3.Zero;
        // Taps are refused while the button grows and allowed again when the tween completes.
        // Scale and this flag are set before the object is activated, so it never shows at full
        // size first.
        button.Interactable = false;
        button.GameObject.SetActive(true);
        Tweener<Vector3> grow = rect.ScaleTo(Vector3.One, ButtonGrowSeconds).SetEase(Ease.OutBack)
            .OnComplete(() =>
            {
                rect.LocalScale = Vector3.One;
                button.Interactable = true;
            })
            .TieTo(button.GameObject);
        await grow.AwaitCompletion(DestroyCancellationToken);
    }

    private void CreateCards(IReadOnlyList<TutorialCardData>? cards)
    {
        foreach (TutorialCard card in _activeCards)
        {
            // A card may already be gone by the time the popup is filled again, so only those
            // still alive are destroyed.
            if (!card.IsDestroyed)
                Destroy(card.GameObject);
        }
        _activeCards.Clear();
        if (cards is null || cardPrefab is null || cardsContainer is null)
            return;
        for (int i = 0; i < cards.Count; i++)
        {
            GameObject instance = Instantiate(cardPrefab, cardsContainer);
            if (instance.GetComponent<TutorialCard>() is not { } card)
                continue;
            // Last is judged by position in the data: of three cards, index 2 gets no arrow.
            card.Setup(cards[i], i == cards.Count - 1);
            // The card is active from its creation, so it is made transparent here to stay unseen
            // until its turn.
            card.HideImmediate();
            _activeCards.Add(card);
        }
    }

    private void OnGotIt() => _onCompleteCallback?.Invoke();
}
