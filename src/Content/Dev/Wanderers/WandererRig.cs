using System.Numerics;
using Content.Gameplay;
using Content.Prisoners;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Effects;
using PhysicsCharacterController;
using Prison.Level;
using Quarn.Framework.Audio;

namespace Content.Dev;

/// <summary>
/// One physics-driven wanderer: a capsule body with its own gravity, the probes, movement, turning, jump and
/// crouch, a prisoner's figure animated by its clips, footsteps on the walk's marks and dust where it takes off and
/// lands. Its pivot is the capsule's centre, 0.9 m above the feet.
/// </summary>
public static class WandererRig
{
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.3f;

    /// <summary>
    /// The yard's values where the defaults suit a much faster character: a stroll whose stride matches the walk clip
    /// at the full-input pace the animator plays it (the prisoners' 1.4 m/s walk clip at 1.2 instead of 1.25), a hop
    /// of about 0.85 m instead of several metres, corners counted as passed at 1.2 m so paths do not cut through
    /// the stage's corners, points drawn within 6 m of where each man started, and slide prevention on, so the
    /// character's strong gravity presses him into the ramp instead of dragging him back down it.
    /// </summary>
    public static class Tuned
    {
        public const bool PreventSlideOnSlope = true;
        public const float MovementSpeed = PrisonerLook.WalkSpeed * 1.2f / PrisonerClips.WalkPlaybackSpeed;
        public const float SprintSpeed = 2.2f;
        public const float JumpForce = 10f;
        public const float NextWaypointDistance = 1.2f;
        public const float WanderRadius = 6f;
    }

    /// <summary>The parts of a built wanderer, for the fixture's wiring and the tests.</summary>
    public sealed record Parts(
        GameObject Root,
        Rigidbody Body,
        CapsuleCollider Capsule,
        BaseCharacterInput Input,
        GroundChecker Ground,
        SlopeChecker Slope,
        StepChecker Step,
        WallChecker Wall,
        CharacterJump Jump,
        CharacterCrouch Crouch,
        CharacterGravity Gravity,
        CharacterMove Move,
        CharacterRotation Rotation,
        CharacterManager Manager,
        CharacterAnimator Animator,
        ClipPlayer Player,
        CharacterSFXPlayer Sounds,
        VFXManager Effects,
        AIWanderController? Wander);

    public static int LookCount => PrisonerLook.CellBlock.Length;

    /// <summary>
    /// Builds a wanderer standing with its feet at <paramref name="feet"/>. The input defaults to the navigation-mesh
    /// input with the wander behaviour; another input gets no wander behaviour. <paramref name="tuned"/> false keeps
    /// every movement value at its default.
    /// </summary>
    public static Parts Build(string name, Vector3 feet, float yaw = 0f, int look = 0, Func<GameObject, BaseCharacterInput>? input = null,
        bool tuned = true)
    {
        Parts? parts = null;
        var template = new Template(name, () =>
        {
            parts = BuildTree(name, feet, yaw, PrisonerLook.CellBlock[look % LookCount], input, tuned);
            return parts.Root;
        });
        EngineObject.Instantiate(template);
        return parts!;
    }

    private static Parts BuildTree(string name, Vector3 feet, float yaw, PrisonerLook look, Func<GameObject, BaseCharacterInput>? makeInput, bool tuned)
    {
        var root = new GameObject(name) { Layer = GameLayers.Prisoner };
        root.Transform.Position = feet + new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        GameObject figure = PrisonerFigure.Build(look);
        figure.Transform.SetParent(root.Transform, false);
        figure.Transform.LocalPosition = new Vector3(0f, -CapsuleHeight * 0.5f, 0f);
        ClipPlayer player = figure.AddComponent<ClipPlayer>();
        var clips = new WandererClips(look);

        var head = new GameObject("Head point");
        head.Transform.SetParent(root.Transform, false);

        Rigidbody body = root.AddComponent<Rigidbody>(b =>
        {
            // The character's own gravity is an acceleration given as a force, so the body weighs one unit.
            b.Mass = 1f;
            b.UseGravity = false;
            b.FreezeRotation = true;
        });
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Height = CapsuleHeight;
            c.Radius = CapsuleRadius;
        });
        BaseCharacterInput input = makeInput is null
            ? root.AddComponent<AICharacterInput>(i =>
            {
                if (tuned)
                    i._nextWaypointDistance = Tuned.NextWaypointDistance;
            })
            : makeInput(root);

        // The probes come first, so movement, jump and gravity read this step's results.
        GroundChecker ground = root.AddComponent<GroundChecker>(g => g._groundMask = WanderersYard.GroundLayers);
        SlopeChecker slope = root.AddComponent<SlopeChecker>(s =>
        {
            if (tuned)
                s._preventSlideOnSlope = Tuned.PreventSlideOnSlope;
            s._groundChecker = ground;
            s._input = input;
        });
        StepChecker step = root.AddComponent<StepChecker>(s =>
        {
            s._groundMask = WanderersYard.GroundLayers;
            s._input = input;
        });
        WallChecker wall = root.AddComponent<WallChecker>(w =>
        {
            w._wallMask = WanderersYard.WallLayers;
            w._input = input;
        });
        CharacterJump jump = root.AddComponent<CharacterJump>(j =>
        {
            if (tuned)
                j._maxJumpForce = Tuned.JumpForce;
            j._groundChecker = ground;
            j._slopeChecker = slope;
            j._input = input;
            j._rigidbody = body;
        });
        CharacterCrouch crouch = root.AddComponent<CharacterCrouch>(c =>
        {
            c._obstacleMask = WanderersYard.GroundLayers | WanderersYard.WallLayers;
            c._headPoint = head.Transform;
            c._groundChecker = ground;
            c._input = input;
        });
        CharacterGravity gravity = root.AddComponent<CharacterGravity>(g =>
        {
            g._slopeChecker = slope;
            g._stepChecker = step;
        });
        CharacterMove move = root.AddComponent<CharacterMove>(m =>
        {
            if (tuned)
            {
                m._movementSpeed = Tuned.MovementSpeed;
                m._sprintSpeed = Tuned.SprintSpeed;
            }
            m._input = input;
            m._rigidbody = body;
        });
        slope._characterMove = move;
        CharacterRotation rotation = root.AddComponent<CharacterRotation>(r =>
        {
            r._input = input;
            r._characterParent = root.Transform;
        });
        CharacterManager manager = root.AddComponent<CharacterManager>(m =>
        {
            m._characterMove = move;
            m._characterCrouch = crouch;
            m._rigidbody = body;
            m._collider = capsule;
            m._groundChecker = ground;
            m._stepChecker = step;
        });
        CharacterAnimator animator = root.AddComponent<CharacterAnimator>(a =>
        {
            a._input = input;
            a._jump = jump;
            a._characterManager = manager;
            a._animationPlayer = player;
            a._idleAnimation = clips.Idle;
            a._walkingAnimation = clips.Walk;
            a._jumpAnimation = clips.Jump;
            a._fallAnimation = clips.Fall;
        });
        CharacterSFXPlayer sounds = root.AddComponent<CharacterSFXPlayer>(s => s.footstepCue = Footsteps(root.Transform));

        // The dust stays where it was raised, so the effects hang off an object of their own, not the moving body.
        var effectsRoot = new GameObject(name + " effects");
        VFXManager effects = effectsRoot.AddComponent<VFXManager>(v =>
        {
            v.characterManager = manager;
            v.particleJump = s_takeOffDust;
            v.particleLand = s_landingDust;
            v.enableVFX = true;
        });

        AIWanderController? wander = input is AICharacterInput ai
            ? root.AddComponent<AIWanderController>(w =>
            {
                w._input = ai;
                if (tuned)
                    w._wanderRadius = Tuned.WanderRadius;
            })
            : null;

        figure.AddComponent<ClipMarks>(m =>
        {
            m.player = player;
            m.sounds = sounds;
            m.effects = effects;
        });
        manager._onLightLand += effects.ParticleLand;
        manager._onLightLand += sounds.PlayFootstep;

        return new Parts(root, body, capsule, input, ground, slope, step, wall, jump, crouch, gravity, move, rotation, manager,
            animator, player, sounds, effects, wander);
    }

    /// <summary>Footfalls heard where the man is: four variants so a walk does not drone.</summary>
    private static AudioCue Footsteps(Transform owner)
    {
        GameAudioAssets audio = GameAudioAssets.Current;
        var go = new GameObject("Footsteps");
        go.Transform.SetParent(owner, false);
        go.Transform.LocalPosition = new Vector3(0f, -CapsuleHeight * 0.5f, 0f);
        return go.AddComponent<AudioCue>(a =>
        {
            a.audioCue = s_footstepCue;
            a.audioCueEventChannel = audio.SfxChannel;
            a.audioConfiguration = new AudioConfigurationSO
            {
                Name = "Wanderer footsteps",
                outputAudioMixerGroup = audio.UiSfx.outputAudioMixerGroup,
                spatialBlend = 1f,
                minDistance = 2f,
                maxDistance = 25f,
                volume = 0.5f,
            };
            a.followParent = true;
        });
    }

    private static readonly AudioCueSO s_footstepCue = new()
    {
        Name = "Wanderer footsteps",
        randomPitch = 0.08f,
        randomVolume = 0.15f,
        _audioClipGroups = [new AudioClipsGroup { audioClips = [.. Enumerable.Range(0, 4).Select(SoundRecipes.Footstep)] }],
    };

    private static readonly Template s_takeOffDust = DustPuff("Take-off dust", 6, 0.5f);
    private static readonly Template s_landingDust = DustPuff("Landing dust", 12, 0.9f);

    /// <summary>A puff of yard dust kicked up at the feet, gone after its two seconds.</summary>
    private static Template DustPuff(string name, int burst, float speed) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Settings = ParticlePresets.Dust with
            {
                Duration = 0.1f,
                Burst = burst,
                EmissionRate = 0f,
                LifetimeMin = 0.6f,
                LifetimeMax = 1.1f,
                SpeedMin = speed * 0.4f,
                SpeedMax = speed,
                SpreadAngle = 85f,
                StartSize = 0.12f,
                EndSize = 0.45f,
                StartRadius = 0.25f,
            };
            p.PlayOnEnable = true;
        });
        go.AddComponent<SelfDestruct>();
        return go;
    });

    /// <summary>Hands the clips' named marks to the sounds and effects: a footstep at each foot fall, dust at a take-off.</summary>
    private sealed class ClipMarks : Behaviour
    {
        internal ClipPlayer player = null!;
        internal CharacterSFXPlayer sounds = null!;
        internal VFXManager effects = null!;

        protected override void OnEnable() => player.EventRaised += OnMark;

        protected override void OnDisable() => player.EventRaised -= OnMark;

        private void OnMark(AnimationEventInfo mark)
        {
            if (mark.Name == WandererClips.Footstep)
                sounds.PlayFootstep();
            else if (mark.Name == WandererClips.TakeOff)
                effects.ParticleJump();
        }
    }
}
