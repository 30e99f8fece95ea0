/*
 * Puts the gear button on a HUD canvas and connects it to the settings popup. Build first makes
 * the template available in the asset catalog, then draws the button with its click sound, and
 * finally adds the controller that receives the button, the popup manager and a popup asset
 * pointing at the template's address.
 */
using System.Numerics;
using Content.Art;
using Content.Gameplay;
using Content.Player;
using Engine;
using Engine.Assets;
using Engine.UI;
using Prison.UI;
using Quarn.Framework.Audio;
using Quarn.Framework.UI.Popup;

namespace Content.Shell;

/// <summary>
/// The settings on the HUD: a gear in the top-right corner, clear of the day's clock in the middle and the economy's
/// counters on the left, that opens the settings popup through the popup manager.
/// </summary>
public static class SettingsRig
{
    public const float ButtonSize = 56f, Margin = 20f;

    public static SettingsPopupController Build(PopupManager popups, GameAudioAssets audio)
    {
        AssetCatalog catalog = AssetCatalog.Current;
        // Checked first, so building the rig again with the same catalog doesn't register the
        // address twice.
        if (!catalog.Contains(SettingsPopupTemplate.Address))
            catalog.Register(SettingsPopupTemplate.Address, SettingsPopupTemplate.Template);

        Canvas canvas = HudLayer.Canvas("Settings Canvas", GameCanvasOrder.Hud);
        Image plate = UiKit.Panel(canvas.RectTransform, "Settings Button", UiTheme.Bar, new Vector2(ButtonSize), sprite: UiSprites.RoundedPanel);
        RectTransform rect = plate.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        // Anchor and pivot share the top-right corner, so the button fills 20 to 76 units from
        // both edges at any screen size.
        rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-Margin, -Margin);
        Image gear = UiObjects.Create<Image>("Gear", rect, i =>
        {
            i.Sprite = ShellSprites.Gear;
            i.Color = UiTheme.OnCover;
            // The plate beneath takes the click.
            i.RaycastTarget = false;
        });
        // Leaves 7 units of plate around the gear.
        gear.RectTransform.SizeDelta = new Vector2(ButtonSize - 14f);
        Button button = plate.GameObject.AddComponent<Button>();
        AudioCue click = plate.GameObject.AddComponent<AudioCue>(c =>
        {
            c.audioCue = audio.Click;
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });
        button.OnClick.AddListener(click.PlayAudioCue);

        return canvas.GameObject.AddComponent<SettingsPopupController>(c =>
        {
            c.settingsButton = button;
            c.popupManager = popups;
            c.settingsPopup = new PopupSO { Name = "SettingsPopup", popupPrefabAsset = new AssetReference<GameObject>(SettingsPopupTemplate.Address) };
        });
    }
}
