/*
 * Fills a rectangle around the object with randomly placed, randomly turned rocks and keeps the
 * list of what it made. A spawn run first clears the previous rocks, then asks for one rock at a
 * time; each attempt is checked against the list, so a rock must be added before the next is
 * tried. The run ends early once a rock finds no place.
 */
using System.Numerics;
using Engine;

namespace Prison.Ending1;

/// <summary>
/// A layer of breakable rocks scattered over a rectangle of the escape route, none closer than a set distance to
/// another. What spawns and clears the layer is the scene's business.
/// </summary>
public sealed class LayerRock : Behaviour
{
    internal Template[] rockCanDigPrefabs = [];
    /// <summary>
    /// X bounds the world x offset and Y the world z offset from this object's position; its
    /// rotation is not applied.
    /// </summary>
    internal Vector2 spawnAreaMin = new(-5f, -5f);
    internal Vector2 spawnAreaMax = new(5f, 5f);
    internal float spawnY;
    internal int rockCount = 10;
    internal float minDistanceBetweenRocks = 0.5f;
    internal int maxSpawnAttempts = 100;
    internal List<RockCanDig> spawnedRocks = [];

    /// <summary>
    /// A rock broken by digging is only deactivated, so it stays listed until the next clear.
    /// </summary>
    public IReadOnlyList<RockCanDig> SpawnedRocks => spawnedRocks;

    public void SpawnRocks()
    {
        ClearRocks();
        for (int i = 0; i < rockCount; i++)
        {
            RockCanDig? rock = TrySpawnOne();
            if (rock is null)
            {
                Log.Warning($"[LayerRock] Không thể spawn thêm rock sau {maxSpawnAttempts} attempts. Đã spawn {spawnedRocks.Count}/{rockCount}", this);
                // Stops rather than skips: the rocks placed so far stay, and the area is taken as
                // full.
                break;
            }
            spawnedRocks.Add(rock);
        }
        Log.Info($"[LayerRock] Đã spawn {spawnedRocks.Count} rocks", this);
    }

    public void ClearRocks()
    {
        foreach (RockCanDig rock in spawnedRocks)
        {
            // A rock may have been destroyed elsewhere while still listed.
            if (IsAlive(rock))
                Destroy(rock.GameObject);
        }
        spawnedRocks.Clear();
    }

    private RockCanDig? TrySpawnOne()
    {
        if (rockCanDigPrefabs.Length == 0)
        {
            Log.Error("[LayerRock] Không có prefab nào trong rockCanDigPrefabs!", this);
            return null;
        }
        Vector3 origin = Transform.Position;
        for (int attempt = 0; attempt < maxSpawnAttempts; attempt++)
        {
            float x = GameRandom.Range(spawnAreaMin.X, spawnAreaMax.X);
            float z = GameRandom.Range(spawnAreaMin.Y, spawnAreaMax.Y);
            Vector3 candidate = origin + new Vector3(x, spawnY, z);
            if (!IsFarFromOthers(candidate))
                continue;
            Template template = rockCanDigPrefabs[GameRandom.Range(0, rockCanDigPrefabs.Length)];
            Quaternion turn = Rotation.Euler(0f, GameRandom.Range(0f, 360f), 0f);
            GameObject rock = Instantiate(template, candidate, turn, Transform);
            return rock.GetComponent<RockCanDig>() ?? throw new InvalidOperationException($"{template} makes no breakable rock.");
        }
        return null;
    }

    private bool IsFarFromOthers(Vector3 candidate)
    {
        foreach (RockCanDig rock in spawnedRocks)
        {
            // Strictly nearer is refused: with 0.5, a candidate 0.4 away fails and one exactly 0.5
            // away passes.
            if (Vector3.Distance(candidate, rock.Transform.Position) < minDistanceBetweenRocks)
                return false;
        }
        return true;
    }
}
