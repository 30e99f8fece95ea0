namespace Engine.Cameras;

public enum CameraBlendStyle
{
    /// <summary>Jump to the new camera at once.</summary>
    Cut,

    /// <summary>Start and end slowly, fastest halfway.</summary>
    EaseInOut,
}

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    public static readonly CameraBlend Cut = new(CameraBlendStyle.Cut, 0f);

    public bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0f;

    /// <summary>Weight of the incoming camera after <paramref name="elapsed"/> seconds, in [0, 1].</summary>
    public float Weight(float elapsed)
    {
        if (IsCut)
            return 1f;
        float t = GameMath.Clamp01(elapsed / Duration);
        return t * t * (3f - 2f * t);
    }
}
