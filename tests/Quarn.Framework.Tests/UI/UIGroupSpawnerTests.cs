/*
 * Checks how UIGroupSpawner scatters UI copies around a centre, all at once or staggered over
 * time. Each test opens a HeadlessHost before it builds the canvas and spawner through the shared
 * helper, which varies just the spread radius. The results are read from the returned or reported
 * copies and from the host's log.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quarn.Framework.UI;

namespace Quarn.Framework.Tests.UI;

public class UIGroupSpawnerTests
{
    private const string Warning = "UIGroupSpawner: Could not find a non-overlapping position after 50 attempts. The spawned UI may overlap with others.";

    private static UIGroupSpawner Spawner(float spread)
    {
        Canvas canvas = UiKit.Canvas();
        var coin = new Template("Coin", () =>
        {
            RectTransform rect = UiObjects.Create("Coin");
            // The prefab object is switched off, so the later check on ActiveSelf shows that
            // spawning turns its copies on.
            rect.GameObject.SetActive(false);
            return rect.GameObject;
        });
        return new GameObject("Spawner").AddComponent<UIGroupSpawner>(s =>
        {
            s.uiPrefab = coin;
            s.targetCanvas = canvas;
            s.spreadRadius = spread;
        });
    }

    [Fact]
    public void Copies_scatter_at_least_thirty_apart_active_and_at_scale_one()
    {
        using var host = new HeadlessHost();
        GameRandom.InitState(7);
        UIGroupSpawner spawner = Spawner(200f);
        var center = new Vector3(100f, 50f, 3f);

        List<RectTransform> copies = spawner.SpawnMultipleUIs(center);

        Assert.Equal(5, copies.Count);
        foreach (RectTransform copy in copies)
        {
            Assert.True(copy.GameObject.ActiveSelf);
            Assert.Equal(Vector3.One, copy.LocalScale);
            Assert.Equal(3f, copy.Position.Z, 3);
            // The extra 0.01 absorbs float rounding for a copy placed right at the edge of the
            // radius.
            Assert.True(Vector2.Distance(new Vector2(copy.Position.X, copy.Position.Y), new Vector2(center.X, center.Y)) <= 200.01f);
            foreach (RectTransform other in copies.Where(o => o != copy))
                Assert.True(Vector3.Distance(copy.Position, other.Position) >= UIGroupSpawner.MinDistanceBetweenObjects);
        }
        Assert.False(host.Logs.Contains(Warning));
    }

    [Fact]
    public void Without_room_each_later_copy_takes_its_last_candidate_with_one_warning()
    {
        using var host = new HeadlessHost();
        // With radius 0 every candidate is the centre itself. The first copy has nothing to clash
        // with and the other four use up their attempts, hence 4 warnings for 5 copies.
        UIGroupSpawner spawner = Spawner(0f);

        List<RectTransform> copies = spawner.SpawnMultipleUIs(Vector3.Zero);

        Assert.Equal(5, copies.Count);
        Assert.Equal(4, host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == Warning));
    }

    [Fact]
    public void A_staggered_group_comes_one_copy_at_a_time()
    {
        using var host = new HeadlessHost();
        GameRandom.InitState(3);
        UIGroupSpawner spawner = Spawner(200f);
        var spawned = new List<RectTransform>();

        host.Start(() =>
        {
            spawner.SpawnMultipleUIsDelay(Vector3.Zero, 0.5f, spawned.Add);
            return Task.CompletedTask;
        });
        Assert.Single(spawned);
        // Copies are due at 0, 0.5 and 1.0 seconds, so three exist after 1.1. The last two, at 1.5
        // and 2.0, fall inside the next run.
        host.RunFor(1.1);
        Assert.Equal(3, spawned.Count);
        host.RunFor(2);
        Assert.Equal(5, spawned.Count);
    }
}
