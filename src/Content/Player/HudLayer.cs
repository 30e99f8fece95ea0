using Engine;
using Engine.UI;
using Prison.UI;

namespace Content.Player;

/// <summary>
/// The "HUD" object of the scene being built: every HUD canvas goes under it, so one group fades and blocks the
/// HUD whole, split as it is over several canvases. Made with the first HUD canvas of each scene.
/// </summary>
public static class HudLayer
{
    private static readonly RuntimeLocal<HudGroup?> s_group = new();

    /// <summary>A screen canvas of the HUD's band under the HUD's group of the scene being built.</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        if (!GameCanvasOrder.IsHud(sortingOrder))
            throw new ArgumentOutOfRangeException(nameof(sortingOrder), sortingOrder, "Not in the HUD's band.");
        Canvas canvas = UiKit.ScreenCanvas(name, sortingOrder);
        HudGroup? group = s_group.Value;
        // A group left from a scene unloaded since belongs to no scene being built.
        if (!EngineObject.IsAlive(group) || group.GameObject.Scene != canvas.GameObject.Scene)
            s_group.Value = group = Build();
        canvas.Transform.SetParent(group.Transform, false);
        return canvas;
    }

    private static HudGroup Build()
    {
        var root = new GameObject("HUD");
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        return root.AddComponent<HudGroup>(h => h.group = group);
    }
}
