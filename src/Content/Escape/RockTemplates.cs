using System.Numerics;
using Content.Art;
using Content.Shell;
using Engine;
using Engine.Effects;
using Prison.Ending1;
using Prison.Interaction.Runtime;
using Prison.Level;

namespace Content.Escape;

/// <summary>The rubble of the escape route: lumps of rock, each a few stones piled together, that give way to the shovel.</summary>
internal static class RockTemplates
{
    private static readonly Material s_rock = new("Rubble") { Color = new Color(0.42f, 0.38f, 0.34f), MainTexture = ProceduralTextures.Rock() };
    // Made once for every rock of every world: a clip is only samples.
    private static readonly Lazy<Engine.Audio.AudioClip> s_break = new(EscapeSounds.RockBreak);
    private static readonly Material s_darkRock = new("Dark rubble") { Color = new Color(0.3f, 0.28f, 0.26f) };

    /// <summary>A rock that takes one blow and a bigger one that takes two.</summary>
    public static Template[] Build() => [Rock("Rock", 1, 1f), Rock("Big rock", 2, 1.25f)];

    private static Template Rock(string name, int hits, float size) => new(name, () =>
    {
        var root = new GameObject(name) { Layer = GameLayers.Interact };
        Shapes.Part(root.Transform, "Stone", PrimitiveType.Sphere, new Vector3(0f, 0.45f * size, 0f), new Vector3(1.1f, 0.95f, 1f) * size, s_rock, new Vector3(0f, 20f, 8f), GameLayers.Interact);
        Shapes.Part(root.Transform, "Stone", PrimitiveType.Sphere, new Vector3(0.3f * size, 0.85f * size, 0.1f * size), new Vector3(0.6f, 0.5f, 0.55f) * size, s_darkRock, new Vector3(15f, 0f, 30f), GameLayers.Interact);
        Shapes.Part(root.Transform, "Stone", PrimitiveType.Sphere, new Vector3(-0.35f * size, 0.2f * size, -0.2f * size), new Vector3(0.5f, 0.4f, 0.5f) * size, s_darkRock, layer: GameLayers.Interact);
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.55f * size, 0f);
            c.Size = new Vector3(1f, 1.1f, 0.95f) * size;
        });
        root.AddComponent<Highlightable>();
        var dust = new GameObject("Dust");
        dust.Transform.SetParent(root.Transform, false);
        dust.Transform.LocalPosition = new Vector3(0f, 0.6f * size, 0f);
        ParticleSystem particles = dust.AddComponent<ParticleSystem>(p => p.Settings = ParticlePresets.Dirt);
        root.AddComponent<RockCanDig>(r =>
        {
            r.hitsToDestroy = hits;
            r.digParticle = particles;
            r.rockBreakCue = ShellCue.Add(root, "Rock break", s_break.Value, 0.1f);
            r.digCooldown = 1f;
        });
        return root;
    });
}
