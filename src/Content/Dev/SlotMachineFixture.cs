using System.Numerics;
using Content.Art;
using Content.Gameplay;
using Content.SlotMachine;
using Engine;
using Prison.SlotMachine;
using Quarn.Framework;

namespace Content.Dev;

/// <summary>
/// The slot machine close up, for checking its reels by eye: half a second in the lever is pulled and the reels
/// start one by one towards sevens (seeded, so every run spins alike); `--frames 150` shows them mid-spin, `900`
/// stopped on the line of sevens.
/// </summary>
public static class SlotMachineFixture
{
    public const string Address = "Dev/SlotMachine";

    public static void Build(Scene scene)
    {
        GameRandom.InitState(42);
        RenderSettings.AmbientLight = new Color(0.35f, 0.33f, 0.32f);
        var sun = new GameObject("Lamp");
        sun.Transform.Rotation = Rotation.Euler(35f, 20f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 0.9f;
        });
        Block("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(8f, 0.1f, 8f), new Color(0.42f, 0.4f, 0.37f));
        Block("Wall", new Vector3(0f, 1.5f, 0.6f), new Vector3(8f, 3f, 0.2f), new Color(0.55f, 0.36f, 0.3f));

        var spot = new GameObject("Spot");
        spot.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        SlotMachineRig.Parts parts = SlotMachineRig.Build(spot.Transform, PopupLayer.Build());

        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetPositionAndRotation(new Vector3(0.9f, 1.4f, -2.4f), Rotation.Euler(6f, -18f, 0f));
        main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClipPlane = 0.05f;
            c.BackgroundColor = new Color(0.16f, 0.18f, 0.22f);
        });

        ItemSO seven = parts.Machine.slotMachineGameLogic.winningCombos[0].ComboItems[0];
        main.AddComponent<Spin>(s =>
        {
            s.Parts = parts;
            s.Target = seven;
        });
    }

    private static void Block(string name, Vector3 position, Vector3 size, Color color) =>
        Shapes.Part(new GameObject(name).Transform, name, PrimitiveType.Cube, position, size, new Material(name) { Color = color });

    /// <summary>Pulls the lever and starts the reels a moment apart, as the machine does after a bet.</summary>
    private sealed class Spin : Behaviour
    {
        public SlotMachineRig.Parts Parts = null!;
        public ItemSO Target = null!;

        protected override void Start() => RunAsync().Forget(this);

        private async Task RunAsync()
        {
            await GameTask.Delay(0.5f, TimeKind.Scaled, DestroyCancellationToken);
            Parts.Lever.Pull();
            foreach (SlotMachineReelVisual reel in Parts.Reels)
            {
                reel.StartSpin(Target);
                await GameTask.Delay(0.6f, TimeKind.Scaled, DestroyCancellationToken);
            }
        }
    }
}
