using System.Numerics;
using Content.Gameplay;
using Content.Guard;
using Engine;
using Engine.Assets;
using Engine.Terrain;
using Ostrel;
using Prison.Compliance;
using Prison.DayNight;
using Prison.Digging;
using Prison.Wallet.Data;
using Quarn.Framework.EventBus;
using Quarn.Framework.UI.Popup;

namespace Game.Tests.Fixtures;

/// <summary>
/// The compliance popup's handler in an economy world with the game's popup layer and template, ads on a network
/// the test drives (with the ad rules long satisfied), a block of ground with a hole dug and persisted, and every <see cref="ResumeTimerEvent"/> counted with
/// whether the popup still showed when it came.
/// </summary>
public sealed class ComplianceKit : IDisposable
{
    public ComplianceKit(int money = 10, int energy = 40, bool brokenTemplate = false)
    {
        World = new EconomyWorld(_ =>
        {
            Popups = PopupLayer.Build();
            PopupSO popup = brokenTemplate
                ? new PopupSO { Name = "Missing", popupPrefabAsset = new AssetReference<GameObject>("Popups/Nowhere") }
                : CompliancePopup.Register();
            Terrain = new GameObject("Ground").AddComponent<VoxelTerrain>(t =>
            {
                t.Min = Vector3.Zero;
                t.Max = new Vector3(4f);
            });
            Handler = new GameObject("Compliance").AddComponent<CompliancePenaltyHandler>(c =>
            {
                c.terrainManager = new GameObject("Terrain keeper").AddComponent<TerrainManager>(k => k.terrainRuntime = Terrain);
                c.popupManager = Popups;
                c.complianceViolationPopup = popup;
                c.walletDataManagerRef = EconomyWorld.Assets.Wallet;
                c.energyDataManagerRef = EconomyWorld.Assets.Energy;
            });
        });
        World.Host.FrameDelta = 1.0 / 30.0;
        OstrelAdsSdk.UseAdsManager(Ads);
        OstrelSdk.timeFirstOpen = WallTime.UnixSeconds - 3600;
        OstrelAdsSdk.s_lastTimeShowInter = -100;
        World.Wallet.SetCurrency(CurrencyType.Money, money);
        World.Energy.SetEnergy(energy);
        // A hole dug and kept on disk, which the penalty fills in.
        Terrain.ModifyBuffered(new TerrainModify { Position = Hole, Size = 1f, Shape = TerrainBrushShape.Sphere, Operation = TerrainOperation.Dig });
        World.Host.Step();
        Terrain.PersistAll();
        Assert.False(Terrain.IsSolidAt(Hole));
        EventBus<ResumeTimerEvent>.OnEventNoArgs += CountResume;
    }

    public static readonly Vector3 Hole = new(2f, 2f, 2f);

    public EconomyWorld World { get; }
    public VoxelTerrain Terrain { get; private set; } = null!;
    public PopupManager Popups { get; private set; } = null!;
    public CompliancePenaltyHandler Handler { get; private set; } = null!;
    public FakeAds Ads { get; } = new();
    public int Resumes { get; private set; }
    public bool PopupShownAtResume { get; private set; }

    public int Money => World.Wallet.GetCurrencyCount(CurrencyType.Money);
    public int Energy => World.Energy.CurrentEnergy;
    public bool TerrainReset => Terrain.IsSolidAt(Hole);

    public CompliancePenaltyUIUpdater? Popup => EngineObject.FindFirstObjectByType<CompliancePenaltyUIUpdater>();

    /// <summary>Opens the popup and waits until its show animation has ended.</summary>
    public void Open()
    {
        Task show = World.Host.Start(Handler.ShowUIAsync);
        Assert.True(World.Host.RunUntil(() => show.IsCompleted, 5), "the popup did not open");
    }

    public void Tap(Func<CompliancePenaltyUIUpdater, Engine.UI.Button> button) => World.Do(() => button(Popup!).OnClick.Invoke());

    public void Settle(double seconds = 1.5) => World.Host.RunFor(seconds);

    private void CountResume()
    {
        Resumes++;
        PopupShownAtResume = Popup is { GameObject.ActiveInHierarchy: true } || Popups.OpenPopups.Count > 0;
    }

    public void Dispose()
    {
        EventBus<ResumeTimerEvent>.OnEventNoArgs -= CountResume;
        World.Dispose();
    }
}
