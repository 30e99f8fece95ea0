namespace Engine.Audio;

/// <summary>A bus of a mixer; its volume multiplies every source routed to it and to its child groups.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer AudioMixer { get; }
    public string Name { get; }

    /// <summary>The group this one feeds into; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own volume in decibels (0 = unchanged).</summary>
    public float VolumeDecibels { get; set; }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (AudioMixerGroup? g = this; g is not null; g = g.Parent)
                gain *= AudioMath.DecibelsToLinear(g.VolumeDecibels);
            return gain;
        }
    }

    public override string ToString() => $"{AudioMixer.Name}/{Name}";
}
