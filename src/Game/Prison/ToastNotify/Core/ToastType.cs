/*
 * Picks the label colour in ToastView.ColorOf, where an unlisted value counts as Info.
 */
namespace Prison.Toast.Core;

public enum ToastType
{
    Info = 0,
    Success = 1,
    Warning = 2,
    Error = 3,
}
