/*
 * Checks the pure audio formulas against tables of worked values: level to decibels and back,
 * loudness over distance, and stereo balance. No host is needed, as nothing here depends on time
 * or shared state.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioMathTests
{
    /// <summary>
    /// Follows 20 * log10(level), so 0.5 gives -6.0206. The result is held at -80 from below:
    /// 0.00001 would give -100, and zero or negative levels have no logarithm. Levels above 1 are
    /// not capped.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(2f, 6.0206f)]
    public void Levels_map_to_decibels(float level, float expected) =>
        Assert.Equal(expected, AudioMath.LinearToDecibels(level), 3);

    /// <summary>
    /// The inverse, 10^(dB / 20), except that -80 and below give exactly 0; the plain formula would
    /// give 0.0001 at -80.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_map_to_gain(float decibels, float expected) =>
        Assert.Equal(expected, AudioMath.DecibelsToLinear(decibels), 4);

    /// <summary>
    /// Logarithmic is min / distance, with the distance held between min and max: 5 / 10 = 0.5, and
    /// 1000 counts as 500, giving 0.002. Linear is (max - distance) / (max - min), held between 0
    /// and 1: (11 - 8.5) / 10 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f, 500f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 1f, 500f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 5f, 500f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 1f, 500f, 0.002f)] // held at the maximum distance
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f, 11f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 1f, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 8.5f, 1f, 11f, 0.25f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 3f, 5f, 5f, 1f)] // min = max: a hard edge, no division by zero
    [InlineData(AudioRolloffMode.Linear, 6f, 5f, 5f, 0f)]
    public void Attenuation_table(AudioRolloffMode mode, float distance, float min, float max, float expected) =>
        Assert.Equal(expected, AudioMath.Attenuation(mode, distance, min, max), 4);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(100f, 0.8f)]
    [InlineData(250f, 0.5f)]
    [InlineData(500f, 0f)]
    [InlineData(900f, 0f)]
    public void Custom_rolloff_reads_the_curve_over_normalised_distance(float distance, float expected)
    {
        // The curve is read at distance / max, without the minimum: 100 / 500 = 0.2 gives 0.8.
        // Beyond the maximum it stays at its last value, 0.
        var curve = new RolloffCurve((0f, 1f), (0.2f, 0.8f), (0.5f, 0.5f), (1f, 0f));
        Assert.Equal(expected, AudioMath.Attenuation(AudioRolloffMode.Custom, distance, 1f, 500f, curve), 4);
    }

    /// <summary>
    /// Panning only turns down the far side: 0.5 leaves the right at 1 and lowers the left to 0.5.
    /// Values outside -1 to 1 are clamped, so 3 acts like 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(3f, 0f, 1f)]
    public void Pan_is_a_balance_with_full_level_at_the_centre(float pan, float left, float right) =>
        Assert.Equal((left, right), AudioMath.PanGains(pan));
}
