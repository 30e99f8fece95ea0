using Content.Dev;
using Content.Player;
using Content.Prison;
using Content.RateUs;
using Content.Shell;
using Engine;
using Prison.Level;
using Prison.RateUs.Runtime;
using Quarn.Framework.UI.Popup;

namespace Content.Gameplay;

/// <summary>The playable scene, added beside the bootstrap scene: the prison level with the seller, the player in their cell with the dig tool in hand, the day, the economy with its HUD, popups, shop stations and the storeroom's locked door, the prisoners with their minigame session, the slot machine, the bench press, the popup manager with the settings and the rate-us prompt, digging and the interaction, the ladders, the rope and the parkour's death and revive, the doors, rug and drinks machine, the night guard with the punishment and the compliance popup, the night escape through the rock tunnel, the music, the audio manager, the ads and the tutorials; the cheat panel in development runs.</summary>
public static class GameplayScene
{
    public const string Address = "Scenes/Gameplay";
    public const string Name = "Gameplay";

    public static void Build(Scene scene) => BuildParts(scene);

    /// <summary>The scene, and the tutorial's parts for a fixture that plays them by hand.</summary>
    internal static Tutorial.TutorialRig.Parts BuildParts(Scene scene)
    {
        LevelLayout layout = PrisonLevel.BuildLevel();
        PlayerRig.Parts player = PlayerRig.Build(layout);
        GameAudioAssets audio = GameAudioAssets.Current;
        AudioRig.Build(audio);
        Day.DayRig.Parts day = Day.DayRig.Build(layout, player, audio);
        PopupManager popups = PopupLayer.Build();
        Economy.EconomyRig.Parts economy = Economy.EconomyRig.Build(layout, popups);
        Prisoners.PrisonerRig.Build(layout, day.Routine, economy.PrisonerShops, player.Camera, audio, Minigame.MinigameRig.Build(popups, day.Clock, Minigame.ArmWrestlingTable.Build(layout), player.Handover));
        SlotMachine.SlotMachineRig.Build(layout, popups);
        SettingsRig.Build(popups, audio);
        MusicRig.Build(audio);
        NameTags.Build(layout, day.Chef);
        Digging.DiggingRig.Parts digging = Digging.DiggingRig.Build(layout, player.Hands.Hands, player.Player.Transform, economy.EnergyRefill, economy.ItemSpawner);
        Interaction.InteractionRig.Parts interaction = Interaction.InteractionRig.Build(player, digging.Digging);
        Surface.SurfaceRig.Parts surface = Surface.SurfaceRig.Build(layout, player, digging);
        Run.RunProgressRig.Build(layout, player, surface.BlackOut, day.Clock);
        Shell.ShellRig.Parts shell = Shell.ShellRig.Build(layout, surface, digging.Height);
        AdsRig.Build();
        RateUsController rateUs = RateUsRig.Build(popups);
        Guard.GuardRig.Parts guard = Guard.GuardRig.Build(layout, day.Routine, audio);
        Guard.PunishmentRig.Build(player, guard.Guard, day, popups, audio, surface, digging, shell);
        BenchPress.BenchPressRig.Build(layout, player.Handover, guard.Guard);
        Tutorial.TutorialRig.Parts tutorial = Tutorial.TutorialRig.Build(popups);
        Tutorial.TutorialPlan.Wire(tutorial, new Tutorial.TutorialPlan.Level(layout, shell.Rug, shell.Vending, shell.CellDoor, shell.CanteenDoors,
            economy, digging, rateUs, popups), interaction.Controller, day.Clock);
        Escape.EscapeRig.Build(player, guard.Guard, day, surface);
        if (Application.IsDevMode)
        {
            PopupDevKey.Install(popups, audio);
            FlyCameraKey.Install(player.LookMotor, player.Input);
            CheatPanel.Install(day.Clock);
        }
        return tutorial;
    }
}
