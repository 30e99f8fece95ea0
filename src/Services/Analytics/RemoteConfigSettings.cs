namespace Services.Analytics;

/// <summary>How long a fetch may take and how soon after one another may go out.</summary>
public sealed record RemoteConfigSettings(TimeSpan FetchTimeout, TimeSpan MinimumFetchInterval)
{
    public static RemoteConfigSettings Default { get; } = new(TimeSpan.FromSeconds(60), TimeSpan.FromHours(12));
}
