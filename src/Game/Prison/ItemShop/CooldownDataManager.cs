using Engine;
using Quarn.Framework.SaveLoad;

namespace Prison.ItemShop;

/// <summary>
/// The saved cooldowns of shop stations and locks: the local moment of each station's last purchase, and the
/// stations and locks that are cooled down for good.
/// </summary>
public sealed class CooldownDataManager : Saveable
{
    private const string LogTag = "[CooldownDataManager]";

    internal CooldownDataManagerReference cooldownDataManagerReference = null!;

    private readonly Dictionary<string, DateTime> _lastInteractionTimes = [];
    private readonly HashSet<string> _permanentCooldowns = [];

    /// <summary>The saved record, built afresh at each save; moments are local ticks without a time zone.</summary>
    public sealed class SaveData
    {
        public List<string> ShopItemIds = [];
        public List<long> InteractionTimeTicks = [];
        public List<string> PermanentCooldownIds = [];
    }

    public void SetLastInteractionTime(string id, DateTime time) => _lastInteractionTimes[id] = time;

    public bool TryGetLastInteractionTime(string id, out DateTime time) => _lastInteractionTimes.TryGetValue(id, out time);

    public void SetPermanentCooldown(string id) => _permanentCooldowns.Add(id);

    public bool HasPermanentCooldown(string id) => _permanentCooldowns.Contains(id);

    public override object? CaptureState()
    {
        var data = new SaveData { PermanentCooldownIds = [.. _permanentCooldowns] };
        foreach ((string id, DateTime time) in _lastInteractionTimes)
        {
            data.ShopItemIds.Add(id);
            data.InteractionTimeTicks.Add(time.Ticks);
        }
        return data;
    }

    /// <summary>
    /// Ids and moments pair up by position as far as both lists go, so a record with fewer moments than ids still
    /// loads; a moment outside the calendar is left out with one log line.
    /// </summary>
    public override void RestoreState(object? data)
    {
        if (data is not SaveData saved)
            return;
        _lastInteractionTimes.Clear();
        _permanentCooldowns.Clear();
        List<string> ids = saved.ShopItemIds ?? [];
        List<long> ticks = saved.InteractionTimeTicks ?? [];
        int pairs = Math.Min(ids.Count, ticks.Count);
        int skipped = 0;
        for (int i = 0; i < pairs; i++)
        {
            if (ids[i] is null || ticks[i] < DateTime.MinValue.Ticks || ticks[i] > DateTime.MaxValue.Ticks)
            {
                skipped++;
                continue;
            }
            _lastInteractionTimes[ids[i]] = new DateTime(ticks[i], DateTimeKind.Local);
        }
        if (skipped > 0)
            Log.Warning(string.Format(LogTag + " Left out {0} saved cooldown moments that are not dates", skipped), this);
        foreach (string id in saved.PermanentCooldownIds ?? [])
        {
            if (id is not null)
                _permanentCooldowns.Add(id);
        }
    }

    public override void RestoreDefaultState()
    {
        _lastInteractionTimes.Clear();
        _permanentCooldowns.Clear();
    }

    protected override void Awake() => cooldownDataManagerReference.Set(this);
}
