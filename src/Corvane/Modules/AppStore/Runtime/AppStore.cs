using Engine;
using Engine.Json;

namespace Corvane.AppStore;

/// <summary>
/// Opens this app's store page: the store's own link first, and where no store app takes it (the desktop has
/// none) the page's web address, a base setting followed by the application identifier. The base comes from
/// <see cref="UrlVariable"/> or from <see cref="FileName"/> in the data folder; without one no web page opens.
/// </summary>
public static class AppStore
{
    /// <summary>Environment variable holding the store page's web address up to the identifier; it wins over the file.</summary>
    public const string UrlVariable = "PRISON_STORE_URL";

    /// <summary>Optional JSON file in the data folder: {"storePageBaseUrl": "https://host/path?id="}.</summary>
    public const string FileName = "store.json";

    private static readonly RuntimeLocal<Settings> s_settings = new(runtime => Settings.Read(runtime));

    /// <summary>The store page's web address up to the application identifier; null when none is set.</summary>
    public static string? StorePageBaseUrl
    {
        get => s_settings.Value.StorePageBaseUrl;
        set => s_settings.Value.StorePageBaseUrl = value;
    }

    public static void Init()
    {
    }

    public static void OpenStore()
    {
        string id = UrlEscape.Escape(Application.Identifier);
        if (Application.OpenURL("market://details?id=" + id))
            return;
        Settings settings = s_settings.Value;
        if (settings.StorePageBaseUrl is { } page)
        {
            Application.OpenURL(page + id);
            return;
        }
        if (settings.ReportedMissing)
            return;
        settings.ReportedMissing = true;
        Log.Info($"AppStore: no store page address is set ({UrlVariable} or {FileName}), so the store page is not opened");
    }

    public static void Review() => OpenStore();

    private sealed class Settings
    {
        public string? StorePageBaseUrl;
        public bool ReportedMissing;

        public static Settings Read(EngineRuntime runtime)
        {
            var settings = new Settings();
            string path = Path.Combine(runtime.Settings.DataPath ?? Application.PersistentDataPath, FileName);
            if (File.Exists(path))
                settings.StorePageBaseUrl = Checked(ReadFile(path), FileName);
            if (Environment.GetEnvironmentVariable(UrlVariable) is { } url && url.Trim().Length > 0)
                settings.StorePageBaseUrl = Checked(url, UrlVariable);
            return settings;
        }

        private static string? ReadFile(string path)
        {
            try
            {
                return JsonRecord.FromJson<StoreFile>(File.ReadAllText(path))?.storePageBaseUrl;
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"AppStore: {FileName} could not be read, so it is not used: {e.Message}");
                return null;
            }
        }

        // Only a web address: the page is opened in the player's browser.
        private static string? Checked(string? text, string source)
        {
            if (string.IsNullOrWhiteSpace(text))
                return null;
            string trimmed = text.Trim();
            if (Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
                return trimmed;
            Log.Warning($"AppStore: the store page address in {source} is not an http or https address, so it is not used");
            return null;
        }
    }

    private sealed class StoreFile
    {
        public string? storePageBaseUrl = null;
    }
}
