using System.Numerics;
using Content.Art;
using Corvane.Audio;
using Engine;
using Engine.Audio.Synthesis;
using Game;
using Prison.Level;

namespace Content.Base.Kinematic;

/// <summary>
/// One kinematic third-person character: the capsule motor (1.8 m by 0.3 m, its pivot at the feet), its controller
/// and animator facade, the hub with its parts (skin, death with its ragdoll copy, fall detector, carry, lights,
/// sounds, size and power-ups) and a kinematic body. The skin arrives by reference once the character is up.
/// </summary>
public static class KinematicCharacterRig
{
    public const float Height = 1.8f;
    public const float Radius = 0.3f;
    public const float StepHeight = 0.35f;
    public const float StepDepth = 0.1f;

    public sealed record Parts(
        GameObject Root,
        KinematicCharacterMotor Motor,
        CharacterKC Controller,
        Character Character,
        CharacterAnimator Animator,
        CharacterRenderer Renderer,
        CharacterScale Scale,
        CharacterPowerUp PowerUp,
        CharacterFallDetector FallDetector,
        Rigidbody Body,
        GameObject SpeedUpEffect,
        GameObject JumpHighEffect);

    private static readonly Material s_speedGlow = new("Speed-up glow") { Color = new Color(0.2f, 1f, 0.45f, 0.45f), EmissionColor = new Color(0.1f, 0.6f, 0.25f) };
    private static readonly Material s_jumpGlow = new("Jump-high glow") { Color = new Color(1f, 0.85f, 0.2f, 0.45f), EmissionColor = new Color(0.6f, 0.5f, 0.1f) };

    /// <summary>
    /// Builds the character at the pose, on the layer (the player's, or the prisoners' for NPCs); <paramref name="tune"/>
    /// changes the controller's values before the size and power-up parts take them as their base.
    /// </summary>
    public static Parts Build(string name, Vector3 feet, float yaw, int layer, bool isPlayer, Action<CharacterKC>? tune = null)
    {
        var root = new GameObject(name) { Layer = layer };
        root.Transform.SetPositionAndRotation(feet, Rotation.Euler(0f, yaw, 0f));
        root.AddComponent<CharacterController>(c =>
        {
            c.Radius = Radius;
            c.Height = Height;
            c.Center = new Vector3(0f, Height * 0.5f, 0f);
            c.SkinWidth = 0.02f;
        });
        KinematicCharacterMotor motor = root.AddComponent<KinematicCharacterMotor>(m =>
        {
            m.MaxStepHeight = StepHeight;
            m.MinRequiredStepDepth = StepDepth;
            m.MaxStableSlopeAngle = 50f;
        });
        // The motor moves the body; it stays kinematic, alive or dead.
        Rigidbody body = root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });

        var modelRoot = new GameObject("Model root") { Layer = layer };
        modelRoot.Transform.SetParent(root.Transform, false);
        GameObject speedUp = Glow(root.Transform, "Speed-up effect", s_speedGlow, 0.5f);
        GameObject jumpHigh = Glow(root.Transform, "Jump-high effect", s_jumpGlow, 0.1f);

        CharacterAnimator animator = root.AddComponent<CharacterAnimator>();
        CharacterKC controller = root.AddComponent<CharacterKC>(c =>
        {
            c._motor = motor;
            c._climbLayerMask = 1 << GameLayers.Ladder;
            c._meshRoot = modelRoot.Transform;
            tune?.Invoke(c);
        });
        CharacterRenderer renderer = root.AddComponent<CharacterRenderer>(r => r._objRoot = modelRoot);
        Character character = root.AddComponent<Character>(c =>
        {
            c._motor = motor;
            c._controller = controller;
            c._renderer = renderer;
            c._animator = animator;
            c._isPlayer = isPlayer;
        });
        // The parts below read the hub when they wake, so it comes first and learns of them as they come.
        CharacterFallDetector fall = root.AddComponent<CharacterFallDetector>();
        character._fallDetector = fall;
        CharacterPickUp pickUp = root.AddComponent<CharacterPickUp>();
        (GameObject pointLight, GameObject flashLight) = Lights(root.Transform);
        CharacterLight light = root.AddComponent<CharacterLight>(l =>
        {
            l._objPointLight = pointLight;
            l._objFlashLight = flashLight;
        });
        root.AddComponent<CharacterDie>();
        root.AddComponent<CharacterSfx>(s =>
        {
            s._jump = Sound("Kinematic jump", "footstep", 0.8f);
            s._die = Sound("Kinematic death", "alarm", 0.7f);
        });
        CharacterScale scale = root.AddComponent<CharacterScale>();
        CharacterPowerUp powerUp = root.AddComponent<CharacterPowerUp>(p =>
        {
            p._objSpeedUp = speedUp;
            p._objJumpHigh = jumpHigh;
        });
        character._scale = scale;
        character._pickUp = pickUp;
        character._light = light;
        character._powerUp = powerUp;
        return new Parts(root, motor, controller, character, animator, renderer, scale, powerUp, fall, body, speedUp, jumpHigh);
    }

    /// <summary>A warm lamp over the head and a flashlight at the chest, both off until a scene turns one on.</summary>
    private static (GameObject Point, GameObject Flash) Lights(Transform parent)
    {
        var point = new GameObject("Point light");
        point.Transform.SetParent(parent, false);
        point.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        point.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.88f, 0.7f);
            l.Intensity = 1.6f;
            l.Range = 12f;
        });
        point.SetActive(false);
        var flash = new GameObject("Flashlight");
        flash.Transform.SetParent(parent, false);
        flash.Transform.LocalPosition = new Vector3(0.15f, 1.3f, 0.25f);
        flash.Transform.LocalRotation = Rotation.Euler(8f, 0f, 0f);
        flash.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.97f, 0.9f);
            l.Intensity = 2f;
            l.Range = 18f;
            l.SpotAngle = 50f;
        });
        flash.SetActive(false);
        return (point, flash);
    }

    /// <summary>A see-through halo round the character while a power-up lasts.</summary>
    private static GameObject Glow(Transform parent, string name, Material material, float height)
    {
        GameObject glow = Shapes.Part(parent, name, PrimitiveType.Cylinder, new Vector3(0f, height, 0f), new Vector3(1.1f, 0.04f, 1.1f), material);
        glow.SetActive(false);
        return glow;
    }

    private static AudioConfig Sound(string name, string recipe, float volume) =>
        new() { Name = name, _clip = SoundRecipes.Create(recipe), _type = AudioType.Sound, _volumeScale = volume };
}
