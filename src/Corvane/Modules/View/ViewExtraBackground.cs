/*
 * Creates the dimming image when the inherited Apply asks for a tween, and returns the fade that
 * Apply joins to the view's sequence. One field holds the object until the view's OnCloseEnd event
 * runs the method that destroys it.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Corvane.View;

/// <summary>A dimmed full-screen background directly behind the view, fading with it; a click on it closes the view, once.</summary>
public sealed class ViewExtraBackground : ViewExtra
{
    internal bool _closeOnClick = true;
    internal Sprite? _sprite;
    internal Color _color = new(0f, 0f, 0f, 0.8f);

    private GameObject? _objBG;

    public override Tween GetTween(View view, float duration)
    {
        view.OnCloseEnd.AddListener(DestroyBackground);
        RectTransform background = UiObjects.Create(view.GameObject.Name + " Background", view.Transform.Parent);
        // Taking the view's own index pushes the view one place up, so the background draws
        // beneath it but above earlier siblings.
        background.SetSiblingIndex(view.Transform.GetSiblingIndex());
        background.StretchToParent();
        background.LocalScale = System.Numerics.Vector3.One;
        Image image = background.GameObject.AddComponent<Image>();
        if (_closeOnClick)
        {
            Button button = background.GameObject.AddComponent<Button>(b => b.Transition = Transition.None);
            button.OnClick.AddListener(() =>
            {
                view.Close();
                button.Interactable = false;
            });
        }
        image.Color = _color;
        image.Sprite = _sprite;
        _objBG = background.GameObject;
        // The colour's own alpha is the end value: the default fades from 0 to 0.8.
        return image.FadeTo(_color.A, duration).ChangeStartValue(0f).SetEase(Ease.Linear);
    }

    private void DestroyBackground()
    {
        if (IsAlive(_objBG))
            Destroy(_objBG);
        _objBG = null;
    }
}
