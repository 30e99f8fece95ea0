namespace Game;

/// <summary>The base layer's games; the member's name names the game in ad events.</summary>
public enum MiniGameType
{
    Vexmoor = 0,
}
