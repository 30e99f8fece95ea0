using Corvane.Audio;
using Corvane.ScriptableObjects;

namespace Game;

/// <summary>The base layer's shared sounds.</summary>
public sealed class FactoryAudio : ScriptableObjectSingleton<FactoryAudio>
{
    internal AudioConfig _sfxUIButtonClick = new();

    /// <summary>A button's click, unless the button brings its own.</summary>
    public static AudioConfig SfxUIButtonClick => (Instance ?? throw FactoryAssets.Missing<FactoryAudio>())._sfxUIButtonClick;
}
