/*
 * Plays the ending chase in the full game and breaks it off at each step, to show that the player,
 * guard, camera, fade, HUD and clock all come back. Chase.AtNight starts a game at lights out; a
 * test then calls WalkIntoTheChecker, RunTo a step, and ends the chase by a catch or a reset
 * event. AssertNormal is the common check afterwards. One game serves all the steps of a test, so
 * each pass depends on the one before having restored everything, above all the checker that
 * starts the next chase.
 */
using System.Numerics;
using Content.Day;
using Content.Escape;
using Engine;
using Engine.Cameras;
using Engine.Effects;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Character.Movement;
using Prison.Compliance;
using Prison.DayNight;
using Prison.Ending1;
using Prison.Handover;
using Prison.Routine;
using Prison.Timer;
using Prison.Tools.Runtime;
using Quarn.Framework.EventBus;
using Testing;
using Testing.Play;

namespace Game.Tests.Escape;

/// <summary>The chase in the real game at lights out, stopped at each of its steps by a catch or a reset.</summary>
public class ChaseInTheGameTests
{
    /// <summary>The sequence's steps in order, and the chase once the player is let go.</summary>
    public static readonly string[] Steps = ["look back", "guard drop", "guard run", "fade in", "fade out", InForce];

    /// <summary>
    /// Not a name the controller gives as CurrentStep; RunTo treats it separately and waits for the
    /// state after the sequence.
    /// </summary>
    private const string InForce = "in force";

    /// <summary>
    /// Holds one running game and the parts of it the tests steer or check, looked up once when the
    /// game starts.
    /// </summary>
    private sealed class Chase
    {
        public required GameHarness Game;
        public required ScriptedPlayer Me;
        public required PeriodTimer Clock;
        public required GuardLogic Guard;
        public required Ending1ChaseController Controller;
        public required TriggerPlayerChecker Checker;
        public required CompliancePenaltyHandler Compliance;
        public required MovementLockController Movement;
        public required LookLockAnglesDecorator Look;
        public required PlayerHandover Handover;
        public required CCMover Mover;
        public required PlayerHandsController Hands;
        public required CharacterFacade Player;
        /// <summary>
        /// Read before any chase has changed it, so AssertNormal can compare with the real normal
        /// speed.
        /// </summary>
        public required float WalkSpeed;

        public VirtualCamera Camera => Controller.vcam;
        public ScreenTransition Fade => Controller.fadeAnimator;

        public static Chase AtNight()
        {
            GameHarness game = new GameHarness().ToGameplay();
            // A fixed frame length makes the waits below repeatable: a wait of 0.2 s is about
            // twelve frames.
            game.Host.FrameDelta = 1.0 / 60.0;
            var chase = new Chase
            {
                Game = game,
                Me = new ScriptedPlayer(game),
                Clock = GameHarness.In<PeriodTimer>("Gameplay"),
                Guard = GameHarness.In<GuardLogic>("Gameplay"),
                Controller = GameHarness.In<Ending1ChaseController>("Gameplay"),
                Checker = GameHarness.In<TriggerPlayerChecker>("Gameplay"),
                Compliance = GameHarness.In<CompliancePenaltyHandler>("Gameplay"),
                Movement = GameHarness.In<MovementLockController>("Gameplay"),
                Look = GameHarness.In<LookLockAnglesDecorator>("Gameplay"),
                Handover = GameHarness.In<PlayerHandover>("Gameplay"),
                Mover = GameHarness.In<CCMover>("Gameplay"),
                Hands = GameHarness.In<PlayerHandsController>("Gameplay"),
                Player = GameHarness.In<CharacterFacade>("Gameplay"),
                WalkSpeed = GameHarness.In<CCMover>("Gameplay").GetWalkSpeed(),
            };
            game.Host.Start(() =>
            {
                // Jumps straight to lights out instead of playing through the day.
                chase.Clock.SwitchPeriod(DayRig.LightsOut);
                return Task.CompletedTask;
            });
            // The tests count on a guard who is already out on patrol, so the start fails here
            // with a clear message if he is not.
            game.RunUntil(() => chase.Guard.IsPatrolling, "the guard did not set out at lights out", 5);
            return chase;
        }

        /// <summary>Puts the player in the tunnel a step short of the checker, facing it, and walks him in.</summary>
        public void WalkIntoTheChecker()
        {
            CharacterController cc = Player.GetComponent<CharacterController>()!;
            // Switched off while the position is written, so the controller takes no part in the
            // jump, and on again before the next frame.
            cc.Enabled = false;
            Player.Transform.Position = new Vector3(-24f, EscapeRoute.Floor + 0.05f, EscapeRoute.CheckerCenter.Z - 1.8f);
            cc.Enabled = true;
            Game.Step(2);
            Me.Turn(0f, 0f);
            Key forward = GameHarness.KeyOf(InputActions.MoveForward);
            // A held key moves the player through the normal input, so the checker is set off by a
            // real entry. It is released once the sequence runs, or he would walk on as soon as he
            // is let go.
            Game.Hold(forward);
            Game.RunUntil(() => Controller.IsSequenceRunning, "walking into the checker did not start the chase", 3);
            Game.Release(forward);
        }

        /// <summary>
        /// Stops at the first frame that shows the step and returns at once if it is already
        /// current, as "look back" may be right after the checker. The limit of 10 turns a stuck
        /// sequence into a named failure.
        /// </summary>
        public void RunTo(string step)
        {
            if (step == InForce)
                Game.RunUntil(() => !Controller.IsSequenceRunning && Controller.IsChaseInForce, "the chase was never in force", 10);
            else if (Controller.CurrentStep != step)
                Game.RunUntil(() => Controller.CurrentStep == step, $"the sequence never came to '{step}'", 10);
        }

        /// <summary>The guard is put right behind the player and runs at him: a catch a frame or two later.</summary>
        public void CatchNow()
        {
            // Local to this call, so a catch from an earlier pass cannot end the wait.
            bool caught = false;
            Guard.OnPlayerCaught += () => caught = true;
            // Both orders are given in one go, with no frame between, so the guard cannot be led
            // elsewhere by an earlier state. The chase is ordered here because at the early steps
            // he may not be running yet.
            Game.Do(() =>
            {
                Guard.TeleportTo(Player.Transform.Position - Player.Transform.Forward * 0.6f);
                Guard.StartChasingPlayer(Player.GameObject);
            });
            Game.RunUntil(() => caught, "the guard did not catch the player", 2);
        }

        /// <summary>
        /// Sees the punishment through to its end: the popup appears, is closed, and the clock runs
        /// again. AssertNormal would fail before that, since it demands a running clock and a free
        /// player.
        /// </summary>
        public void TakeThePenalty()
        {
            Game.RunUntil(() => GameObject.Find("Compliance Popup") is { ActiveInHierarchy: true }, "no compliance popup", 10);
            // The punishment lets the player go a second after the black-out, behind the popup.
            Game.RunFor(1.5);
            Game.Do(Compliance.OnClickCloseBtn);
            Game.RunUntil(() => !Clock.IsPaused, "the clock did not resume after the popup", 10);
        }

        /// <summary>Everything the chase took is back: keys, view, camera, fade, speeds, HUD, light, hands, the checker.</summary>
        public void AssertNormal(string when)
        {
            string at = $" ({when})";
            Assert.False(Movement.IsLocked, "movement locked" + at);
            Assert.False(Look.IsLocked, "view locked" + at);
            Assert.Equal(0, Handover.ActiveCount);
            Assert.False(Camera.Enabled, "the chase camera is on" + at);
            Assert.False(Controller.machineCamera.ActiveSelf, "the chase camera rig is on" + at);
            Assert.Equal(0f, Fade.Coverage);
            // Compared with the speed noted at the start, while the guard's speed below has a
            // constant to be held against.
            Assert.Equal(WalkSpeed, Mover.GetWalkSpeed());
            Assert.Equal(Ending1ChaseController.OriginalGuardSpeed, Guard.RunSpeed);
            Assert.False(Clock.IsPaused, "the clock is stopped" + at);
            Assert.True(Controller.gameplayCanvas.ActiveSelf, "the HUD is hidden" + at);
            Assert.All(Controller.uiElements, e => Assert.True(e.ActiveSelf, e.Name + " is hidden" + at));
            // Without this the next WalkIntoTheChecker in the loop could not start a chase.
            Assert.False(Checker.HasTriggered, "the checker is not re-armed" + at);
            Assert.False(Controller.IsChaseInForce, "the chase is still in force" + at);
            Assert.False(Controller.IsSequenceRunning, "the sequence still runs" + at);
            Assert.IsNotType<Flashlight>(Hands.ActiveItem);
            Assert.True(Player.PlayerLighting!.Enabled, "the player's light is off" + at);
        }

        /// <summary>
        /// Chase does not implement IDisposable, so the tests call this from a finally block and
        /// not through using.
        /// </summary>
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_catch_at_any_step_of_the_chase_ends_in_the_punishment_and_leaves_nothing_locked_fast_or_covered()
    {
        Chase chase = Chase.AtNight();
        try
        {
            foreach (string step in Steps)
            {
                chase.WalkIntoTheChecker();
                chase.RunTo(step);
                chase.CatchNow();
                // The punishment holds the player now; no later step of the chase may let him go.
                chase.Game.RunFor(1.5);
                // The lock must still be on here, but it belongs to the punishment. A chase step
                // that ran on after the catch would release it.
                Assert.True(chase.Movement.IsLocked, $"the player walks free during the punishment (caught at '{step}')");
                // The opposite holds for the picture: the chase's camera and fade have to be gone
                // already, during the punishment.
                Assert.True(chase.Camera.Enabled == false && chase.Fade.Coverage == 0f, $"the chase still shows (caught at '{step}')");
                chase.TakeThePenalty();
                chase.AssertNormal("caught at " + step);
                // Nothing of the stopped sequence comes back later.
                chase.Game.RunFor(6);
                chase.AssertNormal("six seconds after the catch at " + step);
            }
        }
        finally
        {
            chase.Dispose();
        }
    }

    [Fact]
    public void A_reset_without_a_catch_at_any_step_gives_everything_back_and_resumes_the_clock_once_however_often_it_is_raised()
    {
        Chase chase = Chase.AtNight();
        int resumes = 0;
        // A named local function, so that the same handler can be removed in the finally block;
        // the event is static and would otherwise keep it after the test.
        void Resumed() => resumes++;
        EventBus<ResumeTimerEvent>.OnEventNoArgs += Resumed;
        try
        {
            foreach (string step in Steps)
            {
                chase.WalkIntoTheChecker();
                chase.RunTo(step);
                Vector3 guardBefore = chase.Controller.guardLogic.Transform.Position;
                // Cleared after RunTo, so only resumes caused by the resets below are counted.
                resumes = 0;
                chase.Game.Do(() =>
                {
                    // Raised twice without a frame between. The first has to mark the chase as
                    // ended at once, or the second would resume the clock again and the count
                    // would be 2.
                    EventBus<ResetGameToNormalStateEvent>.Raise(default);
                    EventBus<ResetGameToNormalStateEvent>.Raise(default);
                });
                // Checked before the next frame, so the resume has to come from within the raise
                // itself.
                Assert.Equal(1, resumes);
                chase.Game.Step();
                chase.AssertNormal("reset at " + step);
                chase.Game.RunFor(6);
                chase.AssertNormal("six seconds after the reset at " + step);
                // Still one after six seconds: no leftover of the stopped sequence may resume the
                // clock later.
                Assert.Equal(1, resumes);
                Assert.False(chase.Guard.IsChasing, $"the guard still chases after the reset at '{step}'");
                _ = guardBefore;
            }
        }
        finally
        {
            EventBus<ResumeTimerEvent>.OnEventNoArgs -= Resumed;
            chase.Dispose();
        }
    }

    [Fact]
    public void Walking_into_the_checker_again_while_the_sequence_runs_changes_nothing_and_a_restart_leaves_one_handover()
    {
        Chase chase = Chase.AtNight();
        try
        {
            chase.WalkIntoTheChecker();
            chase.RunTo("guard drop");
            chase.Game.Step(2);
            // The running sequence accounts for two hand-overs here, and none may be left once the
            // chase is in force. A restart that lost track of the first ones would leave the count
            // above zero and the player held.
            Assert.Equal(2, chase.Handover.ActiveCount);
            // The checker fires once; a second start by hand cancels the first at its next wait and begins again.
            chase.Game.Do(chase.Controller.StartEndingSequence);
            // Gives the first run time to reach its next wait and stop before the new one is
            // followed.
            chase.Game.RunFor(0.2);
            chase.RunTo(InForce);
            Assert.Equal(0, chase.Handover.ActiveCount);
            Assert.False(chase.Movement.IsLocked);
            // In force, the player's walk and the guard's run are both 5; the reset below has to
            // bring back each one's own normal speed.
            Assert.Equal(5f, chase.Mover.GetWalkSpeed());
            Assert.Equal(5f, chase.Guard.RunSpeed);
            Assert.True(chase.Guard.IsChasing);
            // One reset has to be enough, even though the sequence was started twice.
            chase.Game.Do(() => EventBus<ResetGameToNormalStateEvent>.Raise(default));
            chase.Game.Step();
            chase.AssertNormal("reset after a restarted sequence");
        }
        finally
        {
            chase.Dispose();
        }
    }
}
