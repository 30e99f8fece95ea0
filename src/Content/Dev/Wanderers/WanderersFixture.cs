using System.Numerics;
using Content.Gameplay;
using Engine;
using Engine.Audio;

namespace Content.Dev;

/// <summary>
/// Development scene: four prisoners on their own in the exercise yard, each a physics-driven body that idles,
/// walks to random reachable points near where it started, turns the short way and hops now and then; watched
/// from above the south wall.
/// </summary>
public static class WanderersFixture
{
    public const string Address = "Dev/Wanderers";

    /// <summary>Where each man starts: in the open, between the stage, the deck, the kerb and the inner wall.</summary>
    public static readonly (Vector3 Feet, float Yaw)[] Starts =
    [
        (new Vector3(-3f, 0f, 0.5f), 30f),
        (new Vector3(4f, 0f, -3f), -120f),
        (new Vector3(-4.5f, 0f, -3.5f), 160f),
        (new Vector3(5f, 0f, 2f), -60f),
    ];

    /// <summary>The yard's draws start from this seed, so a frame number shows the same moment in every run.</summary>
    public const int Seed = 51;

    public static void Build(Scene scene)
    {
        GameRandom.InitState(Seed);
        GameObject yard = WanderersYard.Build();
        WanderersYard.Light(yard.Transform);
        AudioRig.Build(GameAudioAssets.Current);
        for (int i = 0; i < Starts.Length; i++)
            WandererRig.Build("Wanderer " + (i + 1), Starts[i].Feet, Starts[i].Yaw, look: i);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 9.5f, -15.5f);
        camera.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, 0f, 0.5f) - camera.Transform.Position);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 80f;
            c.BackgroundColor = new Color(0.55f, 0.7f, 0.88f);
        });
        camera.AddComponent<AudioListener>();
    }
}
