using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.Controls;
using Prison.Interaction.Runtime;
using Prison.UI;

namespace Content.Interaction;

/// <summary>
/// The interaction's part of the on-screen controls: the aim point in the centre, the interact button above the
/// jump button (a hand over something usable, a shovel over diggable ground; the use key presses it too), the
/// aimed object's hint on a plate beside it, and the tapping finger that points a new player at the button.
/// </summary>
public static class InteractionHud
{
    public const float ButtonSize = 136f;
    public static readonly Vector2 ButtonPosition = new(-140f, 355f);

    private static readonly Color s_button = new(0.07f, 0.08f, 0.1f, 0.6f);
    private static readonly Color s_icon = new(1f, 1f, 1f, 0.95f);
    private static readonly Color s_aim = new(1f, 1f, 1f, 0.75f);

    public sealed record Parts(InteractButtonUIUpdater Button, InteractButtonAnimator TapHint, Text Hint);

    public static Parts Build(Canvas controls)
    {
        RectTransform root = controls.RectTransform;
        Image aim = UiObjects.Create<Image>("Aim Point", root, i =>
        {
            i.Sprite = HudSprites.Disc;
            i.Color = s_aim;
            i.RaycastTarget = false;
        });
        aim.RectTransform.SizeDelta = new Vector2(7f);

        Image plate = BottomRight(root, "Interact Button", ButtonPosition, new Vector2(ButtonSize), HudSprites.Disc, s_button);
        Image icon = UiObjects.Create<Image>("Icon", plate.RectTransform, i =>
        {
            i.Sprite = HudSprites.Hand;
            i.Color = s_icon;
            i.RaycastTarget = false;
        });
        icon.RectTransform.SizeDelta = new Vector2(ButtonSize * 0.62f);
        if (!Application.IsMobilePlatform)
            KeyCap(plate.RectTransform);
        InteractButtonUIUpdater button = plate.GameObject.AddComponent<InteractButtonUIUpdater>(b =>
        {
            b.interactIcon = HudSprites.Hand;
            b.digIcon = HudSprites.Shovel;
            b.iconImage = icon;
            b.shortcutAction = GameActions.Use;
        });

        Text hint = HintPlate(root);
        InteractButtonAnimator tapHint = TapHint(root);
        button.SetToIdleMode();
        return new Parts(button, tapHint, hint);
    }

    /// <summary>The use key's letter on a small cap at the button's rim, for the desktop.</summary>
    private static void KeyCap(RectTransform button)
    {
        Image cap = UiKit.Panel(button, "Key", UiTheme.Bar, new Vector2(34f, 34f), sprite: UiSprites.RoundedPanel);
        cap.RaycastTarget = false;
        cap.RectTransform.AnchorMin = cap.RectTransform.AnchorMax = new Vector2(0.85f, 0.85f);
        UiKit.Label(cap.RectTransform, "Letter", "E", 20f, Color.White).RectTransform.StretchToParent();
    }

    /// <summary>A dark plate left of the button that fits the hint and goes when there is none.</summary>
    private static Text HintPlate(RectTransform root)
    {
        Image plate = UiKit.Panel(root, "Interact Hint", UiTheme.Bar, new Vector2(0f, 46f), sprite: UiSprites.RoundedPanel);
        plate.RaycastTarget = false;
        RectTransform rect = plate.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = ButtonPosition + new Vector2(-ButtonSize * 0.5f - 14f, 0f);
        Text text = UiKit.Label(rect, "Text", "", 24f, Color.White);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RectTransform.StretchToParent();
        plate.GameObject.AddComponent<HintPlate>(h =>
        {
            h.plate = plate;
            h.text = text;
        });
        return text;
    }

    /// <summary>A finger that taps the button from below right, and the ring that pops where it lands.</summary>
    private static InteractButtonAnimator TapHint(RectTransform root)
    {
        RectTransform area = UiObjects.Create("Tap Hint", root);
        area.AnchorMin = area.AnchorMax = new Vector2(1f, 0f);
        area.AnchoredPosition = ButtonPosition;
        area.SizeDelta = new Vector2(ButtonSize);
        Image circle = UiObjects.Create<Image>("Circle", area, i =>
        {
            i.Sprite = HudSprites.Ring;
            i.Color = new Color(1f, 0.92f, 0.2f, 0.95f);
            i.RaycastTarget = false;
        });
        circle.RectTransform.SizeDelta = new Vector2(ButtonSize * 0.8f);
        Image hand = UiObjects.Create<Image>("Hand", area, i =>
        {
            i.Sprite = HudSprites.Pointer;
            i.Color = Color.White;
            i.RaycastTarget = false;
        });
        RectTransform handRect = hand.RectTransform;
        handRect.SizeDelta = new Vector2(96f);
        // Turning about the wrist taps the fingertip on the button's centre.
        handRect.Pivot = new Vector2(0.5f, 0.1f);
        handRect.AnchoredPosition = new Vector2(8f, -80f);
        return area.GameObject.AddComponent<InteractButtonAnimator>(a =>
        {
            a.handTransform = handRect;
            a.circleTransform = circle.RectTransform;
        });
    }

    private static Image BottomRight(RectTransform parent, string name, Vector2 position, Vector2 size, Sprite sprite, Color color)
    {
        Image image = UiObjects.Create<Image>(name, parent, i =>
        {
            i.Sprite = sprite;
            i.Color = color;
        });
        RectTransform rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return image;
    }
}
