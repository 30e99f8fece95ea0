using System.Numerics;
using Content.Base.Kinematic;
using Content.Prison;
using Corvane;
using Engine;
using Engine.Cameras;
using Engine.UI;
using Game;

namespace Content.Dev.Kinematic;

/// <summary>
/// The chasing boss in the real run: boots the game, puts a kinematic player in the cave in front of the boss (the
/// prison's camera and controls put away), runs him off and stops him; the boss runs him down and catches him, the
/// camera flies to face it, and the run's result handler takes the lose path. Each step and outcome is printed
/// with its frame.
/// </summary>
public static class KinematicRunFixture
{
    public const string Address = "Dev/Kinematic/Run";

    public static readonly (float At, string Step)[] Schedule =
    [
        (0f, "a kinematic player in the cave, the boss ahead"),
        (0.5f, "running from the boss"),
        (2.5f, "stopped: the boss closes in"),
    ];

    /// <summary>Ten metres south of the boss, facing it.</summary>
    public static Vector3 PlayerSpot(float floor) => RunCourse.BossSpot + new Vector3(0f, floor, -10f);

    public static void Build(Scene scene)
    {
        var tour = new GameObject("Kinematic run tour");
        EngineObject.DontDestroyOnLoad(tour);
        tour.AddComponent<Tour>();
    }

    private sealed class Tour : GameplayTour
    {
        private CharacterKCInputPlayer _input = new();
        private KinematicPlayerRig.Parts? _player;
        private Vector3 _move;
        private Action<Event_PlayerRevive?>? _onRevive;
        private Action<Event_Tarvello_PlayerCatched?>? _onCatch;

        protected override string TourName => "Kinematic run tour";

        protected override IReadOnlyList<(float At, string Step)> Steps => Schedule;

        protected override void TakeStep(int step)
        {
            switch (step)
            {
                case 0:
                    Spawn();
                    break;
                case 1:
                    _move = Vec3.Right;
                    break;
                case 2:
                    _move = Vector3.Zero;
                    break;
            }
        }

        private void Spawn()
        {
            // One camera and one set of controls on screen: the kinematic player's.
            foreach (Camera camera in FindObjectsByType<Camera>())
            {
                if (camera.GameObject.Tag == Camera.MainCameraTag)
                    camera.GameObject.SetActive(false);
            }
            // The prison's views too: a brain shows the highest virtual camera there is, and the catch's flight lets go of the rig.
            foreach (VirtualCamera view in FindObjectsByType<VirtualCamera>())
                view.Enabled = false;
            if (FindObjectsByType<Canvas>().FirstOrDefault(c => c.GameObject.Name == "Controls Canvas") is { } controls)
                controls.GameObject.SetActive(false);
            float floor = Underground.Cave.Min.Y;
            _player = KinematicPlayerRig.Build(PlayerSpot(floor), 0f);
            _player.Control.Enabled = false;
            // The cave is dark: the player's lamp lights him and whatever comes at him.
            _player.Character.Character.Light!.TurnOnPointLight();
            _onCatch = _ => Console.WriteLine($"{TourName}: caught: the camera flies to face the boss (frame {Time.FrameCount})");
            _onRevive = _ => Console.WriteLine($"{TourName}: the lose path ran: the run revives at its checkpoint (frame {Time.FrameCount})");
            StaticBus<Event_Tarvello_PlayerCatched>.Subscribe(_onCatch);
            StaticBus<Event_PlayerRevive>.Subscribe(_onRevive);
        }

        protected override void Update()
        {
            if (_player is null || !_player.Character.Root.ActiveSelf)
                return;
            _input.move = _move;
            _input.look = _move;
            _player.Character.Controller.SetInputs(ref _input);
        }

        protected override void OnDestroy()
        {
            if (_onCatch is not null)
                StaticBus<Event_Tarvello_PlayerCatched>.Unsubscribe(_onCatch);
            if (_onRevive is not null)
                StaticBus<Event_PlayerRevive>.Unsubscribe(_onRevive);
        }
    }
}
