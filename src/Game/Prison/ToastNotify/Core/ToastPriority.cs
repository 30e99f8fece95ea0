namespace Prison.Toast.Core;

/// <summary>A higher value is shown first.</summary>
public enum ToastPriority
{
    Low = 0,
    Normal = 1,
    High = 2,
    Critical = 3,
}
