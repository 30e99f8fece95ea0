using System.Numerics;
using Content.Economy;
using Content.Gameplay;
using Content.Prison;
using Content.Tools;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Cameras;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Character.Inputs;
using Prison.Character.Movement;
using Prison.Character.UI;
using Prison.Handover;
using Prison.Level;
using Prison.UI;
using Quarn.Framework.Audio;

namespace Content.Player;

/// <summary>
/// The first-person player in the gameplay scene: a 1.8 m capsule standing in the player's cell with its parts
/// and a "Head" at its feet, the player's view at eye height shown through the main camera's brain with the
/// hands in view, the on-screen controls, and the handover that lends all of it to a minigame or a cinematic.
/// </summary>
public static class PlayerRig
{
    public const string PlayerTag = HeadAnchorProvider.PlayerTag;

    public const float Height = 1.8f;
    public const float Radius = 0.35f;
    public const float EyeHeight = 1.62f;
    public const float CrouchHeight = 1.05f;
    public const float CrouchEyeHeight = 0.9f;

    // Thin, so the eye sits at its height above the floor and the feet do not hover.
    private const float SkinWidth = 0.03f;

    // Everything solid but the player's own capsule.
    private const int WorldMask = ~(1 << GameLayers.Player);

    /// <summary>How the main camera moves between the player's view and a feature's own camera.</summary>
    public static readonly CameraBlend ViewBlend = new(CameraBlendStyle.EaseInOut, 0.8f);

    public sealed record Parts(CharacterFacade Player, Camera Camera, FirstPersonLookMotor LookMotor, MobileInputSource Input, PlayerHud.Controls Controls, HandsRig.Parts Hands,
        PlayerViewCamera View, PlayerHandover Handover);

    /// <summary>The player at the level's start in the player's cell.</summary>
    public static Parts Build(LevelLayout layout)
    {
        Transform start = layout.Spot(LevelSpots.PlayerStart);
        return Build(start.Position, start.EulerAngles.Y);
    }

    /// <summary>The player standing on the floor at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static Parts Build(Vector3 feet, float yaw)
    {
        PlayerHud.Controls controls = PlayerHud.Build();
        Quaternion facing = Rotation.Euler(0f, yaw, 0f);

        var player = new GameObject("Player") { Tag = PlayerTag, Layer = GameLayers.Player };
        // A hair above the floor, so the first frame settles it onto the ground.
        player.Transform.SetPositionAndRotation(feet + new Vector3(0f, SkinWidth * 2f, 0f), facing);
        var head = new GameObject(HeadAnchorProvider.HeadName);
        head.Transform.SetParent(player.Transform, false);
        var view = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        view.Transform.SetPositionAndRotation(head.Transform.Position + Vec3.Up * EyeHeight, facing);

        Camera camera = view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.NearClipPlane = 0.05f;
            c.FarClipPlane = 150f;
            c.BackgroundColor = LevelLighting.FogColor;
        });
        view.AddComponent<AudioListener>();
        // The world's shakes (an explosion) reach the player's view.
        view.AddComponent<ImpulseListener>();
        CameraBrain brain = view.AddComponent<CameraBrain>(b => b.DefaultBlend = ViewBlend);
        // The player's eyes as the lowest virtual camera: minigames, guides, the chase and the ending rise over it.
        var eyes = new GameObject("Player View");
        eyes.Transform.SetPositionAndRotation(view.Transform.Position, facing);
        PlayerViewCamera playerView = eyes.AddComponent<PlayerViewCamera>(v =>
        {
            v.Priority = PlayerViewCamera.PlayerPriority;
            v.FieldOfView = camera.FieldOfView;
            v.brain = brain;
        });
        HeadAnchorProvider anchor = view.AddComponent<HeadAnchorProvider>(h =>
        {
            h.head = head.Transform;
            h.localOffset = new Vector3(0f, EyeHeight, 0f);
        });

        // What the player carries shows low on the right of the view.
        var carry = new GameObject("Carry point");
        carry.Transform.SetParent(view.Transform, false);
        carry.Transform.LocalPosition = new Vector3(0.28f, -0.3f, 0.55f);

        // The body walks and the view turns by the player's own eyes, not by whatever camera is shown.
        CharacterFacade facade = BuildPlayer(player, controls, eyes.Transform, anchor, carry.Transform);
        FirstPersonLookMotor motor = BuildCamera(view, anchor, yaw, playerView);
        HandsRig.Parts hands = HandsRig.Build(facade, camera);
        playerView.handsCamera = hands.Camera;
        PlayerHandover handover = view.AddComponent<PlayerHandover>(h =>
        {
            h.playerView = playerView;
            h.hud = controls.Canvas.GetComponentInParent<HudGroup>();
        });
        return new Parts(facade, camera, motor, player.GetComponent<MobileInputSource>()!, controls, hands, playerView, handover);
    }

    private static CharacterFacade BuildPlayer(GameObject player, PlayerHud.Controls controls, Transform view, HeadAnchorProvider anchor, Transform carry)
    {
        CharacterController controller = player.AddComponent<CharacterController>(c =>
        {
            c.Height = Height;
            c.Radius = Radius;
            c.Center = new Vector3(0f, Height * 0.5f, 0f);
            c.SkinWidth = SkinWidth;
            c.StepOffset = 0.3f;
            c.SlopeLimit = 45f;
        });
        CharacterEvents events = player.AddComponent<CharacterEvents>();
        MobileInputSource input = player.AddComponent<MobileInputSource>(i =>
        {
            i.moveJoystick = controls.Stick;
            i.jumpButton = controls.Jump;
            i.crouchButton = controls.Crouch;
        });
        RaycastGroundChecker ground = player.AddComponent<RaycastGroundChecker>(g =>
        {
            g._groundLayer = WorldMask;
            // From just above the feet to just below them: the sphere starts clear of the floor and reaches it.
            g._raycastOriginOffset = new Vector3(0f, 0.3f, 0f);
        });
        SimpleGravity gravity = player.AddComponent<SimpleGravity>(g => g.ground = ground);
        CCMover mover = player.AddComponent<CCMover>(m =>
        {
            m.orientation = view;
            m.gravity = gravity;
            m.ground = ground;
            m.controller = controller;
            m.inventoryDataManagerRef = EconomyAssets.Current.Inventory;
        });
        JumpWithCC jump = player.AddComponent<JumpWithCC>(j =>
        {
            j.gravity = gravity;
            j.cc = controller;
        });
        MovementLockController movementLock = player.AddComponent<MovementLockController>(l =>
        {
            l.mover = mover;
            l.jump = jump;
        });
        CharacterPickUp pickUp = player.AddComponent<CharacterPickUp>(p => p.carryPosition = carry);
        CharacterFacade facade = player.AddComponent<CharacterFacade>(f =>
        {
            f.mover = mover;
            f.jump = jump;
            f.gravity = gravity;
            f.ground = ground;
            f.inputSource = input;
            f.movementLock = movementLock;
            f.events = events;
            f.characterPickUp = pickUp;
        });
        CrouchController crouch = player.AddComponent<CrouchController>(c =>
        {
            c.crouchHeight = CrouchHeight;
            c.cameraCrouchHeight = CrouchEyeHeight;
            c.ceilingLayerMask = WorldMask;
            c.characterController = controller;
            c.ccMover = mover;
            c.headAnchorProvider = anchor;
            c.characterFacade = facade;
        });
        controls.Crouch.GameObject.AddComponent<CrouchButtonUIUpdater>(u =>
        {
            u.crouchButton = controls.Crouch;
            u.crouchController = crouch;
        });
        player.AddComponent<CharacterAudio>(a => a.footstepAudioCue = Footsteps(player.Transform));
        return facade;
    }

    private static FirstPersonLookMotor BuildCamera(GameObject view, HeadAnchorProvider anchor, float startYaw, PlayerViewCamera playerView)
    {
        AnglesController angles = view.AddComponent<AnglesController>(a =>
        {
            a.yaw = AnglesController.Normalize(startYaw);
            // A drag up looks up.
            a.invertY = true;
        });
        LookLockAnglesDecorator locks = view.AddComponent<LookLockAnglesDecorator>(l =>
        {
            l.anglesController = angles;
            l.targetCamera = playerView.Transform;
            // Aiming at a point above looks up.
            l.invertY = true;
        });
        MultiPlatformLookInput look = view.AddComponent<MultiPlatformLookInput>(i =>
        {
            // Phones here share the desktop's canvas pixels: a finger turns the view as far as the mouse does.
            i.touchSensitivity = 10f;
        });
        CameraShaker shaker = view.AddComponent<CameraShaker>();
        FirstPersonLookMotor motor = view.AddComponent<FirstPersonLookMotor>(m =>
        {
            // The mouse also clicks the HUD and the popups, so it stays free.
            m.lockCursor = false;
            m.view = playerView;
        });
        view.AddComponent<FpsCameraFacade>(f =>
        {
            f.headProvider = anchor;
            f.multiPlatformLookInput = look;
            f.lookLockAnglesDecorator = locks;
            f.firstPersonLookMotor = motor;
            f.cameraShaker = shaker;
        });
        return motor;
    }

    /// <summary>The player's own steps, heard the same wherever the listener is: four variants so repeats do not drone.</summary>
    private static AudioCue Footsteps(Transform player)
    {
        GameAudioAssets audio = GameAudioAssets.Current;
        var cue = new AudioCueSO
        {
            Name = "Footsteps",
            randomPitch = 0.08f,
            randomVolume = 0.15f,
            _audioClipGroups = [new AudioClipsGroup { audioClips = [.. Enumerable.Range(0, 4).Select(SoundRecipes.Footstep)] }],
        };
        var settings = new AudioConfigurationSO { Name = "Footsteps", outputAudioMixerGroup = audio.UiSfx.outputAudioMixerGroup, spatialBlend = 0f, volume = 0.55f };
        var go = new GameObject("Footsteps");
        go.Transform.SetParent(player, false);
        return go.AddComponent<AudioCue>(a =>
        {
            a.audioCue = cue;
            a.audioCueEventChannel = audio.SfxChannel;
            a.audioConfiguration = settings;
        });
    }
}
