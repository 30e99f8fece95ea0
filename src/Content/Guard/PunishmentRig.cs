using Content.Economy;
using Content.Gameplay;
using Content.Player;
using Content.Surface;
using Engine;
using Engine.Audio.Synthesis;
using Engine.Terrain;
using Engine.UI;
using Prison.Cameras;
using Prison.Character.Movement;
using Prison.Compliance;
using Prison.Level;
using Prison.Routine;
using Prison.Timer;
using Quarn.Framework.Audio;
using Quarn.Framework.UI.Popup;

namespace Content.Guard;

/// <summary>
/// What a catch sets off, in the gameplay scene: the punisher with its cue, the black-out with the reason, and
/// the compliance popup's handler with its template. The player is put back at the start of the cell until the
/// rope's way back to the surface is in the scene.
/// </summary>
public static class PunishmentRig
{
    public sealed record Parts(PlayerPunisher Punisher, CompliancePenaltyHandler Compliance, BlackOutUIUpdater BlackOut);

    public static Parts Build(PlayerRig.Parts player, GuardLogic guard, PopupManager popups, GameAudioAssets audio)
    {
        LevelLayout layout = EngineObject.FindFirstObjectByType<LevelLayout>() ?? throw new InvalidOperationException("The punishment needs the level.");
        RoutineManager routine = EngineObject.FindFirstObjectByType<RoutineManager>() ?? throw new InvalidOperationException("The punishment needs the routine.");
        PeriodTimer clock = EngineObject.FindFirstObjectByType<PeriodTimer>() ?? throw new InvalidOperationException("The punishment needs the clock.");
        var root = new GameObject("Punishment");

        BlackOutUIUpdater blackOut = BlackOutOverlay.Build();
        RaiseReasonAbovePopups(blackOut);
        CompliancePenaltyHandler compliance = root.AddComponent<CompliancePenaltyHandler>(c =>
        {
            c.popupManager = popups;
            c.complianceViolationPopup = CompliancePopup.Register();
            c.walletDataManagerRef = EconomyAssets.Current.Wallet;
            c.energyDataManagerRef = EconomyAssets.Current.Energy;
            c.terrainManager = EngineObject.FindFirstObjectByType<VoxelTerrain>();
        });

        AudioCue punch = root.AddComponent<AudioCue>(c =>
        {
            c.audioCue = new AudioCueSO { Name = "Baton blow", _audioClipGroups = [new AudioClipsGroup { audioClips = [SoundRecipes.Dig()] }] };
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });
        Transform start = layout.Spot(LevelSpots.PlayerStart);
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
            p.punchAudioCue = punch;
            p.returnToSurfaceImmediately = () => PutPlayerAt(player, start);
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

    // The capsule is switched off for the jump, or it would sweep from where it stood to the new place.
    private static void PutPlayerAt(PlayerRig.Parts player, Transform spot)
    {
        CharacterController? controller = player.Player.GetComponent<CharacterController>();
        bool wasEnabled = controller?.Enabled ?? false;
        if (controller is not null)
            controller.Enabled = false;
        player.Player.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        if (player.Player.GetComponent<SimpleGravity>() is { } gravity)
            gravity.Velocity = System.Numerics.Vector3.Zero;
        if (controller is not null)
            controller.Enabled = wasEnabled;
    }
}
