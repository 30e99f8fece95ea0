using Engine.UI;

namespace Prison.Toast.Core;

/// <summary>One toast as it will be shown; fixed once built.</summary>
public sealed class ToastData
{
    public const float MinDuration = 0.5f;
    public const float DefaultDuration = 2f;

    public ToastData(string message, ToastType type = ToastType.Info, ToastPriority priority = ToastPriority.Normal,
        float duration = DefaultDuration, Sprite? icon = null, bool allowStacking = false)
    {
        Message = message;
        Type = type;
        Priority = priority;
        // Shorter than this and the text cannot be read; NaN counts as too short too.
        Duration = duration >= MinDuration ? duration : MinDuration;
        Icon = icon;
        AllowStacking = allowStacking;
    }

    public string Message { get; }
    public ToastType Type { get; }
    public ToastPriority Priority { get; }

    /// <summary>Seconds the toast holds between sliding in and out.</summary>
    public float Duration { get; }

    public Sprite? Icon { get; }
    public bool AllowStacking { get; }

    public override string ToString() => $"{Type}/{Priority} \"{Message}\"";
}
