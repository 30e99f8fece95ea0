using Engine;
using Engine.UI;

namespace Game;

/// <summary>One game of the base layer; only its type is read, by the ads.</summary>
public sealed class MiniGameConfig : DataAsset
{
    internal MiniGameType _type;
    internal string _title = "";
    internal Sprite? _thumbnail;
    internal bool _isMostPlayed;
    internal string _sceneName = "";
    internal bool _isComingSoon;

    public MiniGameType Type => _type;
    public string Title => _title;
    public Sprite? Thumbnail => _thumbnail;
    public bool IsMostPlayed => _isMostPlayed;
    public string SceneName => _sceneName;
    public bool IsComingSoon => _isComingSoon;
}
