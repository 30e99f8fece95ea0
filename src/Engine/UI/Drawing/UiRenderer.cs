/*
 * Turns the root canvases' item lists into one flat command list. Attach hooks Build into the
 * frame loop; Build steps the fades, has the registry lay out and sort the roots, then lets each
 * visible graphic write itself through one shared DrawContext. The draw list is cleared and
 * refilled in place, so spans read from it hold only until the next Build.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Builds the frame's <see cref="UiDrawList"/> after LateUpdate and advances graphic colour fades.</summary>
public sealed class UiRenderer : IEngineModule
{
    private readonly List<Graphic> _fading = [];
    private readonly DrawContext _context = new();
    private CanvasRegistry _registry = null!;

    /// <summary>Runs late in the post-LateUpdate phase so cameras and tweens have settled.</summary>
    public const int PhaseOrder = 1000;

    public static UiRenderer Current => EngineRuntime.Current.GetModule<UiRenderer>();

    public UiDrawList DrawList { get; } = new();

    public void Attach(EngineRuntime runtime)
    {
        _registry = runtime.GetModule<CanvasRegistry>();
        runtime.Loop.AddSystem(FramePhase.PostLateUpdate, Build, PhaseOrder);
    }

    /// <summary>Lays out every canvas and rebuilds the draw list now (the loop does this each frame).</summary>
    public void Build()
    {
        // Runs before any Populate because DrawContext.Tint reads the graphic's FadeTint.
        StepFades();
        _registry.RebuildAll();
        UiDrawList list = DrawList;
        list.Clear();
        _context.List = list;
        IReadOnlyList<Canvas> roots = _registry.Roots;
        for (int c = 0; c < roots.Count; c++)
        {
            Canvas canvas = roots[c];
            int start = list.CommandCount;
            int clip = -1;
            IReadOnlyList<CanvasItem> items = canvas.Items;
            for (int i = 0; i < items.Count; i++)
            {
                CanvasItem item = items[i];
                if (item.Alpha <= 0f)
                    continue;
                // Emits a command only when the clip changes: clips -1, 0, 0, -1 give one SetClip,
                // then one ClearClip.
                if (item.Clip != clip)
                {
                    clip = item.Clip;
                    list.Add(clip >= 0
                        ? new DrawCommand { Kind = DrawCommandKind.SetClip, Rect = canvas.Clips[clip] }
                        : new DrawCommand { Kind = DrawCommandKind.ClearClip });
                }
                _context.Begin(item);
                item.Graphic.Populate(_context);
            }
            // The next canvas starts its tracking at -1 and would not clear a clip left open here.
            if (clip >= 0)
                list.Add(new DrawCommand { Kind = DrawCommandKind.ClearClip });
            bool world = canvas.RenderMode == RenderMode.WorldSpace;
            list.AddLayer(new UiLayer(canvas, world, world ? canvas.RectTransform.LocalToWorldMatrix : Matrix4x4.Identity, start, list.CommandCount - start));
        }
    }

    internal void StartFade(Graphic graphic)
    {
        // Keeps a graphic listed once, so each Build steps it once.
        if (!_fading.Contains(graphic))
            _fading.Add(graphic);
    }

    private void StepFades()
    {
        // Going backwards, RemoveAt shifts only entries already visited.
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            Graphic g = _fading[i];
            if (g.IsDestroyed || !g.StepFade())
                _fading.RemoveAt(i);
        }
    }
}
