using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Samples;
using Prison.Toast.Core;
using Prison.Toast.Runtime;

namespace Content.Gameplay;

/// <summary>
/// The toast canvas: a strip near the top of the screen where one toast at a time slides up into view, and
/// the toast template (a dark rounded bar with an optional icon and a one-line label coloured by type).
/// </summary>
public static class ToastLayer
{
    // Above the HUD and popups, below the ad and debug overlays.
    public const int SortingOrder = 20000;

    private static readonly Vector2 s_toastSize = new(860f, 64f);

    public static Template Template { get; } = new("Toast", BuildToast);

    public static ToastBootstrap Build(Transform? parent = null)
    {
        Canvas canvas = UiObjects.Create<Canvas>("Toast Canvas", parent, c => c.SortingOrder = SortingOrder);
        canvas.GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1280f, 720f);
            s.MatchWidthOrHeight = 0.5f;
        });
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

        Image background = UiObjects.Create<Image>("Background", root, i =>
        {
            i.Sprite = UiFixture.RoundedPanel;
            i.Type = ImageType.Sliced;
            i.Color = new Color(0.07f, 0.08f, 0.1f, 0.88f);
            i.RaycastTarget = false;
        });
        Stretch(background.RectTransform, Vector2.Zero, Vector2.Zero);

        Image icon = UiObjects.Create<Image>("Icon", root, i =>
        {
            i.RaycastTarget = false;
            i.PreserveAspect = true;
            i.Enabled = false;
        });
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        icon.RectTransform.SizeDelta = new Vector2(40f, 40f);
        icon.RectTransform.AnchoredPosition = new Vector2(36f, 0f);

        Text label = UiObjects.Create<Text>("Label", root, t =>
        {
            t.FontSize = 26f;
            t.FontStyle = FontStyle.Bold;
            t.Alignment = TextAnchor.MiddleCenter;
            t.HorizontalOverflow = HorizontalWrapMode.Wrap;
            t.RaycastTarget = false;
        });
        Stretch(label.RectTransform, new Vector2(64f, 4f), new Vector2(-64f, -4f));

        root.GameObject.AddComponent<ToastView>(v =>
        {
            v.Root = root;
            v.Group = group;
            v.Icon = icon;
            v.Label = label;
        });
        return root.GameObject;
    }

    private static void Stretch(RectTransform rect, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }
}
