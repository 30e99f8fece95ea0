using System.Numerics;
using Content.Day;
using Content.Escape;
using Engine;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Ending1;
using Prison.Timer;

namespace Content.Dev;

/// <summary>
/// The night escape by eye: boots the real game, makes it lights out and puts the player in the rock tunnel before
/// the rubble; a rock is broken, the player steps into the checker and the guard drops in behind, the chase
/// runs, and at the way out the ending scene takes over with its cinematic. Each step comes a fixed time after the
/// gameplay scene is ready and is printed with its frame; the cinematic's moments follow from the ending's load.
/// </summary>
public static class EscapeFixture
{
    public const string Address = "Dev/Escape";

    public static readonly (float At, string Step)[] Schedule =
    [
        (0f, "lights out, in the rock tunnel before the rubble"),
        (1.5f, "a rock broken with the shovel"),
        (3.5f, "into the checker: the player looks back"),
        // The look back takes a second, then the chase camera; the guard drops at +2.5 s and runs at +3.5 s.
        (10.5f, "the chase: flashlight in hand, the guard behind"),
        (12f, "at the way out: the ending scene loads"),
    ];

    public static void Build(Scene scene)
    {
        var tour = new GameObject("Escape tour");
        EngineObject.DontDestroyOnLoad(tour);
        tour.AddComponent<Tour>();
    }

    private sealed class Tour : GameplayTour
    {
        protected override string TourName => "Escape tour";

        protected override IReadOnlyList<(float At, string Step)> Steps => Schedule;

        protected override void TakeStep(int step)
        {
            switch (step)
            {
                case 0:
                    FindFirstObjectByType<PeriodTimer>()?.SwitchPeriod(DayRig.LightsOut);
                    Place(new Vector3(-24f, EscapeRoute.Floor, 20.2f), 0f, 12f);
                    break;
                case 1:
                    if (FirstRock() is { } rock && FindFirstObjectByType<CharacterFacade>() is { } player)
                        rock.OnInteract(player.GameObject);
                    break;
                case 2:
                    Place(EscapeRoute.CheckerCenter with { Y = EscapeRoute.Floor }, 0f, 0f);
                    break;
                case 3:
                    Place(new Vector3(-17f, EscapeRoute.Floor, 37.75f), -90f, 4f);
                    break;
                case 4:
                    Place(EscapeRoute.EndTriggerCenter with { Y = EscapeRoute.Floor }, 90f, 0f);
                    break;
            }
        }

        private static RockCanDig? FirstRock() =>
            FindObjectsByType<RockCanDig>().Where(r => r.GameObject.ActiveInHierarchy).OrderBy(r => MathF.Abs(r.Transform.Position.X + 24f)).FirstOrDefault();

        private static void Place(Vector3 feet, float yaw, float pitch)
        {
            if (FindFirstObjectByType<CharacterFacade>() is not { } player)
                return;
            CharacterController? cc = player.GetComponent<CharacterController>();
            if (cc is not null)
                cc.Enabled = false;
            player.Transform.Position = feet + new Vector3(0f, 0.05f, 0f);
            if (cc is not null)
                cc.Enabled = true;
            FindFirstObjectByType<AnglesController>()?.SetAngles(yaw, pitch);
        }
    }
}
