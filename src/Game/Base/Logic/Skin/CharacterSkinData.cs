namespace Game;

/// <summary>One skin's saved state: locked until unlocked, for good.</summary>
public sealed class CharacterSkinData
{
#pragma warning disable IDE1006 // the stored field's name
    public bool _isUnlocked;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the layer's own spelling
    public bool isUnlocked => _isUnlocked;
#pragma warning restore IDE1006

    public void Unlock() => _isUnlocked = true;
}
