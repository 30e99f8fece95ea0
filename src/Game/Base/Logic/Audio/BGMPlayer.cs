using Corvane;
using Corvane.Audio;

namespace Game;

/// <summary>A scene's background track for the base layer: playing it when the object is made, or stopping the music when it has none.</summary>
public sealed class BGMPlayer : MonoBase
{
    internal AudioConfig? _bgm;

    protected override void Awake()
    {
        if (_bgm is { } bgm)
            BGMHelper.Play(bgm);
        else
            BGMHelper.Stop();
    }
}
