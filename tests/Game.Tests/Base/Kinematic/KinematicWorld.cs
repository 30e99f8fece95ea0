using System.Numerics;
using Content.Base;
using Content.Base.Kinematic;
using Content.Dev.Kinematic;
using Engine;
using Prison.Level;

namespace Game.Tests.Base.Kinematic;

/// <summary>
/// The kinematic courtyard on a stepped host whose every frame is one physics step (0.02 s). Characters are added
/// on the main loop's context once the scene is up; <see cref="Drive"/> hands a character a player's input each frame.
/// </summary>
public sealed class KinematicWorld : IDisposable
{
    public const float Step = 0.02f;

    public KinematicWorld(bool fixture = false)
    {
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(GameLayers.Define);
        catalog.BeforeFirstSceneLoad.Add(BaseLayerAssets.Register);
        catalog.BeforeFirstSceneLoad.Add(Content.Controls.GameControls.Define);
        catalog.AddBuildScene("Courtyard", _ =>
        {
            if (fixture)
            {
                Fixture = KinematicFixture.BuildWorld(tour: false);
                Arena = Fixture.Arena;
            }
            else
            {
                        Arena = KinematicArena.Build();
            }
        });
        Host = new HeadlessHost(catalog, new EngineSettings { RandomSeed = 7 }) { FrameDelta = Step };
        Host.Boot(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public KinematicArena.Layout Arena { get; private set; } = null!;
    public KinematicFixture.Parts? Fixture { get; private set; }

    public KinematicCharacterRig.Parts Add(Vector3 feet, float yaw = 0f, int layer = GameLayers.Player)
    {
        KinematicCharacterRig.Parts parts = null!;
        Host.Start(() =>
        {
            parts = KinematicCharacterRig.Build("Test character", feet, yaw, layer, isPlayer: true);
            return Task.CompletedTask;
        });
        return parts;
    }

    public KinematicNpcRig.Parts AddNpc(Vector3 feet, float yaw = 0f, bool follow = false)
    {
        KinematicNpcRig.Parts parts = null!;
        Host.Start(() =>
        {
            parts = KinematicNpcRig.Build("Test NPC", feet, yaw, follow);
            return Task.CompletedTask;
        });
        return parts;
    }

    /// <summary>Stands the character and runs until it is on stable ground.</summary>
    public KinematicCharacterRig.Parts Standing(Vector3 feet, float yaw = 0f)
    {
        KinematicCharacterRig.Parts c = Add(feet, yaw);
        RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Ground, "standing");
        return c;
    }

    public void Frames(int count = 1) => Host.Step(count);

    public void RunUntil(Func<bool> condition, string what, double seconds = 5) =>
        Assert.True(Host.RunUntil(condition, seconds), $"{what} (after {seconds} s)");

    public void Dispose() => Host.Dispose();
}

/// <summary>A player's input handed to a character's controller each frame, like the on-screen control does.</summary>
public sealed class ScriptedPlayerInput : Behaviour
{
    internal CharacterKC Controller = null!;
    public Vector3 Move;
    public bool JumpNextFrame;
    private CharacterKCInputPlayer _input = new();

    public static ScriptedPlayerInput On(KinematicCharacterRig.Parts c) =>
        c.Root.GetComponent<ScriptedPlayerInput>() ?? c.Root.AddComponent<ScriptedPlayerInput>(i => i.Controller = c.Controller);

    protected override void Update()
    {
        _input.move = Move;
        _input.look = Move.LengthSquared() > 0f ? Vector3.Normalize(Move) : Vector3.Zero;
        _input.jump = JumpNextFrame;
        JumpNextFrame = false;
        Controller.SetInputs(ref _input);
    }
}
