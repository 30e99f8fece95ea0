using Engine;

namespace Game;

/// <summary>
/// A world item the player can carry, one at a time: its model for the player's hands and the name the pick-up
/// notice shows. Hidden while carried; <see cref="Restore"/> puts it back when the player drops it.
/// </summary>
public sealed class PickableObject : Behaviour
{
    internal Template? _prefab;
    internal string displayName = "";

    /// <summary>What the player holds at the carry point while carrying it; none shows nothing.</summary>
    public Template? Prefab => _prefab;

    public string DisplayName => displayName;

    public void Restore() => GameObject.SetActive(true);
}
