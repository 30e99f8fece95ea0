namespace Engine.Tweening;

/// <summary>Where in the frame a tween advances.</summary>
public enum UpdateTiming
{
    /// <summary>In the tween step, after Update and the task step.</summary>
    Normal,

    /// <summary>After LateUpdate.</summary>
    Late,

    /// <summary>In each fixed step, by the fixed time step.</summary>
    Fixed,
}
