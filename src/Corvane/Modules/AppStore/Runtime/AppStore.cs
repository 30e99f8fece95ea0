using Engine;

namespace Corvane.AppStore;

/// <summary>
/// Opens this app's store page: the store's own link first, and where no store app takes it (the desktop has
/// none) the page's web address, a base setting followed by the application identifier.
/// </summary>
public static class AppStore
{
    private static readonly RuntimeLocal<Settings> s_settings = new(() => new Settings());

    /// <summary>The store page's web address up to the application identifier.</summary>
    public static string StorePageBaseUrl
    {
        get => s_settings.Value.StorePageBaseUrl;
        set => s_settings.Value.StorePageBaseUrl = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Init()
    {
    }

    public static void OpenStore()
    {
        string id = UrlEscape.Escape(Application.Identifier);
        if (!Application.OpenURL("market://details?id=" + id))
            Application.OpenURL(StorePageBaseUrl + id);
    }

    public static void Review() => OpenStore();

    private sealed class Settings
    {
        public string StorePageBaseUrl = "https://store.example.com/apps/details?id=";
    }
}
