using Engine;

namespace Prison.Tools.Abstractions;

/// <summary>Something the player's hands can hold: the dig tool, or an item shown in its place.</summary>
public interface IHoldable
{
    /// <summary>The object holding it, or none.</summary>
    GameObject? Owner { get; }

    bool IsHeld { get; }

    string DisplayName { get; }

    void Hold(GameObject owner);

    void Release();

    /// <summary>Releases and completes once the item is put away.</summary>
    Task ReleaseAsync();
}
