/*
 * Runs the wanderers' scene in the whole game and counts walks, footsteps and jumps through event
 * handlers while it steps. At intervals it also checks that the characters are on screen and at a
 * sensible height; the counts are judged after the last step.
 */
using System.Numerics;
using Content.Dev;
using Engine;
using PhysicsCharacterController;
using Testing;

namespace Game.Tests.PhysicsCharacter;

public class WanderersFixtureTests
{
    [Fact]
    public void In_the_yard_every_wanderer_walks_off_and_back_to_idle_in_view_and_some_hop_on_the_way()
    {
        using GameHarness game = new GameHarness(new GameOptions { Dev = true, Scene = WanderersFixture.Address }).Boot();
        List<CharacterManager> men = EngineObject.FindObjectsByType<CharacterManager>();
        Assert.Equal(WanderersFixture.Starts.Length, men.Count);
        var walks = new int[men.Count];
        var footsteps = new int[men.Count];
        int jumps = 0;
        for (int i = 0; i < men.Count; i++)
        {
            // The loop variable is shared by the handlers made in the loop, so each needs its own
            // copy to count for the right man.
            int man = i;
            men[i].GetComponent<BaseCharacterInput>()!.OnMoveStop += () => walks[man]++;
            men[i].GetComponent<CharacterJump>()!.OnJump += () => jumps++;
            men[i].GetComponentInChildren<Engine.Animation.ClipPlayer>()!.EventRaised += mark =>
            {
                if (mark.Name == "Footstep")
                    footsteps[man]++;
            };
        }

        for (int frame = 0; frame < 60 * 40; frame++)
        {
            game.Step();
            // Positions are sampled on every 30th step, 80 times in the 2400 steps.
            if (frame % 30 != 0)
                continue;
            foreach (CharacterManager m in men)
            {
                Vector2 screen = GameHarness.ScreenPointOf(m.Transform.Position);
                Assert.InRange(screen.X, 0f, Screen.Width);
                Assert.InRange(screen.Y, 0f, Screen.Height);
                // A landing sinks the capsule a little into the floor for a step or two.
                Assert.InRange(m.Transform.Position.Y, 0.6f, 3f);
            }
        }

        Assert.All(walks, w => Assert.True(w >= 3, $"walks {string.Join(", ", walks)}"));
        Assert.All(footsteps, f => Assert.True(f >= 10, $"footsteps {string.Join(", ", footsteps)}"));
        // Jumps are counted over the whole group, so a man who never hops does not fail the test.
        Assert.True(jumps >= 2, $"{jumps} jumps");
        Assert.Empty(game.Logs.Errors);
    }
}
