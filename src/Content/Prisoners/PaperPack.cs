using System.Numerics;
using Content.Art;
using Content.Gameplay;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Prisoner.PrisonerShop;
using Quarn.Framework.Audio;

namespace Content.Prisoners;

/// <summary>
/// The pack of four toilet rolls the player pays with: it waits hidden below the bottom of the view, rises into
/// it on a purchase, and its rolls fly off to the seller, each with a soft pop. One pack serves every seller.
/// </summary>
internal static class PaperPack
{
    /// <summary>
    /// Where the pack rests in front of the camera, just out of sight under the view: near enough that it stays on
    /// the player's side of the bars when he stands right at them.
    /// </summary>
    public static readonly Vector3 RestPosition = new(0.04f, -0.3f, 0.32f);

    /// <summary>How far it rises: into the lower part of the view.</summary>
    public const float RiseDistance = 0.2f;

    private const float RollSize = 0.05f;

    private static readonly Material s_paper = new("Toilet roll") { Color = new Color(0.97f, 0.97f, 0.95f) };
    private static readonly Material s_core = new("Roll core") { Color = new Color(0.62f, 0.5f, 0.36f) };
    private static readonly Material s_wrap = new("Pack wrap") { Color = new Color(0.8f, 0.88f, 1f, 0.28f), RenderMode = RenderMode.Transparent };
    private static readonly Material s_label = new("Pack label") { Color = new Color(0.2f, 0.45f, 0.85f) };

    public static PaperPackAnimator Build(Transform camera, GameAudioAssets audio)
    {
        var rig = new GameObject("Paper pack rig");
        rig.Transform.SetParent(camera, false);

        var pack = new GameObject("Paper pack");
        pack.Transform.SetParent(rig.Transform, false);
        pack.Transform.LocalPosition = RestPosition;
        // Turned a little, so the rolls read as rolls and not as discs.
        pack.Transform.LocalRotation = Rotation.Euler(-20f, 20f, 0f);
        Shapes.Part(pack.Transform, "Wrap", PrimitiveType.Cube, new Vector3(0f, RollSize * 0.5f, 0f), new Vector3(RollSize * 2.1f, RollSize * 1.05f, RollSize * 2.1f), s_wrap);
        Shapes.Part(pack.Transform, "Label", PrimitiveType.Cube, new Vector3(0f, RollSize * 0.5f, -RollSize * 1.06f), new Vector3(RollSize * 1.2f, RollSize * 0.45f, 0.004f), s_label);

        var rolls = new List<Transform>();
        foreach ((float x, float z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
        {
            var roll = new GameObject("Roll");
            roll.Transform.SetParent(pack.Transform, false);
            roll.Transform.LocalPosition = new Vector3(x * RollSize, RollSize * 0.5f, z * RollSize);
            Shapes.Part(roll.Transform, "Paper", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(RollSize * 0.96f, RollSize * 0.48f, RollSize * 0.96f), s_paper);
            Shapes.Part(roll.Transform, "Core", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(RollSize * 0.38f, RollSize * 0.49f, RollSize * 0.38f), s_core);
            rolls.Add(roll.Transform);
        }
        pack.SetActive(false);

        AudioCue pop = rig.AddComponent<AudioCue>(c =>
        {
            c.audioCue = new AudioCueSO { Name = "Roll pop", randomPitch = 0.12f, _audioClipGroups = [new AudioClipsGroup { audioClips = [Pop()] }] };
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });
        return rig.AddComponent<PaperPackAnimator>(a =>
        {
            a.paperPack = pack.Transform;
            a.paperRolls = rolls;
            a.packMoveUpDistance = RiseDistance;
            a.popCue = pop;
        });
    }

    /// <summary>A soft cork-like pop: a quick downward chirp over a breath of noise.</summary>
    public static AudioClip Pop()
    {
        const int Rate = SoundRecipes.Rate;
        var s = new float[(int)(0.12f * Rate)];
        Oscillator.Add(s, Waveform.Sine, 900f, 260f, Rate, 0.7f);
        new Noise(401).AddWhite(s.AsSpan(0, Rate / 100), 0.35f);
        Filters.LowPass(s, 3000f, Rate);
        Filters.Decay(s, 0.07f, Rate);
        Filters.Normalize(s, 0.55f);
        return AudioClip.Create("pop", s, 1, Rate);
    }
}
