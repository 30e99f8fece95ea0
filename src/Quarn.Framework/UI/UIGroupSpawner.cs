/*
 * Places copies of uiPrefab at random points in a disc of spreadRadius around a centre. Both batch
 * methods share one pattern: ChoosePosition draws candidates until one is far enough from those in
 * used, the point is recorded, and SpawnUI puts a copy there. The list lives for one call, so
 * separate batches may overlap.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quarn.Framework.UI;

/// <summary>Scatters copies of a UI template around a point, apart from each other where it can, at once or one by one.</summary>
public sealed class UIGroupSpawner : Behaviour
{
    public const float MinDistanceBetweenObjects = 30f;
    public const int MaxPositionAttempts = 50;

    internal Template uiPrefab = null!;
    internal Canvas targetCanvas = null!;
    internal int numberOfObjects = 5;
    internal float spreadRadius = 50f;

    /// <summary>An active copy of the template under the canvas at <paramref name="worldPosition"/>, at scale 1.</summary>
    public RectTransform SpawnUI(Vector3 worldPosition)
    {
        GameObject copy = Instantiate(uiPrefab, targetCanvas.Transform);
        copy.SetActive(true);
        var rect = (RectTransform)copy.Transform;
        rect.Position = worldPosition;
        rect.LocalScale = Vector3.One;
        return rect;
    }

    public List<RectTransform> SpawnMultipleUIs(Vector3 centerSpawnPosition)
    {
        var used = new List<Vector3>(numberOfObjects);
        var spawned = new List<RectTransform>(numberOfObjects);
        for (int i = 0; i < numberOfObjects; i++)
        {
            Vector3 position = ChoosePosition(centerSpawnPosition, used);
            used.Add(position);
            spawned.Add(SpawnUI(position));
        }
        return spawned;
    }

    /// <summary>Spawns the copies one by one, <paramref name="staggerDelay"/> seconds of game time apart (also after the last).</summary>
    public void SpawnMultipleUIsDelay(Vector3 spawnPosition, float staggerDelay, Action<RectTransform>? onSpawned) =>
        SpawnOneByOne(spawnPosition, staggerDelay, onSpawned, DestroyCancellationToken).Forget(this);

    /// <summary>
    /// Runs up to its first wait inside the caller's call, so the first copy exists when
    /// SpawnMultipleUIsDelay returns. Cancelling the token ends the wait, and no more copies
    /// follow.
    /// </summary>
    private async Task SpawnOneByOne(Vector3 spawnPosition, float staggerDelay, Action<RectTransform>? onSpawned, CancellationToken cancellation)
    {
        var used = new List<Vector3>(numberOfObjects);
        for (int i = 0; i < numberOfObjects; i++)
        {
            Vector3 position = ChoosePosition(spawnPosition, used);
            used.Add(position);
            RectTransform spawned = SpawnUI(position);
            onSpawned?.Invoke(spawned);
            await GameTask.Delay(staggerDelay, TimeKind.Scaled, cancellation);
        }
    }

    private Vector3 ChoosePosition(Vector3 center, List<Vector3> used)
    {
        // Counts from 1, so at most 49 candidates are tested; the one returned after the warning
        // is the 50th and is not checked.
        for (int attempt = 1; attempt < MaxPositionAttempts; attempt++)
        {
            Vector3 candidate = Candidate(center);
            if (IsApart(candidate, used))
                return candidate;
        }
        Log.Warning($"UIGroupSpawner: Could not find a non-overlapping position after {MaxPositionAttempts} attempts. The spawned UI may overlap with others.", this);
        return Candidate(center);
    }

    private Vector3 Candidate(Vector3 center)
    {
        // An offset of (0.5, -0.2) at radius 50 moves the point by (25, -10); Z stays the
        // centre's, so distances are measured in the plane.
        Vector2 offset = GameRandom.InsideUnitCircle * spreadRadius;
        return new Vector3(center.X + offset.X, center.Y + offset.Y, center.Z);
    }

    private static bool IsApart(Vector3 candidate, List<Vector3> used)
    {
        foreach (Vector3 position in used)
        {
            // A distance of exactly 30 passes; an empty list accepts any candidate, so the first
            // copy needs one draw.
            if (Vector3.Distance(candidate, position) < MinDistanceBetweenObjects)
                return false;
        }
        return true;
    }
}
