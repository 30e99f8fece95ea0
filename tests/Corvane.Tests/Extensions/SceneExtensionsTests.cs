/*
 * Exercises helpers for transforms, objects, renderers, templates, cameras and canvases against a
 * headless engine host. Each fact builds its own small scene, mostly through Child, calls the
 * helpers and compares what they leave behind. xUnit makes a new instance of the class for each
 * test, so the host exists before a test body creates objects and is disposed after it. No frame
 * is stepped, so each helper must have taken effect by the time it returns.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane.Tests.Extensions;

public sealed class SceneExtensionsTests : IDisposable
{
    /// <summary>
    /// The 1600 by 800 screen has an aspect of 2, and the orthographic camera figures below depend
    /// on it.
    /// </summary>
    private readonly HeadlessHost _host = new(settings: new EngineSettings { ScreenWidth = 1600, ScreenHeight = 800 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Children are attached in call order, which the walk and destruction tests rely on.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    [Fact]
    public void Children_are_destroyed_last_first_and_walks_go_parent_then_each_subtree()
    {
        // Two levels under two branches tell the walks apart: going level by level would give
        // Root, A, B, A1, B1.
        var root = new GameObject("Root");
        GameObject a = Child(root, "A"), b = Child(root, "B");
        Child(a, "A1");
        Child(b, "B1");
        var visited = new List<string>();
        root.Transform.RecursiveAction(t => visited.Add(t.Name));
        Assert.Equal(["Root", "A", "A1", "B", "B1"], visited);

        var destroyed = new List<string>();
        // One list is shared by both witnesses, so it records the order in which their OnDestroy
        // methods ran. Only the direct children carry a witness, so A1 and B1 leave no entry.
        foreach (Transform child in root.Transform.GetChildren())
            child.GameObject.AddComponent<Witness>(w => w.Destroyed = destroyed);
        root.Transform.DestroyChildrenImmediate();
        Assert.Equal(["B", "A"], destroyed);
    }

    private sealed class Witness : Behaviour
    {
        public List<string> Destroyed = [];

        protected override void OnDestroy() => Destroyed.Add(Name);
    }

    [Fact]
    public void Sorting_children_by_a_key_gives_them_their_new_places()
    {
        var root = new GameObject("Root");
        foreach (string name in new[] { "pear", "apple", "fig" })
            Child(root, name);
        root.Transform.SortAlphabetically();
        Assert.Equal(["apple", "fig", "pear"], root.Transform.GetChildren().Select(c => c.Name));
    }

    [Fact]
    public void Scale_by_multiplies_except_the_all_axes_forms_which_replace()
    {
        var go = new GameObject("Box");
        // Three different values show which axes each call touches. ScaleByXY(2) gives 1*2 and 3*2
        // and leaves 5, while ScaleByXYZ(2) writes 2 to each axis, where multiplying would give 4,
        // 12 and 10.
        go.Transform.LocalScale = new Vector3(1f, 3f, 5f);
        go.Transform.ScaleByXY(2f);
        Assert.Equal(new Vector3(2f, 6f, 5f), go.Transform.LocalScale);
        go.Transform.ScaleByXYZ(2f);
        Assert.Equal(new Vector3(2f, 2f, 2f), go.Transform.LocalScale);
        go.Transform.SetScaleXY(4f);
        Assert.Equal(new Vector3(4f, 4f, 2f), go.Transform.LocalScale);
    }

    [Fact]
    public void Layers_set_recursively_skip_inactive_children_only_in_the_object_form()
    {
        var root = new GameObject("Root");
        GameObject shown = Child(root, "Shown"), hidden = Child(root, "Hidden");
        hidden.SetActive(false);

        // The object form leaves Hidden on layer 0; the transform form afterwards reaches it
        // although it is still inactive.
        root.SetLayerRecursively(4);
        Assert.Equal([4, 4, 0], new[] { root.Layer, shown.Layer, hidden.Layer });
        root.Transform.SetLayersRecursively(6);
        Assert.Equal([6, 6, 6], new[] { root.Layer, shown.Layer, hidden.Layer });
    }

    [Fact]
    public void Renderer_bounds_enclose_every_active_renderer_below_and_are_empty_at_the_origin_without_any()
    {
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        // Without renderers the result is an empty box at the world origin, not at the root's own
        // x of 10.
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), root.GetRendererBounds());

        GameObject left = Child(root, "Left"), right = Child(root, "Right"), off = Child(root, "Off");
        // Positions are local to the root at x = 10, so the cubes are centred at 8 and 13.
        left.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        right.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        off.Transform.LocalPosition = new Vector3(50f, 0f, 0f);
        foreach (GameObject go in new[] { left, right, off })
        {
            go.AddComponent<MeshFilter>(f => f.SharedMesh = PrimitiveMesh.Shared(PrimitiveType.Cube));
            go.AddComponent<MeshRenderer>();
        }
        off.SetActive(false);

        // Half a unit of cube on each side gives 8 - 0.5 = 7.5 and 13 + 0.5 = 13.5. The inactive
        // cube at x = 60 would push the maximum to 60.5 if it were counted.
        Bounds bounds = root.GetRendererBounds();
        Assert.Equal(new Vector3(7.5f, -0.5f, -0.5f), bounds.Min);
        Assert.Equal(new Vector3(13.5f, 0.5f, 0.5f), bounds.Max);
    }

    [Fact]
    public void A_template_copy_lands_where_it_is_asked_to()
    {
        var template = new Template("Crate", () =>
        {
            var go = new GameObject("Crate");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            return go;
        });
        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(5f, 0f, 0f);

        // By default the crate's own position is taken as local to the shelf, so (0, 1, 0) lands
        // at (5, 1, 0). With worldPositionStays it keeps its world position, and the overload with
        // an explicit position also reads that as world space.
        Assert.Equal(new Vector3(5f, 1f, 0f), template.Create(shelf.Transform).Transform.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), template.Create(shelf.Transform, worldPositionStays: true).Transform.Position);
        GameObject placed = template.Create(new Vector3(1f, 2f, 3f), Quaternion.Identity, shelf.Transform);
        Assert.Same(shelf.Transform, placed.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), placed.Transform.Position);
    }

    [Fact]
    public void Orthographic_sizes_follow_the_screen_aspect()
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(1f, 2f, -10f);
        Camera camera = go.AddComponent<Camera>(c => c.Orthographic = true);

        // The orthographic size is half the height, 3, and the width is 6 * 2 = 12. The edges are
        // measured from the camera's position: top 2 + 3 = 5, left 1 - 6 = -5.
        camera.SetHeight(6f);
        Assert.Equal(3f, camera.OrthographicSize);
        Assert.Equal(12f, camera.GetWidth());
        Assert.Equal(5f, camera.Top());
        Assert.Equal(-5f, camera.Left());

        // A width of 8 is divided by the aspect to give a height of 4, hence a size of 2.
        camera.SetWidth(8f);
        Assert.Equal(2f, camera.OrthographicSize);
        Assert.Equal(4f, camera.GetHeight());
    }

    [Fact]
    public void A_screen_rectangle_converts_pixels_to_world_units()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Canvas", null, c => c.RenderMode = Engine.UI.RenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(400f, 100f);
        // At a scale of 0.01 one canvas pixel covers 0.01 world units, so one unit holds 100
        // pixels; the two results are reciprocals.
        canvas.RectTransform.LocalScale = new Vector3(0.01f);

        Assert.Equal(100f, canvas.RectTransform.GetPixelPerUnit(), 0.01f);
        Assert.Equal(0.01f, canvas.RectTransform.GetUnitPerPixel(), 0.0001f);
    }
}
