using System.Numerics;
using Content.BenchPress;
using Content.Player;
using Content.Prison;
using Engine;
using Engine.Cameras;
using Prison.Handover;
using Prison.Level;
using TapGameZoneData = Prison.Minigame.ArmWrestling.TapGameZoneData;

namespace Content.Dev;

/// <summary>
/// The recreation room's bench press, for checking it by eye: half a second in an attempt starts (the view moves
/// from where the player stands to the bench's camera), at 1.5 s the marker stops in the 80 zone and the lifter
/// presses six times a second; `--frames 60` shows the sweeping marker, `240` the barbell half way up.
/// </summary>
public static class BenchPressFixture
{
    public const string Address = "Dev/BenchPress";

    public static void Build(Scene scene)
    {
        GameRandom.InitState(7);
        LevelLayout room = PrisonLevel.BuildRecreationRoom();
        RenderSettings.AmbientLight = new Color(0.4f, 0.38f, 0.36f);

        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.NearClipPlane = 0.05f;
            c.BackgroundColor = LevelLighting.FogColor;
        });
        main.AddComponent<CameraBrain>(b => b.DefaultBlend = PlayerRig.ViewBlend);
        // Where a player who used the bench stands, looking at it.
        Vector3 bench = room.Spot(LevelSpots.BenchPress).Position;
        var eyes = new GameObject("Player view");
        Vector3 eye = bench + new Vector3(0f, 1.2f, -1.8f);
        eyes.Transform.SetPositionAndRotation(eye, Rotation.LookRotation(bench - eye, Vec3.Up));
        eyes.AddComponent<VirtualCamera>(v => v.Priority = 0);

        PlayerHandover handover = new GameObject("Handover").AddComponent<PlayerHandover>();
        BenchPressRig.Parts parts = BenchPressRig.Build(room, handover, guard: null);
        main.AddComponent<Attempt>(a => a.Parts = parts);
    }

    /// <summary>Starts an attempt, stops the marker in the middle zone and presses at a steady pace.</summary>
    private sealed class Attempt : Behaviour
    {
        public BenchPressRig.Parts Parts = null!;

        protected override void Start() => RunAsync().Forget(this);

        private async Task RunAsync()
        {
            CancellationToken token = DestroyCancellationToken;
            await GameTask.Delay(0.5f, TimeKind.Scaled, token);
            Parts.Bench.StartTapGame();
            await GameTask.Delay(1f, TimeKind.Scaled, token);
            TapGameZoneData zone = Parts.Indicator.targetZones[1];
            Parts.Indicator.Pause();
            var marker = Parts.Indicator.indicatorTransform;
            float x = Parts.Indicator.zoneContainerTransform!.LocalPosition.X + zone.zoneTransform!.LocalPosition.X + 42f;
            marker.LocalPosition = marker.LocalPosition with { X = x };
            Parts.Bench.HandleZoneHit(zone);
            while (true)
            {
                await GameTask.Delay(1f / 6f, TimeKind.Scaled, token);
                Parts.Lift.IncreaseProgress();
            }
        }
    }
}
