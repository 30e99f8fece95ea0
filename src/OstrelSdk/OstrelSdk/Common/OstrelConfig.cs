using System.Reflection;
using Engine;
using Engine.Assets;
using Engine.UI;
using Services.Ads;

namespace Ostrel;

/// <summary>
/// The SDK's build settings, one asset in the resources under "OstrelSdk". Loaded once per run at its first use,
/// with every text trimmed. Keys and tokens that must stay private are never given a value in code.
/// </summary>
public sealed class OstrelConfig : DataAsset
{
    private static readonly string s_rootFolderName = "OstrelSdk";

    // Per runtime: a fresh one (a test, a new run) loads its own.
    private static readonly RuntimeLocal<OstrelConfig?> s_config = new();
    private static readonly RuntimeLocal<bool> s_reportedMissing = new();

    internal GameStudio studio = GameStudio.KESTLOW;
    internal Sprite? iconGame;

    /// <summary>
    /// The app's token on the event-log server. Empty in code: a build's asset carries the real one, or the
    /// event log's app-token setting gives it; with neither the event log sends nothing.
    /// </summary>
    internal string appToken = "";
    internal bool freeAds;

    internal string networkBanner = "";
    internal string networkBannerCollapsible = "";
    internal string networkInterstitial = "";
    internal string networkNative = "";
    internal string networkRewarded = "";
    internal string networkAppOpen = "";
    internal string networkBannerIos = "";
    internal string networkBannerCollapsibleIos = "";
    internal string networkInterstitialIos = "";
    internal string networkNativeIos = "";
    internal string networkRewardedIos = "";
    internal string networkAppOpenIos = "";
    internal bool networkTestAdsOnDevelopmentBuild;

    /// <summary>
    /// The ads-mediation key. Empty in code: the real key comes from the PRISON_ADS_SDK_KEY setting when the asset
    /// leaves it empty, and is never written to a log.
    /// </summary>
    internal string mediationSdkKey = "";

    internal string mediationBanner = "";
    internal string mediationInterstitial = "";
    internal string mediationRewarded = "";
    internal string mediationMREC = "";
    internal string mediationAppOpen = "";
    internal string mediationBannerIos = "";
    internal string mediationInterstitialIos = "";
    internal string mediationRewardedIos = "";
    internal string mediationMRECIos = "";
    internal string mediationAppOpenIos = "";
    internal string mediationBannerBottom = "";
    internal string mediationBannerBottomIos = "";

    internal string altNetworkKey = "";
    internal string altNetworkRewarded = "";

    internal string attributionAppToken = "";
    internal string attributionIapToken = "";

    /// <summary>Where the asset lives in the resources.</summary>
    public static string ResourcePath => s_rootFolderName + "/" + typeof(OstrelConfig).FullName;

    /// <summary>The loaded asset, or null (with one error line per run) when the build has none.</summary>
    public static OstrelConfig? CONFIG
    {
        get
        {
            if (s_config.Value is { } cached)
                return cached;
            OstrelConfig? loaded = Resources.Load<OstrelConfig>(ResourcePath);
            if (loaded is null)
            {
                if (!s_reportedMissing.Value)
                    Log.Error($"OstrelConfig is missing: the build needs the asset at resources path {ResourcePath}");
                s_reportedMissing.Value = true;
                return null;
            }
            s_config.Value = loaded;
            TrimAllStringFields(loaded);
            if (string.IsNullOrEmpty(loaded.mediationSdkKey))
                loaded.mediationSdkKey = Environment.GetEnvironmentVariable(AdNetworkSettings.SdkKeyVariable)?.Trim() ?? "";
            return loaded;
        }
    }

    public static void Init() => _ = CONFIG;

    /// <summary>Trims every text field, public or not; a failure ends the trimming with an error line.</summary>
    public static void TrimAllStringFields(OstrelConfig cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        try
        {
            foreach (FieldInfo field in typeof(OstrelConfig).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType != typeof(string) || field.GetValue(cfg) is not string text)
                    continue;
                string trimmed = text.Trim();
                if (!ReferenceEquals(trimmed, text))
                    field.SetValue(cfg, trimmed);
            }
        }
        catch (Exception e) when (e is FieldAccessException or TargetException or ArgumentException)
        {
            // The field's name only: its value may be a key.
            Log.Error($"OstrelConfig could not trim its texts: {e.GetType().Name}");
        }
    }
}
