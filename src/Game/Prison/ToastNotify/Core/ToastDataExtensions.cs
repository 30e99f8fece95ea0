using Engine.Localization;
using Engine.UI;
using Prison.Utils;

namespace Prison.Toast.Core;

/// <summary>Builders of toasts from a message key, a localized-string reference or a ready text.</summary>
public static class ToastDataExtensions
{
    public static ToastData CreateLocalized(ToastKeys key, ToastType type = ToastType.Info, ToastPriority priority = ToastPriority.Normal,
        float duration = ToastData.DefaultDuration, Sprite? icon = null, bool allowStacking = false, params object[] args)
    {
        string entry = key.ToString();
        // A missing entry shows its key, so the gap is visible on screen rather than an empty toast.
        string message = args is { Length: > 0 }
            ? Localizer.GetLocalizedString(LocalizeUtil.TOASTS_TABLE, entry, entry, args)
            : Localizer.GetLocalizedString(LocalizeUtil.TOASTS_TABLE, entry, entry);
        return new ToastData(message, type, priority, duration, icon, allowStacking);
    }

    public static ToastData CreateFromLocalizedString(LocalizedString localizedString, ToastType type = ToastType.Info,
        ToastPriority priority = ToastPriority.Normal, float duration = ToastData.DefaultDuration, Sprite? icon = null, bool allowStacking = false) =>
        new(localizedString.GetLocalizedString(), type, priority, duration, icon, allowStacking);

    public static ToastData CreateCustom(string message, ToastType type = ToastType.Info, ToastPriority priority = ToastPriority.Normal,
        float duration = ToastData.DefaultDuration, Sprite? icon = null, bool allowStacking = false) =>
        new(message, type, priority, duration, icon, allowStacking);
}
