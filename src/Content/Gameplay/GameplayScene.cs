using Content.Dev;
using Content.Prison;
using Engine;
using Quarn.Framework.UI.Popup;

namespace Content.Gameplay;

/// <summary>The playable scene, added beside the bootstrap scene: the prison level with the seller, the day, the economy and its HUD, the prisoners, the popup manager, the audio manager and the ads.</summary>
public static class GameplayScene
{
    public const string Address = "Scenes/Gameplay";
    public const string Name = "Gameplay";

    public static void Build(Scene scene)
    {
        PrisonLevel.Build(scene);
        GameAudioAssets audio = GameAudioAssets.Current;
        AudioRig.Build(audio);
        Day.DayRig.Build(audio);
        Economy.EconomyRig.Build();
        Prisoners.PrisonerRig.Build(audio);
        PopupManager popups = PopupLayer.Build();
        AdsRig.Build();
        if (Application.IsDevMode)
            PopupDevKey.Install(popups, audio);
    }
}
