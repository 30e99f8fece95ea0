using System.Numerics;
using Content.Prisoners;
using Corvane.Audio;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Game;
using Prison.Level;
using AudioType = Corvane.Audio.AudioType;

namespace Content.Base.Kinematic;

/// <summary>
/// The run's chasing boss: a hulking figure, 2.3 m tall, on a kinematic character a little slower than the player,
/// with its obstacle probe, the pose the caught player's camera flies to (in front of its face, looking at it) and its
/// laugh and jump-scare scream.
/// </summary>
public static class KinematicBossRig
{
    public const float RunSpeed = 3.8f;
    public const float CatchRadius = 1.2f;

    public sealed record Parts(KinematicCharacterRig.Parts Character, Tarvello_Boss Boss, Tarvello_Boss_SFX Sounds, Transform CameraSetup);

    private static readonly PrisonerLook s_look = PrisonerLook.CellBlock[2] with
    {
        Name = "Boss",
        Height = 2.3f,
        Build = 1.45f,
        Skin = new Color(0.55f, 0.6f, 0.45f),
    };

    public static Parts Build(Transform? parent, Vector3 feet, float yaw)
    {
        KinematicCharacterRig.Parts character = KinematicCharacterRig.Build("Chasing boss", feet, yaw, GameLayers.Prisoner, isPlayer: false, c =>
        {
            c._groundMoveSpeedMax = RunSpeed;
            c._airMoveSpeedMax = RunSpeed;
            c._jumpUpSpeed = 9f;
        });
        GameObject root = character.Root;
        if (parent is not null)
            root.Transform.SetParent(parent, true);
        // Its own figure, not a skin from the list: nothing loads a skin into the boss.
        GameObject model = KinematicSkins.BuildModel(s_look);
        model.Transform.SetParent(character.Renderer.ObjRoot.Transform, false);

        var cameraSetup = new GameObject("Catch camera pose");
        cameraSetup.Transform.SetParent(root.Transform, false);
        cameraSetup.Transform.LocalPosition = new Vector3(0.3f, 2.1f, 1.7f);
        cameraSetup.Transform.LocalRotation = Rotation.Euler(8f, 190f, 0f);

        root.AddComponent<AIAvoidance>(a =>
        {
            a._character = character.Character;
            a._layerMaskCharacter = BaseLayerAssets.CharacterLayers;
            a._layerMaskObstacle = BaseLayerAssets.DefaultLayers;
        });
        Tarvello_Boss boss = root.AddComponent<Tarvello_Boss>(b =>
        {
            b._character = character.Character;
            b._cameraSetupTransform = cameraSetup.Transform;
            b._catchRadius = CatchRadius;
        });
        Tarvello_Boss_SFX sounds = root.AddComponent<Tarvello_Boss_SFX>(s =>
        {
            s._sfxLaugh = Sound("Boss laugh", Laugh(), 1f);
            s._sfxJumpScare = Sound("Boss scream", Scream(), 1f);
        });
        return new Parts(character, boss, sounds, cameraSetup.Transform);
    }

    private static AudioConfig Sound(string name, AudioClip clip, float volume) =>
        new() { Name = name, _clip = clip, _type = AudioType.Sound, _volumeScale = volume, _is3D = true, _distance = new Vector2(2f, 25f) };

    private const int Rate = SoundRecipes.Rate;

    /// <summary>A deep "ha, ha, ha": three falling growls with breath between them.</summary>
    private static AudioClip Laugh()
    {
        float[] s = new float[(int)(1.1f * Rate)];
        for (int i = 0; i < 3; i++)
        {
            Span<float> ha = s.AsSpan((int)(i * 0.33f * Rate), (int)(0.24f * Rate));
            float hz = 150f - i * 18f;
            Oscillator.Add(ha, Waveform.Saw, hz, hz * 0.8f, Rate, 0.5f);
            Oscillator.Add(ha, Waveform.Square, hz * 2f, hz * 1.6f, Rate, 0.15f);
            new Noise((uint)(11 + i)).AddWhite(ha, 0.12f);
            new Envelope(0.02f, 0.05f, 0.7f, 0.08f).Apply(ha, Rate, 0.14f);
        }
        Filters.LowPass(s, 1400f, Rate);
        return Finish("boss_laugh", s, 0.8f);
    }

    /// <summary>The scream at the catch: a harsh rising then falling shriek over noise.</summary>
    private static AudioClip Scream()
    {
        float[] s = new float[(int)(0.9f * Rate)];
        Oscillator.Add(s, Waveform.Saw, 300f, 900f, Rate, 0.5f);
        Oscillator.Add(s, Waveform.Square, 450f, 1300f, Rate, 0.25f);
        new Noise(91).AddWhite(s, 0.35f);
        Filters.LowPass(s, 4200f, Rate);
        new Envelope(0.01f, 0.1f, 0.8f, 0.35f).Apply(s, Rate, 0.5f);
        return Finish("boss_scream", s, 0.9f);
    }

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        Filters.Normalize(samples, peak);
        return AudioClip.Create(name, samples, 1, Rate);
    }
}
