namespace Corvane.Audio;

/// <summary>Which volume scales a sound besides the master volume.</summary>
public enum AudioType
{
    Sound = 0,
    Music = 1,
}
