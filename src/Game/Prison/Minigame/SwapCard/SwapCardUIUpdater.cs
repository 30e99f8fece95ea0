/*
 * Draws one card with a single image whose sprite is swapped while the card is squeezed to zero
 * width. The manager calls Initialize first, then drives the flips and listens for clicks through
 * the button.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Prison.Minigame.MemoryCard;
using Quarn.Framework.Audio;

namespace Prison.Minigame.SwapCard;

/// <summary>One swap card: a single image showing its front or its back, its button and its flip.</summary>
public sealed class SwapCardUIUpdater : Behaviour
{
    public const float FLIP_DURATION_SECONDS = 0.3f;

    internal Image cardImage = null!;
    internal Button cardButton = null!;
    internal AudioCue flipSound = null!;

    private CardSO? _cardSO;
    /// <summary>
    /// Changes when a flip starts, while the sprite follows about 0.15 s later, so ShowsFront can
    /// briefly disagree with it.
    /// </summary>
    private bool _isFlipped;

    public CardSO? CardSO => _cardSO;

    public bool IsFlipped
    {
        get => _isFlipped;
        internal set => _isFlipped = value;
    }

    internal Button CardButton => cardButton;

    /// <summary>Whether the front shows now.</summary>
    public bool ShowsFront => _cardSO is not null && ReferenceEquals(cardImage.Sprite, _cardSO.CardFrontSprite);

    /// <summary>
    /// Puts the card face down at once, with no sound or animation.
    /// </summary>
    public void Initialize(CardSO cardSO)
    {
        _cardSO = cardSO;
        _isFlipped = false;
        SetCardVisibility(false);
    }

    public void SetCardVisibility(bool showFront) => cardImage.Sprite = showFront ? _cardSO?.CardFrontSprite : _cardSO?.CardBackSprite;

    public void FlipCardUp()
    {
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

    /// <summary>
    /// Leaves _isFlipped alone, so the caller sets it first. The width shrinks to 0 in 0.15 s, the
    /// sprite changes while nothing can be seen, and the width grows back in another 0.15 s.
    /// </summary>
    public void AnimateFlip(bool showFront)
    {
        flipSound.PlayAudioCue();
        float half = FLIP_DURATION_SECONDS * 0.5f;
        Transform.ScaleXTo(0f, half).SetEase(Ease.InOutQuad).TieTo(GameObject).OnComplete(() =>
        {
            SetCardVisibility(showFront);
            Transform.ScaleXTo(1f, half).SetEase(Ease.InOutQuad).TieTo(GameObject);
        });
    }

    public void SetInteractable(bool interactable) => cardButton.Interactable = interactable;

    /// <summary>
    /// Adds to the listeners without replacing any, so a second call for the same card would make
    /// one click report twice.
    /// </summary>
    public void SubscribeToCardClick(Action callback) => cardButton.OnClick.AddListener(callback);
}
