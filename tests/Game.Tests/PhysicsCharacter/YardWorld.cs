using System.Numerics;
using Content.Dev;
using Engine;
using PhysicsCharacterController;
using Prison.Level;

namespace Game.Tests.PhysicsCharacter;

/// <summary>
/// The wanderers' yard on a stepped host whose every frame is one physics step (0.02 s), with an open floor to the
/// east for runs longer than the yard (top at y = 0 from x = 60 to 140) and whatever else a test builds.
/// Characters are added with <see cref="Add"/> once the scene is up.
/// </summary>
public sealed class YardWorld : IDisposable
{
    public const float Step = 0.02f;
    public static readonly Vector3 OpenGround = new(100f, 0f, 0f);

    public YardWorld(Action? build = null, bool navigation = true)
    {
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(GameLayers.Define);
        catalog.AddBuildScene("Yard", _ =>
        {
            WanderersYard.Build(navigation);
            Box("Open ground", OpenGround - new Vector3(0f, 0.5f, 0f), new Vector3(80f, 1f, 80f), GameLayers.Ground);
            build?.Invoke();
        });
        Host = new HeadlessHost(catalog, new EngineSettings { RandomSeed = 7 }) { FrameDelta = Step };
        Host.Boot(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// A character with its feet at <paramref name="feet"/>, driven by a scripted input unless it wanders; built on the
    /// main loop's context, so the flows it starts resume in the frames' task steps.
    /// </summary>
    public WandererRig.Parts Add(Vector3 feet, float yaw = 0f, bool wander = false, bool tuned = false, int look = 0)
    {
        WandererRig.Parts parts = null!;
        Host.Start(() =>
        {
            parts = WandererRig.Build("Test character", feet, yaw, look,
                wander ? null : root => root.AddComponent<HandInput>(i => i.Angle = yaw), tuned);
            return Task.CompletedTask;
        });
        return parts;
    }

    public void Frames(int count = 1) => Host.Step(count);

    /// <summary>Frames until the condition holds; fails saying what never happened.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 5) =>
        Assert.True(Host.RunUntil(condition, seconds), $"{what} (after {seconds} s)");

    /// <summary>A static solid box on a layer, given by its centre and size.</summary>
    public static GameObject Box(string name, Vector3 center, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer, IsStatic = true };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>An input a test sets by hand: the move input and heading it reports, and the events it raises.</summary>
public sealed class HandInput : BaseCharacterInput
{
    public Vector2 Move;
    public float Angle;

    public override Vector2 GetMoveInput() => Move;

    public override float GetMoveAngle() => Angle;

    public void Walk(float angle, float x = 1f, float y = 1f)
    {
        Angle = angle;
        Move = new Vector2(x, y);
        InvokeMoveStart(Move);
    }

    public void Halt()
    {
        Move = Vector2.Zero;
        InvokeMoveStop();
    }

    public void Jump() => InvokeJumpPressed();

    public void Crouch(bool active) => InvokeCrouch(active);

    public void Sprint(bool active) => InvokeSprint(active);
}

public static class CharacterParts
{
    public static HandInput Scripted(this WandererRig.Parts parts) => (HandInput)parts.Input;

    public static AICharacterInput Ai(this WandererRig.Parts parts) => (AICharacterInput)parts.Input;

    public static Vector3 Feet(this WandererRig.Parts parts) => parts.Root.Transform.Position - new Vector3(0f, WandererRig.CapsuleHeight * 0.5f, 0f);

    public static Vector3 Horizontal(this Vector3 v) => v with { Y = 0f };
}
