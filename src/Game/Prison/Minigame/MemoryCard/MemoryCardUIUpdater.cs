/*
 * Holds one card's state and plays its flip. The flags change at once while the picture follows
 * over the animation, so game logic reads IsFlipped and ShowsFront can lag behind it. Initialize
 * must give the card its asset before it is used. The manager decides when a card turns, matches
 * or can be clicked.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Quarn.Framework.Audio;

namespace Prison.Minigame.MemoryCard;

/// <summary>One memory card: its face, the back drawn over it while it lies face down, its button and its flip.</summary>
public sealed class MemoryCardUIUpdater : Behaviour
{
    public const float FLIP_DURATION_SECONDS = 0.3f;

    internal Image cardImage = null!;
    internal Image cardBackImage = null!;
    internal Button cardButton = null!;
    internal AudioCue flipSound = null!;

    private CardSO? _cardSO;
    private bool _isFlipped;
    private bool _isMatched;

    public CardSO? MemoryCardSO => _cardSO;

    public bool IsMatched => _isMatched;

    /// <summary>Face up (or turning up).</summary>
    public bool IsFlipped
    {
        get => _isFlipped;
        // Changes the flag only; the manager's preview sets it and then calls AnimateFlip itself.
        internal set => _isFlipped = value;
    }

    internal Button CardButton => cardButton;

    /// <summary>Whether the face shows now: the back is off.</summary>
    public bool ShowsFront => !cardBackImage.GameObject.ActiveSelf;

    public void Initialize(CardSO cardSO)
    {
        _cardSO = cardSO;
        SetCardVisibility(false);
        _isFlipped = false;
        _isMatched = false;
        cardImage.Sprite = cardSO.CardFrontSprite;
        cardBackImage.Sprite = cardSO.CardBackSprite;
    }

    public void SetCardVisibility(bool showFront) => cardBackImage.GameObject.SetActive(!showFront);

    public void FlipCardUp()
    {
        // A card already face up plays neither the sound nor the animation again.
        if (_isFlipped)
            return;
        _isFlipped = true;
        AnimateFlip(true);
    }

    public void FlipCardDown()
    {
        if (!_isFlipped)
            return;
        _isFlipped = false;
        AnimateFlip(false);
    }

    public void AnimateFlip(bool showFront)
    {
        flipSound.PlayAudioCue();
        float half = FLIP_DURATION_SECONDS * 0.5f;
        // The card narrows to nothing in 0.15 seconds, swaps its side while it has no width, then
        // widens for another 0.15. Swapping earlier would show the change.
        Transform.ScaleXTo(0f, half).SetEase(Ease.InOutQuad).TieTo(GameObject).OnComplete(() =>
        {
            SetCardVisibility(showFront);
            Transform.ScaleXTo(1f, half).SetEase(Ease.InOutQuad).TieTo(GameObject);
        });
    }

    public void SetMatched() => _isMatched = true;

    /// <summary>
    /// A matched card stays off whatever is asked, so no later call can bring it back into play.
    /// </summary>
    public void TryUpdateCardInteractability(bool interactable) => cardButton.Interactable = interactable && !_isMatched;

    public void SubscribeToCardClick(Action callback) => cardButton.OnClick.AddListener(callback);
}
