using Content.Dev;
using Content.Player;
using Content.Prison;
using Content.RateUs;
using Engine;
using Prison.Level;
using Quarn.Framework.UI.Popup;

namespace Content.Gameplay;

/// <summary>The playable scene, added beside the bootstrap scene: the prison level with the seller, the player in their cell, the day, the economy and its HUD, the popup manager with the rate-us prompt, the audio manager and the ads.</summary>
public static class GameplayScene
{
    public const string Address = "Scenes/Gameplay";
    public const string Name = "Gameplay";

    public static void Build(Scene scene)
    {
        LevelLayout layout = PrisonLevel.BuildLevel();
        PlayerRig.Parts player = PlayerRig.Build(layout);
        GameAudioAssets audio = GameAudioAssets.Current;
        AudioRig.Build(audio);
        Day.DayRig.Build(audio);
        PopupManager popups = PopupLayer.Build();
        Economy.EconomyRig.Build(layout, popups);
        AdsRig.Build();
        RateUsRig.Build(popups);
        if (Application.IsDevMode)
        {
            PopupDevKey.Install(popups, audio);
            FlyCameraKey.Install(player.LookMotor, player.Input);
        }
    }
}
