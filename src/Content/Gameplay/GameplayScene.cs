using Content.Dev;
using Content.Prison;
using Content.RateUs;
using Engine;
using Quarn.Framework.UI.Popup;

namespace Content.Gameplay;

/// <summary>The playable scene, added beside the bootstrap scene: the prison level with the seller, the economy and its HUD, the popup manager with the rate-us prompt, the audio manager and the ads.</summary>
public static class GameplayScene
{
    public const string Address = "Scenes/Gameplay";
    public const string Name = "Gameplay";

    public static void Build(Scene scene)
    {
        PrisonLevel.Build(scene);
        GameAudioAssets audio = GameAudioAssets.Current;
        AudioRig.Build(audio);
        Economy.EconomyRig.Build();
        PopupManager popups = PopupLayer.Build();
        AdsRig.Build();
        RateUsRig.Build(popups);
        if (Application.IsDevMode)
            PopupDevKey.Install(popups, audio);
    }
}
