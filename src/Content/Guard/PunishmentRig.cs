using Content.Day;
using Content.Digging;
using Content.Economy;
using Content.Gameplay;
using Content.Player;
using Content.Shell;
using Content.Surface;
using Engine;
using Engine.Audio.Synthesis;
using Engine.UI;
using Prison.Cameras;
using Prison.Compliance;
using Prison.Routine;
using Prison.Timer;
using Quarn.Framework.Audio;
using Quarn.Framework.UI.Popup;

namespace Content.Guard;

/// <summary>
/// What a catch sets off, in the gameplay scene: the punisher with its cue and the compliance popup's handler with
/// its template. The black-out (its reason line raised above the popups), the way back up, the dig tool, the rug
/// and the tunnel's keeper are the other features' own.
/// </summary>
public static class PunishmentRig
{
    public sealed record Parts(PlayerPunisher Punisher, CompliancePenaltyHandler Compliance, BlackOutUIUpdater BlackOut);

    public static Parts Build(PlayerRig.Parts player, GuardLogic guard, DayRig.Parts day, PopupManager popups, GameAudioAssets audio,
        SurfaceRig.Parts surface, DiggingRig.Parts digging, ShellRig.Parts shell)
    {
        RoutineManager routine = day.Routine;
        PeriodTimer clock = day.Clock;
        var root = new GameObject("Punishment");

        BlackOutUIUpdater blackOut = surface.BlackOut;
        RaiseReasonAbovePopups(blackOut);
        CompliancePenaltyHandler compliance = root.AddComponent<CompliancePenaltyHandler>(c =>
        {
            c.popupManager = popups;
            c.complianceViolationPopup = CompliancePopup.Register();
            c.walletDataManagerRef = EconomyAssets.Current.Wallet;
            c.energyDataManagerRef = EconomyAssets.Current.Energy;
            c.terrainManager = digging.Terrain;
        });

        AudioCue punch = root.AddComponent<AudioCue>(c =>
        {
            c.audioCue = new AudioCueSO { Name = "Baton blow", _audioClipGroups = [new AudioClipsGroup { audioClips = [SoundRecipes.Dig()] }] };
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });
        PlayerPunisher punisher = root.AddComponent<PlayerPunisher>(p =>
        {
            p.playerTransform = player.Player.Transform;
            p.playerCharacterFacade = player.Player;
            p.cameraFacade = player.Camera.GetComponent<FpsCameraFacade>()!;
            p.guardLogic = guard;
            p.routineManager = routine;
            p.periodTimer = clock;
            p.blackOutUIUpdater = blackOut;
            p.compliancePenaltyHandler = compliance;
            p.returnToSurfaceController = surface.Return;
            p.playerHandsController = player.Hands.Hands;
            p.rugPresenter = shell.Rug;
            p.diggingTool = player.Hands.Tool;
            p.punchAudioCue = punch;
        });
        root.AddComponent<PlayerPunisherSubscriber>(s =>
        {
            s._guardLogic = guard;
            s._playerPunisher = punisher;
        });
        return new Parts(punisher, compliance, blackOut);
    }

    // The compliance popup comes up over the black-out at once: the reason goes in the band above its panel.
    private static void RaiseReasonAbovePopups(BlackOutUIUpdater blackOut)
    {
        if (blackOut.reasonText is not { } reason)
            return;
        RectTransform rect = reason.RectTransform;
        rect.AnchorMin = new System.Numerics.Vector2(0f, 0.83f);
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = System.Numerics.Vector2.Zero;
        rect.OffsetMax = System.Numerics.Vector2.Zero;
        reason.FontSize = 46f;
        reason.FontStyle = FontStyle.Bold;
    }

}
