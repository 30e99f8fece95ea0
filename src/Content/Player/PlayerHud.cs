using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Prison.Character.Inputs;
using Prison.UI;

namespace Content.Player;

/// <summary>
/// The player's on-screen controls under the HUD's readouts: the stick in the bottom-left corner (it also follows
/// the move keys), the jump and crouch buttons in the bottom-right one, all clear of the banner ad's strip along
/// the bottom. The view turns wherever there is no UI.
/// </summary>
public static class PlayerHud
{
    private const float StickSize = 220f, HandleSize = 96f;
    private const float JumpSize = 128f, CrouchSize = 100f;

    private static readonly Color s_stick = new(1f, 1f, 1f, 0.28f);
    private static readonly Color s_handle = new(1f, 1f, 1f, 0.55f);
    private static readonly Color s_button = new(0.07f, 0.08f, 0.1f, 0.55f);
    private static readonly Color s_icon = new(1f, 1f, 1f, 0.9f);

    public sealed record Controls(Canvas Canvas, Joystick Stick, JumpButton Jump, Button Crouch);

    public static Controls Build()
    {
        Canvas canvas = HudLayer.Canvas("Controls Canvas", GameCanvasOrder.Controls);

        Image stickBase = Corner(canvas.RectTransform, "Move Stick", new Vector2(0f, 0f), new Vector2(190f, 230f), StickSize, HudSprites.Ring, s_stick);
        Image handle = UiObjects.Create<Image>("Handle", stickBase.RectTransform, i =>
        {
            i.Sprite = HudSprites.Disc;
            i.Color = s_handle;
            i.RaycastTarget = false;
        });
        handle.RectTransform.SizeDelta = new Vector2(HandleSize);
        // The handle's centre stays inside the ring.
        Joystick stick = stickBase.GameObject.AddComponent<Joystick>(j =>
        {
            j.Handle = handle.RectTransform;
            j.HandleRange = 1f - HandleSize / StickSize;
        });

        Image jumpImage = Corner(canvas.RectTransform, "Jump Button", new Vector2(1f, 0f), new Vector2(-140f, 195f), JumpSize, HudSprites.Disc, s_button);
        Icon(jumpImage.RectTransform, HudSprites.Jump, JumpSize * 0.6f);
        JumpButton jump = jumpImage.GameObject.AddComponent<JumpButton>();

        Image crouchImage = Corner(canvas.RectTransform, "Crouch Button", new Vector2(1f, 0f), new Vector2(-290f, 165f), CrouchSize, HudSprites.Disc, s_button);
        Icon(crouchImage.RectTransform, HudSprites.Crouch, CrouchSize * 0.6f);
        Button crouch = crouchImage.GameObject.AddComponent<Button>();

        return new Controls(canvas, stick, jump, crouch);
    }

    /// <summary>A square image anchored to a corner of its parent and centred on the offset from it (the kinematic HUD shares it).</summary>
    internal static Image Corner(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size, Sprite sprite, Color color)
    {
        Image image = UiObjects.Create<Image>(name, parent, i =>
        {
            i.Sprite = sprite;
            i.Color = color;
        });
        RectTransform rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size);
        rect.AnchoredPosition = position;
        return image;
    }

    private static void Icon(RectTransform parent, Sprite sprite, float size)
    {
        Image icon = UiObjects.Create<Image>("Icon", parent, i =>
        {
            i.Sprite = sprite;
            i.Color = s_icon;
            i.RaycastTarget = false;
        });
        icon.RectTransform.SizeDelta = new Vector2(size);
    }
}
