using System.Globalization;
using Engine;
using Engine.Persistence;
using Engine.Tweening;
using Engine.UI;
using Prison.Digging;
using Prison.Timer;
using Prison.Utils;
using Quarn.Framework.SaveLoad;

namespace Prison.Ending;

/// <summary>
/// The screen both escapes end on: the title, the days played and a line of farewell, a link to the publisher's
/// other games and a restart that wipes the player's progress and starts again from the entry scene.
/// </summary>
public sealed class Ending1UIController : Behaviour
{
#pragma warning disable IDE1006 // the screen's constants keep the names its scenes know them by
    public const int RESTART_SCENE_INDEX = 1;
    public const float FADE_OUT_BEFORE_RESTART_SECONDS = 0.4f;
#pragma warning restore IDE1006

    public const string HasRestartedKey = "HasRestarted";
    public const string TitleKey = "Ending_Title";
    public const string DaysKey = "Total_Days";
    public const string DescriptionKey = "Ending_Description";
    public const string TitleFallback = "Congratulations!";
    public const string DaysFallback = "Total Days:";
    public const string DescriptionFallback = "You are starting a new life have fun.";

    public const string DeveloperMarketLink = "market://dev?id=";
    public const string SearchMarketLink = "market://search?q=pub:";

    internal string developerNumericId = "";
    internal string publisherName = "Kestlow";

    /// <summary>The store's web search, up to the escaped publisher name; "&amp;c=apps" follows it. Set per release; the default is a placeholder host.</summary>
    internal string storeSearchWebUrl = "https://store.example.com/search?q=pub:";

    /// <summary>The store's web page of a developer, up to the developer id. Set per release; the default is a placeholder host.</summary>
    internal string developerWebUrl = "https://store.example.com/apps/dev?id=";

    internal PeriodDataManagerRefSO? periodDataManagerRef;
    internal CanvasGroup? endingCanvasGroup;
    internal Text? titleText;
    internal Text? dayText;
    internal Text? descriptionText;
    internal Button? otherGameButton;
    internal Button? restartButton;
    internal float fadeDuration = 0.35f;
    internal float stagger = 0.12f;
    internal float moveOffsetY = 24f;
    internal Ease ease = Ease.OutCubic;

    /// <summary>Folders under the data folder holding dug terrain, wiped directly when no terrain manager is alive.</summary>
    internal string[] terrainFolders = ["terrain"];

    private readonly Dictionary<RectTransform, float> _restingY = [];
    private Sequence? _showSeq;
    private CancellationTokenSource? _restartCts;
    private int? _daysPlayed;
    private bool _wired;
    private bool _restarting;

    /// <summary>True from the restart's tap until the entry scene loads.</summary>
    public bool IsRestarting => _restartCts is not null;

    /// <summary>
    /// The day count to show where the period data is gone (a scene that replaced the game's); otherwise the
    /// screen reads the saved day itself.
    /// </summary>
    public void SetDaysPlayed(int days)
    {
        _daysPlayed = days;
        if (_wired)
            WriteTexts();
    }

    public void Show()
    {
        _showSeq?.Kill();
        if (endingCanvasGroup is null)
            return;
        if (!_wired)
            Wire();
        GameObject canvas = endingCanvasGroup.GameObject;
        canvas.SetActive(true);
        endingCanvasGroup.Alpha = 1f;
        endingCanvasGroup.Interactable = true;
        endingCanvasGroup.BlocksRaycasts = true;

        Sequence sequence = Tween.Sequence();
        foreach (Component? element in Elements())
        {
            if (element is null || !IsAlive(element))
                continue;
            CanvasGroup group = element.GetComponent<CanvasGroup>() ?? element.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            if (element.Transform is RectTransform rect)
            {
                // Every element slides down moveOffsetY into its own place, however often the screen is shown.
                if (!_restingY.TryGetValue(rect, out float rest))
                    _restingY[rect] = rest = rect.LocalPosition.Y;
                sequence.Append(Tween.To(() => rect.LocalPosition.Y, y => rect.LocalPosition = rect.LocalPosition with { Y = y }, rest, fadeDuration)
                    .From(rest + moveOffsetY).SetEase(ease));
                sequence.Join(group.FadeTo(1f, fadeDuration).From(0f).SetEase(ease));
            }
            else
            {
                sequence.Append(group.FadeTo(1f, fadeDuration).From(0f).SetEase(ease));
            }
            sequence.AppendInterval(stagger);
        }
        // Unscaled: the screen comes up whatever holds the game's clock.
        _showSeq = sequence.SetUpdate(true).TieTo(canvas);
    }

    public void Hide(float fadeOutDuration)
    {
        _showSeq?.Kill();
        _showSeq = null;
        if (endingCanvasGroup is null)
            return;
        FadeOut(Math.Max(0f, fadeOutDuration));
    }

    public void OpenPublisherPage()
    {
        if (developerNumericId.Length > 0 && TryOpenMarketUri(DeveloperMarketLink + Uri.EscapeDataString(developerNumericId)))
            return;
        string escapedName = Uri.EscapeDataString(publisherName);
        if (publisherName.Length > 0 && TryOpenMarketUri(SearchMarketLink + escapedName))
            return;
        string web = developerNumericId.Length == 0
            ? storeSearchWebUrl + escapedName + "&c=apps"
            : developerWebUrl + Uri.EscapeDataString(developerNumericId);
        Application.OpenURL(web);
    }

    public void RestartGame()
    {
        // Once: a second call would wipe the saves again and start the wait over.
        if (_restarting)
            return;
        _restarting = true;
        if (restartButton is not null)
            restartButton.Interactable = false;
        if (endingCanvasGroup is not null)
            FadeOut(FADE_OUT_BEFORE_RESTART_SECONDS);
        ClearSavedData();
        ResetTerrain(terrainFolders);
        _restartCts?.Cancel();
        _restartCts?.Dispose();
        _restartCts = new CancellationTokenSource();
        LoadSceneAfterDelayAsync(_restartCts.Token).Forget(this);
    }

    protected override void Start()
    {
        if (!_wired)
            Wire();
    }

    protected override void OnDisable()
    {
        _showSeq?.Kill();
        _showSeq = null;
    }

    protected override void OnDestroy()
    {
        _restartCts?.Cancel();
        _restartCts?.Dispose();
        _restartCts = null;
    }

    /// <summary>
    /// Wipes the prison game's progress: every preference, every save file (through the save system when it is
    /// alive, so its components take their new-game state; by name through the store when it is gone), then marks
    /// the restart. The base layer's data blocks are files of their own and stay.
    /// </summary>
    internal static void ClearSavedData()
    {
        Preferences.DeleteAll();
        Preferences.Save();
        if (SaveLoadSystem.Instance is { } saves && IsAlive(saves))
        {
            saves.ClearAllSavesAndInitDefaults();
        }
        else
        {
            int deleted = SaveLoadSystem.DeleteAllSaveFiles(SaveFileStore.Current);
            Log.Info($"[Ending1UIController] No save system is running: deleted {deleted} save files directly");
        }
        Preferences.SetInt(HasRestartedKey, 1);
        Preferences.Save();
    }

    /// <summary>The terrain manager undoes the digging when it is alive; without one the persisted chunks are deleted.</summary>
    internal static void ResetTerrain(IEnumerable<string> folders)
    {
        if (FindFirstObjectByType<TerrainManager>() is { } manager)
        {
            manager.ResetAllTerrain();
            return;
        }
        foreach (string folder in folders)
        {
            if (!FileNames.IsPlainName(folder))
            {
                Log.Warning($"[Ending1UIController] '{folder}' is not a folder name; it is left alone");
                continue;
            }
            string path = Path.Combine(Application.PersistentDataPath, folder);
            try
            {
                if (Directory.Exists(path))
                    Directory.Delete(path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Ending1UIController] Could not delete the dug terrain in {folder}: {e.Message}");
            }
        }
    }

    private static bool TryOpenMarketUri(string marketUri)
    {
        try
        {
            return Application.OpenURL(marketUri);
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private async Task LoadSceneAfterDelayAsync(CancellationToken token)
    {
        try
        {
            await GameTask.Delay(FADE_OUT_BEFORE_RESTART_SECONDS, TimeKind.Unscaled, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _ = SceneManager.LoadSceneAsync(RESTART_SCENE_INDEX, LoadSceneMode.Single);
    }

    private void Wire()
    {
        _wired = true;
        otherGameButton?.OnClick.AddListener(OpenPublisherPage);
        restartButton?.OnClick.AddListener(RestartGame);
        WriteTexts();
    }

    private void WriteTexts()
    {
        if (titleText is not null)
            titleText.Value = LocalizeUtil.GetTableUI(TitleKey, TitleFallback);
        if (dayText is not null)
            dayText.Value = LocalizeUtil.GetTableUI(DaysKey, DaysFallback) + " " + CurrentDay().ToString(CultureInfo.InvariantCulture);
        if (descriptionText is not null)
            descriptionText.Value = LocalizeUtil.GetTableUI(DescriptionKey, DescriptionFallback);
    }

    // A manager destroyed with its scene keeps its last day, so the ending scene still reads the right count.
    private int CurrentDay() => _daysPlayed ?? periodDataManagerRef?.Value?.CurrentDay ?? 1;

    private IEnumerable<Component?> Elements() => [titleText, dayText, descriptionText, otherGameButton, restartButton];

    private void FadeOut(float duration)
    {
        CanvasGroup group = endingCanvasGroup!;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        GameObject canvas = group.GameObject;
        group.FadeTo(0f, duration).SetUpdate(true).TieTo(canvas).OnComplete(() => canvas.SetActive(false));
    }
}
