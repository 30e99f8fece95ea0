using Engine;
using Quarn.Framework.UI.Popup;

namespace Prison.Minigame;

/// <summary>The loading step every popup of the session shares: load through the manager, take the view from its root.</summary>
internal static class MinigamePopups
{
    /// <summary>
    /// The loaded popup's view. Cancelled meanwhile: what arrived is unloaded and the cancellation thrown. A failed
    /// load, or a template without the view, throws <see cref="MinigamePopupException"/>.
    /// </summary>
    public static async Task<T> LoadAsync<T>(PopupManager popupManager, PopupSO popupSO, CancellationToken cancellation) where T : Component
    {
        GameObject? popup = await popupManager.LoadAndInstantiatePopupAsync(popupSO);
        if (cancellation.IsCancellationRequested)
        {
            if (popup is not null)
                popupManager.UnloadPopup(popupSO);
            cancellation.ThrowIfCancellationRequested();
        }
        if (popup is null)
            throw new MinigamePopupException($"The popup {popupSO.Name} could not be loaded");
        if (popup.GetComponent<T>() is not { } view)
        {
            popupManager.UnloadPopup(popupSO);
            throw new MinigamePopupException($"The popup {popupSO.Name} has no {typeof(T).Name} on its root");
        }
        return view;
    }
}

/// <summary>A popup of the session that could not be put on the screen.</summary>
public sealed class MinigamePopupException(string message) : Exception(message);
