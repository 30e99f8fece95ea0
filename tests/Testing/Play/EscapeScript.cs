using System.Numerics;
using Content.Escape;
using Engine;
using Prison.Ending1;

namespace Testing.Play;

/// <summary>The night escape from the cave: over the lip, through the rubble, the chase and the way out to the ending.</summary>
public sealed class EscapeScript(ScriptedPlayer player)
{
    public ScriptedPlayer Player { get; } = player;

    private static Ending1ChaseController Chase => EngineObject.FindFirstObjectByType<Ending1ChaseController>()!;

    /// <summary>From the cave floor up the stairs to the lip, and the drop into the tunnel there is no climbing back up.</summary>
    public void OverTheLip() => Player.Do("up the escape stairs and over the lip", () =>
    {
        Player.WalkTo(new Vector3(-24f, EscapeRoute.Floor, EscapeRoute.StairsSouthZ - 1f), within: 0.5f, seconds: 90);
        Player.WalkTo(new Vector3(-24f, EscapeRoute.Floor + EscapeRoute.LipHeight, EscapeRoute.DropZ - 0.6f), within: 0.5f, seconds: 30);
        Player.Turn(0f, 10f);
        Player.HoldForward(1.0);
        Player.WaitFor(() => Player.Feet.Y < EscapeRoute.Floor + 0.5f && Player.Feet.Z > EscapeRoute.DropZ, "the player did not drop into the tunnel", 3);
    });

    public static IEnumerable<LayerRock> Layers => Chase.GameObject.GetComponentsInChildren<LayerRock>().OrderBy(l => l.Transform.Position.Z);

    /// <summary>Each rubble layer broken with the shovel, blow by blow, from in front of it, the nearest rock first.</summary>
    public void BreakTheRubble()
    {
        foreach (LayerRock layer in Layers)
        {
            Player.Do("break " + layer.Name, () =>
            {
                Player.WalkTo(new Vector3(-24f, EscapeRoute.Floor, layer.Transform.Position.Z - 2.2f), 0.6f);
                for (int tries = 0; tries < 30 && layer.SpawnedRocks.Any(r => r.GameObject.ActiveSelf); tries++)
                {
                    RockCanDig rock = layer.SpawnedRocks.Where(r => r.GameObject.ActiveSelf).MinBy(r => Vector3.Distance(r.Transform.Position, Player.Feet))!;
                    Player.LookAt(rock.Transform.Position + new Vector3(0f, 0.5f, 0f));
                    Player.PressUse();
                    Player.Wait(1.05);
                }
                if (layer.SpawnedRocks.FirstOrDefault(r => r.GameObject.ActiveSelf) is { } left)
                    throw Player.Fail($"{left.Name} at {left.Transform.Position} did not break");
            });
        }
    }

    /// <summary>Into the corner where the player looks back: the guard drops in, and the player is let go to run.</summary>
    public void IntoTheChecker() => Player.Do("into the checker: the guard drops in and the chase is on", () =>
    {
        Player.WalkTo(new Vector3(-24f, EscapeRoute.Floor, EscapeRoute.CheckerCenter.Z - 1.4f), 0.5f);
        Player.Turn(0f, 0f);
        Player.HoldForward(0.6);
        Player.WaitFor(() => Chase.IsSequenceRunning, "the chase did not start", 3);
        Player.WaitFor(() => Chase.CurrentStep == "fade out", "the player was never let go", 10);
        Player.WaitFor(() => EngineObject.FindFirstObjectByType<Prison.Cameras.PlayerViewCamera>()?.IsLive == true, "the view never came back to the player", 2);
    });

    /// <summary>The run east along the cave wall to the way out, ahead of the guard, into the ending.</summary>
    public void RunForTheWayOut() => Player.Do("run for the way out", () =>
    {
        Player.WalkTo(EscapeRoute.EndTriggerCenter with { Y = EscapeRoute.Floor }, 0.5f, 30);
        Player.WaitFor(() => Player.Game.Active?.Name == EndingScene.Name, "the ending scene never came", 5);
    });

    /// <summary>The cinematic to its end and the screen with the days played.</summary>
    public void TheEndingScreen(string days) => Player.Do("the ending cinematic and its screen with the days played", () =>
    {
        Player.WaitFor(() => ScriptedPlayer.Shows("Total Days: " + days), $"no ending screen saying {days} days", 40);
        Player.WaitFor(() => ScriptedPlayer.ButtonShowing("Restart") is not null, "no restart button", 4);
        Player.Wait(0.5);
    });
}
