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

    private static readonly RuntimeLocal<PopupRating?> s_instance = new();
    private static readonly RuntimeLocal<bool> s_isShowRating = new();

    internal Button[] listBtnStar = [];
    internal Image[] listImgStar = [];
    internal Sprite? starOn;
    internal Sprite? starOff;
    internal float hideDelayAfterClick = 0.6f;
    internal long minShowIntervalSeconds = 300;

    /// <summary>The store page; the app's identifier is appended to it. Empty: five stars only close the popup.</summary>
    internal string urlGameBase = "";

    private FlowSlot? _hide;

    private static PopupRating? INSTANCE => s_instance.Value is { } popup && IsAlive(popup) ? popup : null;

    /// <summary>True while a rating popup is up.</summary>
    internal static bool IsShowRating => s_isShowRating.Value;

    private FlowSlot HideFlow => _hide ??= new FlowSlot(this, "hide after the rating");

    /// <summary>Shows the popup unless five stars were given, one is up, or the last one is too recent.</summary>
    public static void ShowRate()
    {
        if (Preferences.GetInt(HasRated5StarKey) == 1 || s_isShowRating.Value || INSTANCE is not { } popup)
            return;
        long now = WallTime.UnixSeconds;
        long last = ReadLastShow();
        long interval = Math.Max(popup.minShowIntervalSeconds, 0);
        if (last > 0 && now - last < interval)
            return;
        s_isShowRating.Value = true;
        Preferences.SetString(PrefLastShowKey, now.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
        popup.Show();
    }

    /// <summary>Shows the stars given and hides the popup a little later; taps once that has begun change nothing.</summary>
    public void OnClickStar(int star)
    {
        if (listImgStar.Length == 0 || HideFlow.IsRunning || !IsShown)
            return;
        star = Math.Clamp(star, 0, listImgStar.Length);
        ApplyStars(star);
        if (star == listImgStar.Length && urlGameBase.Length > 0)
        {
            Preferences.SetInt(HasRated5StarKey, 1);
            Application.OpenURL(urlGameBase + Application.Identifier);
        }
        HideFlow.Start(CoHideAfterDelay);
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
        s_instance.Value = this;
        s_isShowRating.Value = false;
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

    protected override void OnHidden() => s_isShowRating.Value = false;

    // A damaged or missing entry counts as never shown.
    private static long ReadLastShow() =>
        long.TryParse(Preferences.GetString(PrefLastShowKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out long last) ? last : 0;

    private async Task CoHideAfterDelay(FlowSlot.Flow flow)
    {
        flow.Enter("wait");
        await flow.Delay(Math.Max(hideDelayAfterClick, 0f), TimeKind.Realtime);
        flow.Enter("hide");
        Hide();
    }
}
