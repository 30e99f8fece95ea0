using System.Globalization;
using Engine;
using Engine.Persistence;
using Engine.UI;

namespace Ostrel;

/// <summary>
/// Asks for a rating with a row of stars, at most once per <see cref="minShowIntervalSeconds"/>. Five stars open
/// the store page and end the asking for good; fewer only close the popup. One instance, kept across scene loads.
/// </summary>
public sealed class PopupRating : PopupBase
{
    public const string PrefLastShowKey = "pref_rating_last_show";
    public const string HasRated5StarKey = "hasRated5Star";

    // one per game world
    private static PopupRating? s_instance
    {
        get => s_instances.Value;
        set => s_instances.Value = value;
    }
    private static readonly RuntimeLocal<PopupRating?> s_instances = new();
    private static bool s_isShowRating
    {
        get => s_isShowRatingLocal.Value;
        set => s_isShowRatingLocal.Value = value;
    }
    private static readonly RuntimeLocal<bool> s_isShowRatingLocal = new();

    internal Button[] listBtnStar = [];
    internal Image[] listImgStar = [];
    internal Sprite? starOn;
    internal Sprite? starOff;
    internal float hideDelayAfterClick = 0.6f;
    internal long minShowIntervalSeconds = 300;

    /// <summary>The store page; the app's identifier is appended to it. Empty: five stars only close the popup.</summary>
    internal string urlGameBase = "";

    private CancellationTokenSource? _hideRoutine;
    private EngineRuntime? _runtime;

    private static PopupRating? INSTANCE => IsAlive(s_instance) && s_instance._runtime == EngineRuntime.Current ? s_instance : null;

    /// <summary>True while a rating popup is up.</summary>
    internal static bool IsShowRating => s_isShowRating;

    /// <summary>Shows the popup unless five stars were given, one is up, or the last one is too recent.</summary>
    public static void ShowRate()
    {
        if (Preferences.GetInt(HasRated5StarKey) == 1 || s_isShowRating || INSTANCE is not { } popup)
            return;
        long now = WallTime.UnixSeconds;
        long last = ReadLastShow();
        long interval = Math.Max(popup.minShowIntervalSeconds, 0);
        if (last > 0 && now - last < interval)
            return;
        s_isShowRating = true;
        Preferences.SetString(PrefLastShowKey, now.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
        popup.Show();
    }

    public void OnClickStar(int star)
    {
        if (listImgStar.Length == 0)
            return;
        star = Math.Clamp(star, 0, listImgStar.Length);
        ApplyStars(star);
        if (star == listImgStar.Length && urlGameBase.Length > 0)
        {
            Preferences.SetInt(HasRated5StarKey, 1);
            Application.OpenURL(urlGameBase + Application.Identifier);
        }
        _hideRoutine?.Cancel();
        _hideRoutine = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        CoHideAfterDelay(_hideRoutine.Token).Forget();
    }

    public void ApplyStars(int countOn)
    {
        for (int i = 0; i < listImgStar.Length; i++)
            listImgStar[i].Sprite = i < countOn ? starOn : starOff;
    }

    protected override void Awake()
    {
        if (INSTANCE is { } first && first != this)
        {
            Destroy(GameObject);
            return;
        }
        s_instance = this;
        _runtime = EngineRuntime.Current;
        s_isShowRating = false;
        DontDestroyOnLoad(GameObject);
        base.Awake();
        for (int i = 0; i < listBtnStar.Length; i++)
        {
            int star = i + 1;
            listBtnStar[i].OnClick.AddListener(() => OnClickStar(star));
        }
        ApplyStars(0);
    }

    protected override void OnShown() => ApplyStars(0);

    protected override void OnHidden() => s_isShowRating = false;

    // A damaged or missing entry counts as never shown.
    private static long ReadLastShow() =>
        long.TryParse(Preferences.GetString(PrefLastShowKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out long last) ? last : 0;

    private async Task CoHideAfterDelay(CancellationToken cancel)
    {
        await GameTask.Delay(Math.Max(hideDelayAfterClick, 0f), TimeKind.Realtime, cancel);
        Hide();
    }
}
