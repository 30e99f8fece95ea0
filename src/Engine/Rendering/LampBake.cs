using System.Numerics;

namespace Engine;

/// <summary>
/// The lamp light baked into a static batch: per vertex, up to <see cref="LampsPerVertex"/> slots of the
/// batch's lamp table and each one's weight. Drawn, a vertex's lamp light is the sum of its weights times
/// the lamps' colour and intensity of the moment, so lamps still fade and change colour.
/// </summary>
public sealed class LampBake
{
    public const int LampsPerVertex = 4;

    /// <summary>Lamps one batch may refer to; the batcher starts a new batch before a table overflows.</summary>
    public const int MaxLamps = 32;

    internal LampBake(IReadOnlyList<BakedLamp> lamps, byte[] slots, Vector4[] weights)
    {
        Lamps = lamps;
        Slots = slots;
        Weights = weights;
    }

    /// <summary>The batch's lamp table.</summary>
    public IReadOnlyList<BakedLamp> Lamps { get; }

    /// <summary><see cref="LampsPerVertex"/> table slots per vertex; unused slots have weight 0.</summary>
    public byte[] Slots { get; }

    /// <summary>Each vertex's weights, one per slot.</summary>
    public Vector4[] Weights { get; }

    /// <summary>A vertex's baked lamp light for the lamps' colours (colour × intensity) given per table slot.</summary>
    public Vector3 LightAt(int vertex, ReadOnlySpan<Vector3> lampColors)
    {
        Vector4 w = Weights[vertex];
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < LampsPerVertex; i++)
        {
            float weight = w[i];
            if (weight > 0f)
                sum += lampColors[Slots[vertex * LampsPerVertex + i]] * weight;
        }
        return sum;
    }
}
