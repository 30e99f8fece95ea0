using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.UI;

namespace Content.Gameplay;

/// <summary>
/// The toast canvas: a strip near the top of the screen where one toast at a time slides up into view, and
/// the toast template (a dark rounded bar with an optional icon and a one-line label coloured by type).
/// </summary>
public static class ToastLayer
{
    private static readonly Vector2 s_toastSize = new(860f, 64f);

    public static Template Template { get; } = new("Toast", BuildToast);

    public static ToastBootstrap Build(Transform? parent = null)
    {
        Canvas canvas = UiKit.ScreenCanvas("Toast Canvas", GameCanvasOrder.Toasts, parent);
        RectTransform strip = UiObjects.Create("Toast Layer", canvas.RectTransform);
        strip.AnchorMin = strip.AnchorMax = new Vector2(0.5f, 1f);
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.SizeDelta = s_toastSize;
        strip.AnchoredPosition = new Vector2(0f, -96f);

        return canvas.GameObject.AddComponent<ToastBootstrap>(b =>
        {
            b.toastTemplate = Template;
            b.layer = strip;
            // A more urgent toast replaces the one on screen; equal ones wait their turn.
            b.usePreempt = true;
            b.preemptOnlyIfHigherPriority = true;
            b.maxConcurrent = 1;
            b.useTweenAnimator = true;
        });
    }

    private static GameObject BuildToast()
    {
        RectTransform root = UiObjects.Create("Toast");
        root.SizeDelta = s_toastSize;
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.BlocksRaycasts = false;
            g.Interactable = false;
            g.Alpha = 0f;
        });

        UiKit.Cover(root, "Background", UiTheme.Bar, UiSprites.RoundedPanel).RaycastTarget = false;

        Image icon = UiObjects.Create<Image>("Icon", root, i =>
        {
            i.RaycastTarget = false;
            i.PreserveAspect = true;
            i.Enabled = false;
        });
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        icon.RectTransform.SizeDelta = new Vector2(40f, 40f);
        icon.RectTransform.AnchoredPosition = new Vector2(36f, 0f);

        // White until the view colours it by the toast's type.
        Text label = UiKit.Label(root, "Label", "", 26f, Color.White);
        label.FontStyle = FontStyle.Bold;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.RectTransform.StretchToParent(new Vector2(64f, 4f), new Vector2(-64f, -4f));

        root.GameObject.AddComponent<ToastView>(v =>
        {
            v.Root = root;
            v.Group = group;
            v.Icon = icon;
            v.Label = label;
        });
        return root.GameObject;
    }
}
