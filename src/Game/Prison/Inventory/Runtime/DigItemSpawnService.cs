using System.Numerics;
using Engine;
using Engine.Persistence;
using Prison.Interaction.Runtime;
using Prison.Tools.Data;

namespace Prison.Inventory.Runtime;

/// <summary>
/// The dig loot: every cycle of N digs (N drawn from the owned tool) turns up one buried item on a random dig of
/// the cycle, chosen by weight and nudged toward items that have come up less than their share. The first dig of
/// a player's life always turns one up. Nothing of the cycle is saved: each start begins a fresh one.
/// </summary>
public sealed class DigItemSpawnService : Behaviour
{
#pragma warning disable IDE1006 // the preference key's name as the game knows it
    public const string FIRST_DIG_KEY = "HasCompletedFirstDig";
#pragma warning restore IDE1006

    /// <summary>The cycle length when no tool is owned.</summary>
    public const int DefaultDigsPerSpawn = 5;

    internal ItemTableSO? itemTable;
    internal DigToolDataManagerRefSO? _digToolDataRef;
    internal bool guaranteeFirstDigItem = true;
    internal float distributionBalancingStrength = 0.5f;
    internal float spawnPositionOffset = 0.05f;

    // The cycle and the balancing memory; none of it is saved.
    internal int currentDigCount;
    internal int targetDigForSpawn;
    internal int numberOfDigsPerSpawn = DefaultDigsPerSpawn;
    internal float[]? itemDeficits;
    internal int totalSpawnCount;
    internal float[]? adjustedWeights;
    internal float totalWeightCache;
    internal bool needsWeightRecalculation = true;
    internal bool hasCompletedFirstDig;

    private DigToolDataManager? _subscribedTool;

    /// <summary>
    /// Called by the dig once per successful dig with the dug point and the direction into the ground. The spawn
    /// runs on its own; the dig never learns how it went.
    /// </summary>
    public void TrySpawnItem(Vector3 position, Vector3? direction = null)
    {
        if (itemTable is not { Items.Length: > 0 })
            return;
        currentDigCount++;
        if (targetDigForSpawn == 0)
        {
            targetDigForSpawn = GameRandom.Range(1, numberOfDigsPerSpawn + 1);
            if (guaranteeFirstDigItem && !hasCompletedFirstDig)
            {
                targetDigForSpawn = 1;
                hasCompletedFirstDig = true;
                Preferences.SetInt(FIRST_DIG_KEY, 1);
                Preferences.Save();
            }
        }
        if (currentDigCount == targetDigForSpawn)
            SpawnAsync(GetRandomItem(), position, direction).Forget(this);
        if (currentDigCount >= numberOfDigsPerSpawn)
        {
            currentDigCount = 0;
            targetDigForSpawn = 0;
            numberOfDigsPerSpawn = DrawDigsPerSpawn();
        }
    }

    /// <summary>A new tool draws a new cycle length; the cycle's count and target stay.</summary>
    public void OnToolUpdate(string toolID) => numberOfDigsPerSpawn = DrawDigsPerSpawn();

    protected override void Start()
    {
        hasCompletedFirstDig = Preferences.GetInt(FIRST_DIG_KEY, 0) == 1;
        int count = itemTable?.Items.Length ?? 0;
        itemDeficits = new float[count];
        adjustedWeights = new float[count];
        totalWeightCache = SumOfWeights();
        needsWeightRecalculation = false;
        if (_digToolDataRef?.Value is { } tools)
        {
            _subscribedTool = tools;
            tools.OnToolUpdate += OnToolUpdate;
            OnToolUpdate(tools.CurrentID);
        }
        else
        {
            OnToolUpdate("");
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribedTool is not null)
            _subscribedTool.OnToolUpdate -= OnToolUpdate;
    }

    /// <summary>
    /// A weighted choice in which each item's weight grows with how far it lags behind its expected share;
    /// the deficits then move by each item's share, and the chosen one by one less.
    /// </summary>
    internal DigItemSO GetRandomItem()
    {
        DigItemSO[] items = itemTable!.Items;
        int n = items.Length;
        if (itemDeficits is null || itemDeficits.Length != n || adjustedWeights is null || adjustedWeights.Length != n)
        {
            itemDeficits = new float[n];
            adjustedWeights = new float[n];
            totalWeightCache = SumOfWeights();
            needsWeightRecalculation = false;
        }
        else if (needsWeightRecalculation)
        {
            totalWeightCache = SumOfWeights();
            needsWeightRecalculation = false;
        }

        float total = totalWeightCache;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            float w = items[i].SpawnWeight;
            adjustedWeights[i] = w + total * distributionBalancingStrength * MathF.Max(0f, w / total * totalSpawnCount + itemDeficits[i]);
            sum += adjustedWeights[i];
        }

        float r = GameRandom.Range(0f, sum);
        int chosen = 0;
        float running = 0f;
        for (int i = 0; i < n; i++)
        {
            running += adjustedWeights[i];
            if (running >= r)
            {
                chosen = i;
                break;
            }
        }

        for (int i = 0; i < n; i++)
            itemDeficits[i] += items[i].SpawnWeight / total;
        itemDeficits[chosen] -= 1f;
        totalSpawnCount++;
        return items[chosen];
    }

    private int DrawDigsPerSpawn() =>
        _digToolDataRef?.Value?.GetCurrentTool() is { } tool ? tool.GetRandomDigsPerSpawn() : DefaultDigsPerSpawn;

    private float SumOfWeights()
    {
        float sum = 0f;
        foreach (DigItemSO item in itemTable?.Items ?? [])
            sum += item.SpawnWeight;
        return sum;
    }

    private async Task SpawnAsync(DigItemSO item, Vector3 point, Vector3? direction)
    {
        if (!item.ItemPrefabAsset.RuntimeKeyIsValid())
        {
            Log.Warning("[DigItemSpawnService] Invalid prefab reference for item: " + item.ItemName, this);
            return;
        }
        try
        {
            if (direction is not { } into)
                throw new InvalidOperationException("the dig gave no direction to place it along");
            Vector3 position = point + spawnPositionOffset * into;
            Quaternion rotation = Rotation.Euler(GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f));
            GameObject spawned = await item.ItemPrefabAsset.InstantiateAsync(position, rotation);
            SpawnedItemIdentifier identifier = spawned.AddComponent<SpawnedItemIdentifier>();
            identifier.Initialize(identifier.GenerateID());
            if (spawned.GetComponent<ItemPresenter>() is { } presenter)
                presenter.SetItemInfo(item.ID, item.ItemName);
            else
                Log.Warning("[DigItemSpawnService] Spawned item " + item.ItemName + " does not have ItemPresenter component", this);
            SpawnedItemsManager.Instance?.RegisterSpawnedItem(spawned, identifier.InstanceID, item.ID, item.ItemName);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error("[DigItemSpawnService] Failed to spawn item " + item.ItemName + ": " + e.Message, this);
        }
    }
}
