using Engine;

namespace Prison.Level;

/// <summary>The object layers the game uses; defined once before the first scene loads.</summary>
public static class GameLayers
{
    public const int Interact = 6;
    public const int Ground = 7;
    public const int Diggable = 8;
    public const int Ladder = 9;
    public const int Ceiling = 10;
    public const int Item = 11;
    public const int Door = 12;
    public const int Player = 13;
    public const int Obstacle = 14;
    public const int Wall = 15;

    /// <summary>The prisoners' bodies: aimed at, but walked through, since they walk through the player too.</summary>
    public const int Prisoner = 16;
    /// <summary>What the player holds: drawn by its own camera over the world, so it never sinks into a wall.</summary>
    public const int Hands = 17;
    /// <summary>Broken glass: the splinters ignore one another, so they fall as a shower instead of a heap.</summary>
    public const int Splinter = 18;

    public static void Define()
    {
        Layers.Define(Interact, "Interact");
        Layers.Define(Ground, "Ground");
        Layers.Define(Diggable, "Diggable");
        Layers.Define(Ladder, "Ladder");
        Layers.Define(Ceiling, "Ceiling");
        Layers.Define(Item, "Item");
        Layers.Define(Door, "Door");
        Layers.Define(Player, "Player");
        Layers.Define(Obstacle, "Obstacle");
        Layers.Define(Wall, "Wall");
        Layers.Define(Prisoner, "Prisoner");
        Layers.Define(Hands, "Hands");
        Layers.Define(Splinter, "Splinter");
    }
}
