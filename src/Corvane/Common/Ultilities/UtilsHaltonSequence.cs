using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>
/// The Halton low-discrepancy sequence in bases 2, 3 and 5, stepped incrementally: each step adjusts the previous
/// point by the digits that carried instead of computing the radical inverses again.
/// </summary>
public static class UtilsHaltonSequence
{
    private static readonly RuntimeLocal<State> s_state = new(() => new State());

#pragma warning disable IDE1006 // spelled as the framework's callers know it
    /// <summary>The point after the last step; each coordinate lies in [0, 1).</summary>
    public static Vector3 currentPosition => s_state.Value.Position;
#pragma warning restore IDE1006

    /// <summary>Advances all three counters, moving only the coordinates asked for; returns the base-2 counter after the step.</summary>
    public static long Increment(bool useX, bool useY, bool useZ)
    {
        State state = s_state.Value;
        Vector3 p = state.Position;

        long old = state._base2;
        state._base2 = old + 1;
        if (useX)
        {
            long diff = old ^ (old + 1);
            float step = 0.5f;
            while (true)
            {
                p.X += (old & 1) == 1 ? -step : step;
                if (diff <= 1)
                    break;
                diff >>= 1;
                old >>= 1;
                step *= 0.5f;
            }
        }

        // Base 3 in 2-bit digits: a digit that reached 3 carries.
        state._base3++;
        if (useY)
        {
            long mask = 3, add = 1;
            float step = 1f / 3f;
            while ((state._base3 & mask) == mask)
            {
                state._base3 += add;
                p.Y -= 2f * step;
                mask <<= 2;
                add <<= 2;
                step /= 3f;
            }
            p.Y += step;
        }

        // Base 5 in 3-bit digits: a digit that reached 5 carries.
        state._base5++;
        if (useZ)
        {
            long mask = 7, add = 3, digit = 5;
            float step = 1f / 5f;
            while ((state._base5 & mask) == digit)
            {
                state._base5 += add;
                p.Z -= 4f * step;
                mask <<= 3;
                add <<= 3;
                digit <<= 3;
                step /= 5f;
            }
            p.Z += step;
        }

        state.Position = p;
        return state._base2;
    }

    public static void Reset()
    {
        State state = s_state.Value;
        state.Position = Vector3.Zero;
        state._base2 = 0;
        state._base3 = 0;
        state._base5 = 0;
    }

    private sealed class State
    {
        public Vector3 Position;
        public long _base2;
        public long _base3;
        public long _base5;
    }
}
