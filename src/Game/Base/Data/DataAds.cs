using Corvane;
using Corvane.Data;
using Engine.Persistence;

namespace Game;

/// <summary>Testers' ad switches, shown and changed on the ads debug page; no ad rule reads them.</summary>
public sealed class DataAds : DataBlock<DataAds>
{
    [Serialized] private CValue<bool>? _rewardEnabled;
    [Serialized] private CValue<bool>? _interEnabled;
    [Serialized] private CValue<bool>? _bannerEnabled;

    public static CValue<bool> RewardEnabled => Instance._rewardEnabled!;
    public static CValue<bool> InterEnabled => Instance._interEnabled!;
    public static CValue<bool> BannerEnabled => Instance._bannerEnabled!;

    protected override void Init()
    {
        base.Init();
        _rewardEnabled ??= new CValue<bool>(true);
        _interEnabled ??= new CValue<bool>(true);
        _bannerEnabled ??= new CValue<bool>(true);
    }
}
