using Engine.UI;
using Quarn.Framework;

namespace Prison.Minigame.MemoryCard;

/// <summary>A card's two sides; two cards are a pair when they show the same asset.</summary>
public sealed class CardSO : ItemSO
{
    internal Sprite? cardBackSprite;
    internal Sprite? cardFrontSprite;

    public Sprite? CardBackSprite => cardBackSprite;
    public Sprite? CardFrontSprite => cardFrontSprite;
}
