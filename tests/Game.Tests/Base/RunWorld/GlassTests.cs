/*
 * Checks breakable glass on two levels: PlatformBreakable, which cuts a pane into hidden splinters
 * at its start and frees them at the break, and PlatformGlass, which holds a pane and grows a new
 * one after it shatters. Each test builds its pane in a PlayerWorld and steps the world once or
 * more so that the pane is prepared before it is hit. Hits come through TakeHit, through
 * breakWindow directly, or from the player walking into the pane.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;

namespace Game.Tests.Base.RunWorld;

public class GlassTests
{
    private static readonly Material s_glass = new("Glass") { Color = new Color(0.6f, 0.85f, 1f, 0.4f) };

    /// <summary>A 2 × 2 m pane standing across +Z, its box 5 cm thick.</summary>
    private static GameObject Pane(string name, Action<PlatformBreakable>? setup = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMesh.Shared(PrimitiveType.Quad);
        go.AddComponent<MeshRenderer>().SharedMaterial = s_glass;
        // The box size is local and is multiplied by the scale (2, 2, 1), which makes it 2 × 2 ×
        // 0.05 m.
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 0.05f));
        go.AddComponent<PlatformBreakable>(setup);
        return go;
    }

    /// <summary>
    /// The first pane hangs under the glass from the start, and the template builds its successors
    /// with the same setup, so a regrown pane has the same settings.
    /// </summary>
    private static PlatformGlass Glass(Vector3 position, Action<PlatformBreakable>? setup = null)
    {
        var go = new GameObject("Glass");
        go.Transform.Position = position;
        Pane("Pane", setup).Transform.SetParent(go.Transform, false);
        return go.AddComponent<PlatformGlass>(g => g._prefab = new Template("Pane", () => Pane("Pane", setup)));
    }

    [Fact]
    public void With_the_defaults_a_pane_is_cut_into_32_jittered_two_faced_splinters_built_hidden_at_start()
    {
        using var world = new PlayerWorld();
        PlatformBreakable pane = Pane("Pane").GetComponent<PlatformBreakable>()!;
        world.Step();

        // A grid of 4 × 4 cells with two triangles each gives 32 splinters, and its 5 × 5 corners
        // give the 25 vertices.
        Assert.Equal(32, pane.Splinters.Count);
        Assert.False(pane.splinterParent!.ActiveSelf);
        Assert.Equal(25, pane.vertices.Length);
        for (int i = 0; i <= 4; i++)
        {
            for (int j = 0; j <= 4; j++)
            {
                Vector3 p = pane.vertices[i * 5 + j];
                // Column j sits at j/4 - 0.5 and may be shifted by up to 0.25 either way: for j =
                // 2 that is -0.25 to 0.25. Rows do the same in Y, and the index is row times 5
                // plus column.
                Assert.InRange(p.X, j / 4f - 0.75f, j / 4f - 0.25f);
                Assert.InRange(p.Y, i / 4f - 0.75f, i / 4f - 0.25f);
                Assert.Equal(0f, p.Z);
                Assert.Equal(-Vector3.UnitZ, pane.normals[i * 5 + j]);
            }
        }
        Assert.All(pane.Splinters, s =>
        {
            Assert.Equal(PlatformBreakable.SplinterName, s.Name);
            Mesh mesh = s.GetComponent<MeshFilter>()!.SharedMesh!;
            // The same triangle is listed in both windings, so a splinter can be seen from either
            // side.
            Assert.Equal([0, 1, 2, 2, 1, 0], mesh.Triangles);
            // Each splinter's vertices are relative to its own first corner.
            Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
            Assert.NotNull(s.GetComponent<Rigidbody>());
        });
    }

    [Theory]
    [InlineData(0f, 4f, true, 0f)]
    [InlineData(10f, 4f, false, 6f)]
    [InlineData(4f, 4f, false, 0f)]
    [InlineData(3f, 4f, true, 0f)]
    public void Health_soaks_up_a_hits_impulse_and_the_pane_breaks_once_it_goes_below_nothing(float health, float impulse, bool broken, float left)
    {
        using var world = new PlayerWorld();
        PlatformBreakable pane = Pane("Pane", p => p.health = health).GetComponent<PlatformBreakable>()!;
        int breaks = 0;
        pane.onBreak.AddListener(() => breaks++);
        world.Step();

        pane.TakeHit(impulse);
        Assert.Equal(broken, pane.IsBroken);
        // Health is what is left after the hit and is never reported below zero: 10 - 4 leaves 6,
        // 4 - 4 leaves 0 with the pane still whole, and 3 - 4 breaks it and reads 0.
        Assert.Equal(left, pane.Health, 1e-4f);
        Assert.Equal(broken ? 1 : 0, breaks);
        // A pane that is already broken must not raise the event again, while the one left at
        // exactly 0 breaks only now, for its first time.
        pane.TakeHit(impulse);
        Assert.True(breaks <= 1);
    }

    [Fact]
    public void A_pane_that_ignores_collisions_stays_whole()
    {
        using var world = new PlayerWorld();
        PlatformBreakable pane = Pane("Pane", p => p.useCollision = false).GetComponent<PlatformBreakable>()!;
        world.Step();
        pane.TakeHit(100f);
        Assert.False(pane.IsBroken);
    }

    [Fact]
    public void The_break_shows_the_splinters_takes_the_pane_away_and_their_lifetimes_count_from_the_break()
    {
        using var world = new PlayerWorld();
        PlatformBreakable pane = Pane("Pane", p => p.destroySplintersTime = 8f).GetComponent<PlatformBreakable>()!;
        pane.Transform.Position = new Vector3(0f, 3f, 4f);
        // Long after the pane was built: lifetimes given at the start would be over by now.
        world.RunFor(6);
        // Breaks the pane without a hit and hands back its splinters; a repeated call returns the
        // same list, as the end of the test checks.
        List<GameObject> splinters = pane.breakWindow();
        world.Step();

        Assert.True(pane.splinterParent!.ActiveSelf);
        Assert.Null(pane.GetComponent<Collider>());
        Assert.Null(pane.GetComponent<MeshRenderer>());
        // The splinters' layer ignores itself. This is a setting of the layer in the physics and
        // not of the one pane.
        Assert.True(Physics.GetIgnoreLayerCollision(pane.layer, pane.layer));
        Assert.All(splinters, s => Assert.NotNull(s.GetComponent<Rigidbody>()));
        float y = splinters[0].Transform.Position.Y;
        world.RunFor(1);
        Assert.True(splinters[0].Transform.Position.Y < y - 1f, "the splinters fall");

        // About 5.2 s after the break the bodies are gone but the objects remain; 3 s more passes
        // the 8 s lifetime and destroys them.
        world.RunFor(4.2);
        Assert.All(splinters, s => Assert.Null(s.GetComponent<Rigidbody>()));
        Assert.All(splinters, s => Assert.False(s.IsDestroyed));
        world.RunFor(3);
        Assert.All(splinters, s => Assert.True(s.IsDestroyed));
        Assert.Same(splinters, pane.breakWindow());
    }

    [Fact]
    public void The_player_walking_into_a_trigger_pane_breaks_it_and_it_grows_back_two_seconds_later_even_while_paused()
    {
        using var world = new PlayerWorld();
        PlatformGlass glass = Glass(new Vector3(0f, 1f, 1.5f));
        world.Step();
        PlatformBreakable first = glass.Current!;
        // The pane is built with a solid box; under a PlatformGlass it becomes a trigger, and so
        // does the one that grows back.
        Assert.True(first.GetComponent<BoxCollider>()!.IsTrigger);

        world.Keys.Hold(Key.W);
        world.RunUntil(() => first.IsBroken, "the pane shattering");
        world.Keys.Release(Key.W);

        // With the time scale at 0 the two seconds can only pass in unscaled time: the old pane is
        // still there after 1.9 s and replaced by 2.1 s. The scale is static, so the finally block
        // must put it back for the other tests.
        Time.TimeScale = 0f;
        try
        {
            world.RunFor(1.9);
            Assert.Same(first, glass.Current);
            world.RunFor(0.2);
            Assert.NotSame(first, glass.Current);
            Assert.True(first.GameObject.IsDestroyed);
            Assert.False(glass.Current!.IsBroken);
            Assert.Equal(Vector3.Zero, glass.Current.Transform.LocalPosition);
            Assert.True(glass.Current.GetComponent<BoxCollider>()!.IsTrigger);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }
}
