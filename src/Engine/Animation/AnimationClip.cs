namespace Engine.Animation;

/// <summary>
/// A named, timed motion: keyed curves on transforms below the animated root and/or code samplers,
/// plus named marks. Nothing here needs drawing, so clips run headless with every mark firing.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    private readonly List<TransformCurve> _curves = [];
    private readonly List<ClipSampler> _samplers = [];
    private readonly List<ClipEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length cannot be negative.");
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }
    public bool IsLooping { get; }

    public IReadOnlyList<TransformCurve> Curves => _curves;
    public IReadOnlyList<ClipSampler> Samplers => _samplers;
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip AddCurve(string path, TransformProperty property, params TransformKeyframe[] keys)
    {
        _curves.Add(new TransformCurve(path, property, keys));
        return this;
    }

    public AnimationClip AddSampler(ClipSampler sampler)
    {
        _samplers.Add(sampler);
        return this;
    }

    public AnimationClip AddEvent(float normalizedTime, string name)
    {
        _events.Add(new ClipEvent(GameMath.Clamp01(normalizedTime), name));
        return this;
    }
}
