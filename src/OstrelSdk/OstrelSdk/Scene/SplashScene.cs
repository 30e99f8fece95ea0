using Engine;
using Engine.UI;

namespace Ostrel;

/// <summary>
/// The boot screen of build index 0: the studio logo while the SDK starts, a cross-fade to the loading bar, and,
/// once the bar is full and the start-up has returned, the entry scene (build index 1) in place of this one.
/// </summary>
public sealed class SplashScene : Behaviour
{
    public const int NextSceneBuildIndex = 1;

    /// <summary>True from the class's first use until the boot screen goes away.</summary>
#pragma warning disable IDE1006 // the name the SDK's callers know
    public static bool inSplash
    {
        get => s_inSplash.Value;
        set => s_inSplash.Value = value;
    }
#pragma warning restore IDE1006
    private static readonly RuntimeLocal<bool> s_inSplash = new(() => true);

    internal float timeStudioLoading = 2f;
    internal float timeGameLoading = 5f;
    internal GameObject viewStudioLoading = null!;
    internal PopupPrivacy? viewPrivacy;
    internal GameObject viewGameLoading = null!;
    internal Image imgLoadingFill = null!;
    internal FadeView fadeView = null!;
    internal Image iconStudio = null!;
    internal Image iconGame = null!;
    internal Sprite? iconDunmar;
    internal Sprite? iconKestlow;

    private bool _loadingComplete;
    private bool _initComplete;
    private float _timeGameLoading;

    /// <summary>Starts the SDK; the loading bar may hand over to the next scene once this has returned.</summary>
    public void GameInit()
    {
        OstrelSdk.InitOnStartup();
        _initComplete = true;
    }

    public void DevInitConfig() => Application.TargetFrameRate = 60;

    public void InitSplashCompleteAndChangeToNextScene()
    {
        SceneOperation load = SceneManager.LoadSceneAsync(NextSceneBuildIndex, LoadSceneMode.Single);
        load.Completed += operation =>
        {
            if (operation.Error is not null)
                Log.Error("SplashScene: the next scene did not load: " + operation.Error);
        };
    }

    protected override void Awake() => inSplash = true;

    protected override void Start()
    {
        if (OstrelConfig.CONFIG is { } config)
        {
            iconStudio.Sprite = config.studio == GameStudio.DUNMAR ? iconDunmar : iconKestlow;
            if (config.iconGame is { } icon)
                iconGame.Sprite = icon;
        }
        DelayToLoading().Forget(this);
        DevInitConfig();
    }

    protected override void Update()
    {
        if (viewGameLoading.ActiveInHierarchy)
        {
            _timeGameLoading += Time.DeltaTime;
            if (_timeGameLoading >= timeGameLoading)
            {
                _timeGameLoading = timeGameLoading;
                _loadingComplete = true;
            }
            imgLoadingFill.FillAmount = timeGameLoading > 0f ? _timeGameLoading / timeGameLoading : 1f;
        }
        if (_loadingComplete && _initComplete)
        {
            _loadingComplete = false;
            _initComplete = false;
            InitSplashCompleteAndChangeToNextScene();
        }
    }

    protected override void OnDestroy() => inSplash = false;

    /// <summary>The boot sequence: its first part, up to the studio view's wait, runs inside the caller.</summary>
    private async Task DelayToLoading()
    {
        viewStudioLoading.SetActive(true);
        viewGameLoading.SetActive(false);
        if (viewPrivacy is { } privacy && privacy.CheckNeedShow())
        {
            privacy.Show(() =>
            {
                GameInit();
                fadeView.FadeToView(viewStudioLoading, viewGameLoading);
            });
            return;
        }
        try
        {
            GameInit();
        }
        catch (InvalidOperationException e)
        {
            // A build that cannot start the SDK goes no further than the logo.
            Log.Error("SplashScene: the SDK did not start, so the game stops at the boot screen: " + e.Message, this);
            return;
        }
        await GameTask.Delay(timeStudioLoading, TimeKind.Scaled, DestroyCancellationToken);
        fadeView.FadeToView(viewStudioLoading, viewGameLoading);
    }
}
