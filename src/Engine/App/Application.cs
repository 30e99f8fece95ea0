namespace Engine;

/// <summary>The app as a whole: identity, data folder, focus / pause / quit, frame rate, opening links.</summary>
public static class Application
{
    private static ApplicationState State => EngineRuntime.Current.App;

    /// <summary>Folder for everything the game writes (saves, preferences, data blocks, terrain).</summary>
    public static string PersistentDataPath => State.DataPath;

    public static string Identifier => State.Settings.Identifier;
    public static string ProductName => State.Settings.ProductName;

    /// <summary>Version text such as "1.0".</summary>
    public static string Version => State.Settings.Version;

    /// <summary>Development tools are on (the --dev flag).</summary>
    public static bool IsDevMode => State.Settings.DevMode;

    /// <summary>True on a phone or tablet, where there is no mouse: the desktop is never one, tests may say it is.</summary>
    public static bool IsMobilePlatform => State.Settings.MobilePlatform;

    public static bool IsFocused => State.IsFocused;
    public static bool IsPaused => State.IsPaused;
    public static bool IsQuitting => State.IsQuitting;

    /// <summary>Frames per second the host aims for; -1 means as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>0: no vertical sync, 1: every vertical blank.</summary>
    public static int VSyncCount
    {
        get => State.VSyncCount;
        set => State.VSyncCount = value;
    }

    public static event Action<bool> FocusChanged
    {
        add => State.FocusChanged += value;
        remove => State.FocusChanged -= value;
    }

    public static event Action<bool> PauseChanged
    {
        add => State.PauseChanged += value;
        remove => State.PauseChanged -= value;
    }

    /// <summary>Raised first when the app quits, before any component hears of it.</summary>
    public static event Action Quitting
    {
        add => State.Quitting += value;
        remove => State.Quitting -= value;
    }

    /// <summary>Asks the host to end after this frame.</summary>
    public static void Quit() => State.QuitRequested = true;

    /// <summary>
    /// Opens an http, https or market link. Other schemes are refused; market links have no handler on the
    /// desktop and return false, so callers fall back to the web address.
    /// </summary>
    public static bool OpenURL(string url) => State.OpenUrl(url);
}

internal sealed class ApplicationState
{
    private readonly EngineRuntime _runtime;
    private readonly IUrlOpener _urlOpener;

    public ApplicationState(EngineRuntime runtime, EngineSettings settings)
    {
        _runtime = runtime;
        Settings = settings;
        DataPath = settings.DataPath ?? DefaultDataPath(settings.ProductName);
        _urlOpener = settings.UrlOpener ?? new SystemUrlOpener();
    }

    public EngineSettings Settings { get; }
    public string DataPath { get; }
    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsQuitting { get; private set; }
    public bool HasQuit { get; private set; }
    public bool QuitRequested { get; set; }
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;

    public event Action<bool>? FocusChanged;
    public event Action<bool>? PauseChanged;
    public event Action? Quitting;

    public static string DefaultDataPath(string productName)
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, productName.Replace(' ', '_'));
    }

    public void SetFocus(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
        _runtime.Callbacks.RunApplication(c => c.OnApplicationFocus(focused), nameof(Component.OnApplicationFocus));
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
        _runtime.Callbacks.RunApplication(c => c.OnApplicationPause(paused), nameof(Component.OnApplicationPause));
    }

    /// <summary>Tells everyone the app is quitting, then destroys every object.</summary>
    public void RunQuit()
    {
        if (HasQuit)
            return;
        IsQuitting = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, null, "A quit handler failed");
        }
        _runtime.Callbacks.RunApplication(c => c.OnApplicationQuit(), nameof(Component.OnApplicationQuit));
        _runtime.Scenes.DestroyAll();
        HasQuit = true;
    }

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            Log.Warning($"Not a link: {url}");
            return false;
        }
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                return _urlOpener.Open(uri);
            case "market":
                return _urlOpener.OpenStore(uri);
            default:
                Log.Warning($"Links of scheme '{uri.Scheme}' are not opened.");
                return false;
        }
    }
}
