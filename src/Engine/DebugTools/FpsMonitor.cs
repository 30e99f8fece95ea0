namespace Engine.DebugTools;

/// <summary>Frame rate over the last frames, from unscaled frame times.</summary>
public sealed class FpsMonitor
{
    private readonly float[] _frames;
    private int _count;
    private int _next;

    public FpsMonitor(int window = 60) => _frames = new float[Math.Max(1, window)];

    public void Sample(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime <= 0f)
            return;
        _frames[_next] = unscaledDeltaTime;
        _next = (_next + 1) % _frames.Length;
        _count = Math.Min(_count + 1, _frames.Length);
    }

    /// <summary>Frames per second over the window (total frames over total time); 0 before any frame.</summary>
    public float AverageFps
    {
        get
        {
            float total = 0f;
            for (int i = 0; i < _count; i++)
                total += _frames[i];
            return total <= 0f ? 0f : _count / total;
        }
    }

    /// <summary>The rate of the slowest frame in the window.</summary>
    public float MinimumFps
    {
        get
        {
            float longest = 0f;
            for (int i = 0; i < _count; i++)
                longest = MathF.Max(longest, _frames[i]);
            return longest <= 0f ? 0f : 1f / longest;
        }
    }

    public string Describe() => $"FPS {AverageFps:0.0}  (slowest {MinimumFps:0.0}, {1000f / MathF.Max(AverageFps, 1e-3f):0.0} ms)";
}
