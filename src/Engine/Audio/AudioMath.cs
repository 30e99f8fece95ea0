using System.Numerics;

namespace Engine.Audio;

/// <summary>Decibel conversions and distance attenuation shared by the mixer and the game's volume settings.</summary>
public static class AudioMath
{
    /// <summary>At or below this level a gain counts as silence.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>A 0–1 level as decibels: 20·log10(level), with levels near zero floored at −80 dB.</summary>
    public static float LinearToDecibels(float level) => 20f * MathF.Log10(MathF.Max(level, 0.0001f));

    /// <summary>Decibels as a linear gain; −80 dB and below is silence.</summary>
    public static float DecibelsToLinear(float decibels) =>
        decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The distance gain (before spatial blend) of a source at <paramref name="distance"/> from the listener.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance, RolloffCurve? curve = null)
    {
        minDistance = MathF.Max(minDistance, 0f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        switch (mode)
        {
            case AudioRolloffMode.Linear:
                if (distance <= minDistance)
                    return 1f;
                if (distance >= maxDistance)
                    return 0f;
                return 1f - (distance - minDistance) / (maxDistance - minDistance);
            case AudioRolloffMode.Custom:
                float normalized = maxDistance > 0f ? Math.Clamp(distance / maxDistance, 0f, 1f) : 1f;
                return curve?.Evaluate(normalized) ?? 1f;
            default:
                // Inverse distance; beyond the maximum distance the level stops falling.
                float d = MathF.Min(distance, maxDistance);
                return d <= minDistance || d <= 0f ? 1f : minDistance / d;
        }
    }

    /// <summary>Balance gains for a pan in [-1, 1]: the centre keeps both channels at full level.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        return (pan <= 0f ? 1f : 1f - pan, pan >= 0f ? 1f : 1f + pan);
    }

    /// <summary>Pan of a point as heard by a listener: −1 fully left, +1 fully right.</summary>
    public static float PositionalPan(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 sourcePosition)
    {
        Vector3 offset = sourcePosition - listenerPosition;
        float length = offset.Length();
        if (length < 1e-5f)
            return 0f;
        Vector3 local = Vector3.Transform(offset, Quaternion.Inverse(listenerRotation));
        return Math.Clamp(local.X / length, -1f, 1f);
    }
}
