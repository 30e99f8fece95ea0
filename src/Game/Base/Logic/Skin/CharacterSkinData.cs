using Engine.Persistence;

namespace Game;

/// <summary>The saved state of one skin: locked until unlocked, for good.</summary>
public sealed class CharacterSkinData
{
    [Serialized] private bool _isUnlocked;

#pragma warning disable IDE1006 // spelled as the skin lists read it
    public bool isUnlocked => _isUnlocked;
#pragma warning restore IDE1006

    public void Unlock() => _isUnlocked = true;
}
