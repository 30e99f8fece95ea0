using Engine;

namespace Game;

/// <summary>One game of the base layer; only its type is read, by the ads.</summary>
public sealed class MiniGameConfig : DataAsset
{
    internal MiniGameType _type;

    public MiniGameType Type => _type;
}
