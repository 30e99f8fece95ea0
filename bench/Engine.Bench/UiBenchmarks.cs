/*
 * Times UI layout, draw-list building and hit testing on one canvas. Setup builds the panels,
 * steps the host three times and then takes the renderer, event system and canvas registry, which
 * the benchmarks call directly without stepping a frame. The seeded random source repeats the same
 * panel places and test points in each run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

/// <summary>A 500-element canvas (panels, labels, buttons, a layout group): one layout and draw-list pass, and raycasts.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;
    private UiRenderer _renderer = null!;
    private EventSystem _events = null!;
    private CanvasRegistry _registry = null!;
    /// <summary>
    /// Sixteen entries, matching the mask of 15 that picks one in LayoutAndRaycast.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[16];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        var random = new Random(7);
        int elements = 0;
        // 20 panels × (panel + 8 rows × (button + label) + list) ≈ 500 elements.
        for (int p = 0; p < 20 && elements < 500; p++)
        {
            Image panel = UiObjects.Create<Image>("Panel " + p, canvas.Transform);
            panel.RectTransform.SizeDelta = new Vector2(220f, 300f);
            panel.RectTransform.AnchoredPosition = new Vector2(random.Next(-500, 500), random.Next(-250, 250));
            panel.GameObject.AddComponent<VerticalLayoutGroup>(g => g.Spacing = 4f);
            elements++;
            // A panel counts 1 and its twelve rows 2 each, so 25, and twenty panels reach the
            // limit of 500 exactly. The canvas itself is not counted.
            for (int r = 0; r < 12 && elements < 500; r++)
            {
                Image row = UiObjects.Create<Image>("Row " + r, panel.RectTransform);
                row.GameObject.AddComponent<Button>();
                Text label = UiObjects.Create<Text>("Label", row.RectTransform, t =>
                {
                    t.Value = "Item " + r;
                    t.FontSize = 16f;
                    // Labels cover their rows, so they are left out of raycasts and the hit goes
                    // to the row that carries the button.
                    t.RaycastTarget = false;
                });
                // Anchors at opposite corners with no extra size stretch the label over its whole
                // row.
                label.RectTransform.AnchorMin = Vector2.Zero;
                label.RectTransform.AnchorMax = Vector2.One;
                label.RectTransform.SizeDelta = Vector2.Zero;
                elements += 2;
            }
        }
        // Points lie within 1280 × 720 and are drawn after the panels from the same sequence, so
        // changing the panel loop's draws moves them too.
        for (int i = 0; i < _points.Length; i++)
            _points[i] = new Vector2(random.Next(0, 1280), random.Next(0, 720));
        _host.Step(3);
        _renderer = UiRenderer.Current;
        _events = EventSystem.Current;
        _registry = CanvasRegistry.Current;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>What one frame costs the UI: layout, draw-order walk and the draw list (run twice a frame, once per pass).</summary>
    [Benchmark]
    public int LayoutAndDrawList()
    {
        _renderer.Build();
        return _renderer.DrawList.CommandCount;
    }

    /// <summary>Layout plus one raycast, as the pointer pass does each frame.</summary>
    [Benchmark]
    public bool LayoutAndRaycast()
    {
        // The rebuild comes first so that the raycast tests current rectangles.
        _registry.RebuildAll();
        return _events.Raycast(_points[Time.FrameCount & 15]).IsValid;
    }

    /// <summary>
    /// Does no rebuild of its own: it tests against the layout already in place, which leaves the
    /// hit testing alone in the figure. The returned count keeps the results in use.
    /// </summary>
    [Benchmark]
    public int Raycasts16()
    {
        int hits = 0;
        for (int i = 0; i < _points.Length; i++)
        {
            if (_events.Raycast(_points[i]).IsValid)
                hits++;
        }
        return hits;
    }
}
