using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.UI.Popup;

/// <summary>Slides the popup in from beyond one edge of the canvas while it fades in, and back out past that edge.</summary>
public sealed class PopupSlideAnimator : PopupAnimator
{
    public enum Direction
    {
        Top = 0,
        Right = 1,
        Bottom = 2,
        Left = 3,
    }

    internal RectTransform canvasRect = null!;
    internal RectTransform rectTransform = null!;
    internal float animationDuration = 0.3f;
    internal Vector3 targetPosition = Vector3.Zero;
    internal Ease showEase = Ease.OutBack;
    internal Ease hideEase = Ease.InBack;
    internal Direction slideDirection = Direction.Bottom;

    private Vector3 _hiddenPosition;
    private bool _hiddenPositionKnown;

    /// <summary>Where the popup waits while hidden: just past the chosen edge, so none of the panel shows.</summary>
    internal Vector3 HiddenPosition
    {
        get
        {
            // The manager hides a popup the moment it is made, before it starts; a position left at zero
            // there would be the shown one, and the first show would never slide.
            if (!_hiddenPositionKnown)
            {
                _hiddenPosition = ComputeHiddenPosition();
                _hiddenPositionKnown = true;
            }
            return _hiddenPosition;
        }
    }

    public override void ShowImmediate()
    {
        CanvasGroup.GameObject.SetActive(true);
        CanvasGroup.Transform.LocalPosition = targetPosition;
        CanvasGroup.Alpha = 1f;
    }

    public override Sequence CreateShowSequence() =>
        Tween.Sequence()
            .Append(Move(targetPosition, showEase))
            .Join(Fade(1f))
            .TieTo(CanvasGroup.GameObject);

    public override void HideImmediate()
    {
        CanvasGroup.Transform.LocalPosition = HiddenPosition;
        CanvasGroup.Alpha = 0f;
        CanvasGroup.GameObject.SetActive(false);
    }

    public override Sequence CreateHideSequence() =>
        Tween.Sequence()
            .Append(Move(HiddenPosition, hideEase))
            .Join(Fade(0f).SetDelay(animationDuration / 2f))
            .TieTo(CanvasGroup.GameObject);

    protected override void Start() => _ = HiddenPosition;

    private Vector3 ComputeHiddenPosition()
    {
        Vector2 canvas = canvasRect.Rect.Size;
        Vector2 panel = rectTransform.Rect.Size;
        Vector3 p = targetPosition;
        return slideDirection switch
        {
            Direction.Top => p with { Y = canvas.Y + p.Y + panel.Y },
            Direction.Right => p with { X = canvas.X + p.X + panel.X },
            Direction.Bottom => p with { Y = p.Y - canvas.Y - panel.Y },
            Direction.Left => p with { X = p.X - canvas.X - panel.X },
            _ => p,
        };
    }

    private Tweener<Vector3> Move(Vector3 to, Ease ease) =>
        CanvasGroup.Transform.LocalMoveTo(to, animationDuration).SetEase(ease).TieTo(rectTransform.GameObject);

    private Tweener<float> Fade(float alpha) =>
        Tween.To(() => CanvasGroup.Alpha, a => CanvasGroup.Alpha = a, alpha, animationDuration).TieTo(CanvasGroup.GameObject);
}
