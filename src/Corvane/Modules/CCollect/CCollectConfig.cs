using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>
/// One kind of reward burst: the flying icon, how long the copies take to appear and where around the burst
/// centre, how many copies an amount gets, and what each copy does. It also pairs a burst with its target.
/// </summary>
public sealed class CCollectConfig : DataAsset
{
    internal Template? _spawnPrefab;
    internal float _spawnDuration = 0.5f;

    /// <summary>Local positions around the burst centre, used in order and repeated.</summary>
    internal List<Vector3> _spawnSamplePositions = [];
    internal int _spawnSampleCount = 10;
    internal float _spawnSampleRadius = 100f;

    /// <summary>Amounts, rising; <see cref="_spawnCountOutput"/> holds the copies for each.</summary>
    internal int[] _spawnCountInput = [];
    internal int[] _spawnCountOutput = [];
    internal CCollectStep[] _steps = [];

#pragma warning disable IDE1006 // spelled as the screens that place the effect know them
    public Template? spawnPrefab => _spawnPrefab;
    public float spawnDuration => _spawnDuration;
    public IReadOnlyList<Vector3> spawnPositions => _spawnSamplePositions;
    public float spawnSampleRadius => _spawnSampleRadius;
    public IReadOnlyList<int> spawnCountInput => _spawnCountInput;
    public IReadOnlyList<int> spawnCountOutput => _spawnCountOutput;
    public IReadOnlyList<CCollectStep> steps => _steps;
#pragma warning restore IDE1006

    /// <summary>How many copies an amount gets: the count table read with straight lines between its entries, rounded half to even.</summary>
    public int GetSpawnCount(int inputCount)
    {
        int[] input = _spawnCountInput, output = _spawnCountOutput;
        if (inputCount < 1 || input is not { Length: > 0 } || output is not { Length: > 0 })
            return 0;
        int i = Array.FindIndex(input, x => x >= inputCount);
        if (i < 0)
            i = output.Length - 1;
        float x0 = input[Math.Clamp(i - 1, 0, input.Length - 1)], x1 = input[Math.Clamp(i, 0, input.Length - 1)];
        float y0 = output[Math.Clamp(i - 1, 0, output.Length - 1)], y1 = output[Math.Clamp(i, 0, output.Length - 1)];
        if (x0 >= x1)
            return (int)y1;
        float t = Math.Clamp((inputCount - x0) / (x1 - x0), 0f, 1f);
        return (int)MathF.Round(y0 + (y1 - y0) * t, MidpointRounding.ToEven);
    }
}
