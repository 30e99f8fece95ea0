using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.UI;

/// <summary>
/// A button that shrinks a little under the pointer and more while pressed, and tints its child graphics and texts by
/// state: the children of the moment, so a price or an icon a popup kit adds after the button was made is tinted too.
/// </summary>
public sealed class ScaleButton : Button
{
    public const float HoverScaleMultiplier = 0.95f;
    public const float PressScaleMultiplier = 0.85f;
    public const float AnimationDuration = 0.1f;

    private readonly List<Graphic> _graphics = [];
    private readonly List<Text> _textMeshPro = [];
    private Vector3 _normalScale = Vector3.One;

    internal Vector3 NormalScale => _normalScale;

    protected override void Awake()
    {
        base.Awake();
        Vector3 scale = TargetGraphic?.Transform.LocalScale ?? Vector3.One;
        _normalScale = scale == Vector3.Zero ? Vector3.One : scale;
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        if (TargetGraphic is { } target)
        {
            Vector3? scale = state switch
            {
                SelectionState.Normal or SelectionState.Selected => _normalScale,
                SelectionState.Highlighted => _normalScale * HoverScaleMultiplier,
                SelectionState.Pressed => _normalScale * PressScaleMultiplier,
                _ => null,
            };
            // Always the full 0.1 s, on unscaled time so paused screens still answer.
            if (scale is { } s)
                target.Transform.ScaleTo(s, AnimationDuration).SetEase(Ease.InOutQuad).SetUpdate(true).TieTo(GameObject);
        }
        ColorBlock c = Colors;
        Color tint = state switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Selected => c.Selected,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        } * c.ColorMultiplier;
        float fade = instant ? 0f : c.FadeDuration;
        CollectGraphics();
        foreach (Graphic graphic in _graphics)
            graphic.CrossFadeColor(tint, fade, true);
        foreach (Text text in _textMeshPro)
            text.CrossFadeColor(tint, fade, true);
    }

    private void CollectGraphics()
    {
        _graphics.Clear();
        _textMeshPro.Clear();
        foreach (Graphic graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (graphic.GameObject == GameObject)
                continue;
            // Texts are graphics too; they are kept apart so each is tinted once.
            if (graphic is Text text)
                _textMeshPro.Add(text);
            else
                _graphics.Add(graphic);
        }
    }
}
