using System.Numerics;
using Engine;
using Engine.Audio;

namespace Corvane.Audio;

/// <summary>What to play and how: the clip, sound or music, a volume scale, flat or positional with its distances, and an optional random pitch.</summary>
public sealed class AudioConfig : DataAsset
{
    internal AudioClip? _clip;
    internal AudioType _type = AudioType.Sound;
    internal float _volumeScale = 1f;
    internal bool _is3D;
    internal Vector2 _distance = new(1f, 10f);
    internal bool _pitchVariation;
    internal Vector2 _pitchVariationRange = new(1f, 1f);

    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    public AudioType Type => _type;
    public bool Is3D => _is3D;

    /// <summary>Minimum and maximum distance of the positional fall-off.</summary>
    public Vector2 Distance => _distance;

    /// <summary>0 to 1.</summary>
    public float VolumeScale => _volumeScale;
    public bool PitchVariation => _pitchVariation;

    /// <summary>Lowest and highest pitch a play may pick.</summary>
    public Vector2 PitchVariationRange => _pitchVariationRange;
}
