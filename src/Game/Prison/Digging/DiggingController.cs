using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Persistence;
using Engine.Terrain;
using Prison.Energy;
using Prison.Energy.Data;
using Prison.Inventory.Runtime;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.ThirdParty;
using Prison.Tools.Abstractions;
using Prison.Tools.Runtime;
using Prison.Wallet.Data;
using Quarn.Framework.Audio;

namespace Prison.Digging;

/// <summary>
/// A dig: the checks (one dig at a time, a dig tool in hand, the interval since the last carve, the energy), the
/// tool's swing, then a carve and two sharpens at the aimed point with the tool's radius, the energy, the loot,
/// a chance of toilet paper and the count of digs ever made.
/// </summary>
public sealed class DiggingController : Behaviour
{
#pragma warning disable IDE1006 // the preference key's name as the game knows it
    public const string DIG_COUNTER_KEY = "dig_counter";
#pragma warning restore IDE1006

    /// <summary>From the tap to the blade meeting the ground.</summary>
    private const float SwingSeconds = 0.25f;
    private const float StalagmiteHeight = 8f;

    internal TerrainBrushShape brushType = TerrainBrushShape.Sphere;
    internal float defaultBrushSize = 3f;
    internal TerrainOperation actionType = TerrainOperation.Dig;
    internal float digCooldown = 2f;
    internal float opacity = 1f;
    internal int energyCostPerDig = 1;
    internal PlayerHandsController? handsController;
    internal VoxelTerrain? terrainRuntime;
    internal EnergyDataManagerRefSO? energyDataManagerRef;
    internal WalletDataManagerRefSO? walletDataManagerRef;
    internal EnergyPopupController? energyPopupController;
    internal HeightTracker? heightTracker;
    internal DigItemSpawnService? itemSpawnService;
    internal AudioCue? digSound;

    internal TerrainBrushShape currentBrush;
    private float _lastDigTime = -999f;
    private bool _isDigging;
    private int _digCounter;

    /// <summary>Raised after every completed dig.</summary>
    public event Action? OnDigPerformed;

    public bool IsDigging => _isDigging;

    /// <summary>Digs ever made, as kept in memory since the last write of the preference.</summary>
    public int DigCounter => _digCounter;

    /// <summary>The active dig tool's radius, else the default size.</summary>
    public float GetCurrentBrushSize() => handsController?.ActiveDigTool is { } tool ? tool.DigRadius : defaultBrushSize;

    /// <summary>Whether a dig may start now; only the energy refusal shows itself (the refill popup and a toast).</summary>
    public bool CanPerformDig(out string reason)
    {
        if (_isDigging)
        {
            reason = "Already digging";
            return false;
        }
        if (terrainRuntime is null)
        {
            reason = "Terrain runtime not found";
            return false;
        }
        if (handsController is null)
        {
            reason = "PlayerHandsController not found";
            return false;
        }
        if (handsController.ActiveDigTool is null)
        {
            reason = "No dig tool equipped";
            return false;
        }
        float sinceLast = Time.ElapsedTime - _lastDigTime;
        if (digCooldown > sinceLast)
        {
            reason = string.Format(CultureInfo.InvariantCulture, "Cooldown remaining: {0:F1}s", digCooldown - sinceLast);
            return false;
        }
        if (energyDataManagerRef?.Value is not { } energy)
        {
            reason = "EnergyDataManager not found";
            return false;
        }
        if (energy.CurrentEnergy < energyCostPerDig)
        {
            energyPopupController?.ShowPopup();
            ToastBootstrap.ShowLocalized(ToastKeys.YouDontHaveEnoughEnergy, ToastType.Error, 2f);
            reason = "Not enough energy to dig";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Starts a dig and returns at once. The providers are asked when the blade meets the ground, so they measure
    /// where the player aims by then; no point means no dig (and no cost).
    /// </summary>
    public void PerformDig(Func<Vector3?>? getDigPosition, Func<Vector3?>? getDigDirection) =>
        PerformDigAsync(getDigPosition, getDigDirection).Forget(this);

    public void AddToiletPaperFromDig(IDigTool? activeTool)
    {
        if (activeTool is null || activeTool.ToiletPaperPerDig <= 0)
            return;
        if (GameRandom.Range(0f, 1f) <= activeTool.ToiletPaperChance)
            walletDataManagerRef?.Value?.TryAddCurrency(CurrencyType.ToiletPaper, activeTool.ToiletPaperPerDig);
    }

    internal async Task PerformDigAsync(Func<Vector3?>? getDigPosition, Func<Vector3?>? getDigDirection)
    {
        if (!CanPerformDig(out _))
            return;
        _isDigging = true;
        try
        {
            IDigTool tool = handsController!.ActiveDigTool!;
            if (tool is DiggingTool diggingTool)
            {
                diggingTool.TriggerDigAnimation();
                // Not tied to this object: a dig that began finishes its swing.
                await GameTask.Delay(SwingSeconds);
                digSound?.PlayAudioCue();
            }
            if (getDigPosition?.Invoke() is not { } point)
                return;
            energyDataManagerRef?.Value?.ConsumeEnergy(energyCostPerDig);
            try
            {
                Carve(point);
                _lastDigTime = Time.ElapsedTime;
                itemSpawnService?.TrySpawnItem(point, getDigDirection?.Invoke());
                AddToiletPaperFromDig(tool);
                _digCounter++;
                LogWrapper.LogDigCounter(_digCounter);
                OnDigPerformed?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to dig at {0}: {1}", point, e.Message), this);
            }
        }
        finally
        {
            _isDigging = false;
        }
    }

    protected override void Awake()
    {
        currentBrush = brushType;
        if (Preferences.HasKey(DIG_COUNTER_KEY))
        {
            _digCounter = Preferences.GetInt(DIG_COUNTER_KEY);
        }
        else
        {
            _digCounter = 0;
            Preferences.SetInt(DIG_COUNTER_KEY, 0);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            WriteDigCounter();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            WriteDigCounter();
    }

    // A desktop window is closed rather than paused: the count must not be lost then either.
    protected override void OnApplicationQuit() => WriteDigCounter();

    /// <summary>A carve with the dig's own operation, then two sharpens that crisp the hole's edge.</summary>
    private void Carve(Vector3 point)
    {
        float size = GetCurrentBrushSize();
        int layer = heightTracker?.GetLayerIndex(point) ?? 0;
        VoxelTerrain terrain = terrainRuntime!;
        terrain.ModifyBuffered(point, currentBrush, actionType, layer, opacity, size, StalagmiteHeight, false, false);
        terrain.ModifyBuffered(point, currentBrush, TerrainOperation.Sharpen, layer, opacity, size, StalagmiteHeight, false, false);
        terrain.ModifyBuffered(point, currentBrush, TerrainOperation.Sharpen, layer, opacity, size, StalagmiteHeight, false, false);
    }

    private void WriteDigCounter()
    {
        Preferences.SetInt(DIG_COUNTER_KEY, _digCounter);
        Preferences.Save();
    }
}
