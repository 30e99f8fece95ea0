using Engine;

namespace Prison.Interaction.Abstractions;

/// <summary>Something the player can aim at and use.</summary>
public interface IInteractable
{
    bool CanInteract { get; }

    /// <summary>The text shown while the object is aimed at.</summary>
    string Hint { get; }

    /// <summary>Uses the object; <paramref name="instigator"/> is the player's object.</summary>
    void OnInteract(GameObject instigator);
}
