/*
 * Collects what a LocalAdNetwork raises so that tests can compare whole callback sequences. The
 * constructor subscribes to the network and its five format event sets, and each handler appends
 * to shared lists. It must be created before the action under test, since earlier callbacks are
 * not seen.
 */
using Services.Ads;

namespace Services.Tests.Ads;

/// <summary>Writes every callback of the network as "Format.Callback" lines, in the order they came.</summary>
internal sealed class AdEventRecorder
{
    public List<string> Lines { get; } = [];
    public List<AdInfo> Revenue { get; } = [];
    public List<AdError> Errors { get; } = [];

    public AdEventRecorder(LocalAdNetwork network)
    {
        network.InitializationCompleted += () => Lines.Add("Initialized");
        foreach (AdFormatEvents events in new[] { network.Interstitial, network.Rewarded, network.AppOpen, network.Banner, network.MRec })
        {
            string f = events.Format.ToString();
            events.Loaded += _ => Lines.Add($"{f}.Loaded");
            // Load and display failures share one error list; the line added alongside tells them
            // apart.
            events.LoadFailed += (_, e) =>
            {
                Lines.Add($"{f}.LoadFailed");
                Errors.Add(e);
            };
            events.DisplayFailed += (_, e) =>
            {
                Lines.Add($"{f}.DisplayFailed");
                Errors.Add(e);
            };
            events.Displayed += _ => Lines.Add($"{f}.Displayed");
            events.Clicked += _ => Lines.Add($"{f}.Clicked");
            events.Hidden += _ => Lines.Add($"{f}.Hidden");
            events.RewardReceived += (_, _) => Lines.Add($"{f}.Reward");
            events.RevenuePaid += info =>
            {
                Lines.Add($"{f}.Revenue");
                Revenue.Add(info);
            };
        }
    }

    /// <summary>
    /// Empties the lists but keeps the subscriptions, so recording goes on.
    /// </summary>
    public void Clear()
    {
        Lines.Clear();
        Revenue.Clear();
        Errors.Clear();
    }
}
