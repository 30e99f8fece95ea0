namespace Engine.Audio.Synthesis;

/// <summary>Seeded noise, so a recipe sounds the same every run.</summary>
public sealed class Noise(uint seed = 0x9E3779B9u)
{
    private uint _state = seed == 0 ? 1u : seed;
    private float _brown;

    /// <summary>Uniform white noise in [-1, 1].</summary>
    public float White()
    {
        // xorshift32
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Integrated (brown) noise: deep rumble, about [-1, 1].</summary>
    public float Brown()
    {
        _brown = Math.Clamp(_brown * 0.98f + White() * 0.1f, -1f, 1f);
        return _brown * 3f;
    }

    public void AddWhite(Span<float> destination, float amplitude = 1f)
    {
        for (int i = 0; i < destination.Length; i++)
            destination[i] += White() * amplitude;
    }

    public void AddBrown(Span<float> destination, float amplitude = 1f)
    {
        for (int i = 0; i < destination.Length; i++)
            destination[i] += Brown() * amplitude;
    }
}
