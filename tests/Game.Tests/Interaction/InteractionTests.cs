/*
 * Checks the player's interaction rig from input to effect: what the aim ray meets decides the
 * button, the hint and the outline, and the use key or a tap then uses an object or digs. World
 * builds the scene, the player and the rig; tests turn the view with Look, act with Press or raw
 * input, and read Mode, Hint and the counters. The aim follows the view only after a physics step,
 * so Look has to come before anything that reads it. The small nested doubles count calls or give
 * fixed answers. The highlight manager is checked alone on a bare host.
 */
using System.Numerics;
using Content.Art;
using Content.Gameplay;
using Content.Interaction;
using Engine;
using Engine.Effects;
using Engine.Terrain;
using Game.Tests.Fixtures;
using Prison.Digging;
using Prison.Interaction.Abstractions;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.Toast.Core;
using Prison.Tools.Abstractions;
using Prison.Tutorial.Abstractions;

namespace Game.Tests.Interaction;

// The base layer has an interactable of its own by the same name.
using InteractableObject = Prison.Interaction.Runtime.InteractableObject;

public class InteractionTests
{
    /// <summary>
    /// Pitch in degrees at which the view meets the diggable patch 2.7 m away, near enough to dig
    /// and well below the lever.
    /// </summary>
    private const float LookDown = 35f;

    private sealed class Lever : InteractableObject
    {
        public int Uses;
        /// <summary>
        /// Keeps the aim calls in order, so a missing, repeated or swapped call shows up as a
        /// different list.
        /// </summary>
        public readonly List<string> Aims = [];

        protected override void HandleInteract(GameObject instigator) => Uses++;

        public override void OnStartAiming() => Aims.Add("start");

        public override void OnStopAiming() => Aims.Add("stop");
    }

    /// <summary>A stand-in dig tool: digs at once, without a swing to wait for.</summary>
    private sealed class Trowel : IDigTool
    {
        public GameObject? Owner { get; private set; }
        public bool IsHeld { get; private set; }
        public string DisplayName => "Trowel";
        public float DigRadius => 0.5f;
        public int ToiletPaperPerDig => 0;
        public float ToiletPaperChance => 0f;
        public int DigsPerSpawn => 5;

        public void Hold(GameObject owner) => (Owner, IsHeld) = (owner, true);
        public void Release() => (Owner, IsHeld) = (null, false);
        public Task ReleaseAsync()
        {
            Release();
            return Task.CompletedTask;
        }
    }

    private sealed class Step(bool hint) : ITutorialStep
    {
        /// <summary>
        /// Subscribers are dropped, which does no harm as this step never completes. The event has
        /// to exist for the interface.
        /// </summary>
        public event Action? OnStepCompleted { add { } remove { } }
        public bool ShouldShowInteractHint => hint;
        public bool IsCompleted => false;
        public void Enter() { }
        public void Exit() { }
        public void Tick(float deltaTime) { }
    }

    private sealed class Blocker : MonoBlocker
    {
    }

    /// <summary>The tutorial's say, as a test sets it.</summary>
    private class MonoBlocker : Behaviour, ITutorialInteractionValidator
    {
        public bool BlockingEnabled { get; set; } = true;
        public IInteractable? Allowed { get; set; }

        /// <summary>
        /// Compares by reference, so with Allowed null it refuses every target. The message is
        /// filled in even when the answer is yes, and BlockingEnabled plays no part here: the
        /// caller has to look at that itself.
        /// </summary>
        public bool CanInteract(IInteractable target, out string blockMessage)
        {
            blockMessage = "Follow the tutorial first";
            return ReferenceEquals(target, Allowed);
        }

        public void SetAllowedTarget(IInteractable target, ToastKeys? blockMessageKey = null) => Allowed = target;
        /// <summary>
        /// Lists of types are ignored; only a single target can be allowed through this double.
        /// </summary>
        public void SetAllowedTypes(IReadOnlyList<Type> types, ToastKeys? blockMessageKey = null) { }
        public void SetAllowedTarget(IInteractable target, string customBlockMessage) => Allowed = target;
        public void SetAllowedTypes(IReadOnlyList<Type> types, string customBlockMessage) { }
        public void ClearAllowedTarget() => Allowed = null;
        public void SetBlockingEnabled(bool enabled) => BlockingEnabled = enabled;
    }

    /// <summary>
    /// The player facing a lever at eye height 2.5 m ahead, over a patch of diggable ground (a small terrain) in
    /// front of its feet, with the game's interaction rig and a dig controller on that ground.
    /// </summary>
    private sealed class World : IDisposable
    {
        public World(bool mobile = false, bool aiming = false)
        {
            // The scene callback has to run before withPlayer, because it sets the Terrain that
            // the dig controller is given there.
            Player = new PlayerWorld(scene =>
            {
                ToastLayer.Build();
                var leverObject = PlayerWorld.Box("Lever", new Vector3(0f, 1.62f, 2.5f), new Vector3(0.6f, 0.6f, 0.2f), GameLayers.Interact);
                leverObject.IsStatic = false;
                Outline = leverObject.AddComponent<Highlightable>();
                Lever = leverObject.AddComponent<Lever>(l =>
                {
                    l.hint = "Pull the lever";
                    l.aiming = aiming;
                });
                var ground = new GameObject("Diggable ground") { Layer = GameLayers.Diggable };
                Terrain = ground.AddComponent<VoxelTerrain>(t =>
                {
                    t.Min = new Vector3(-2f, -3f, 1f);
                    // The ground's top is 0.05 m up, 1.57 m below the eye at 1.62 m. The patch
                    // runs from 1 m to 5 m ahead, so the pitches used in the tests, 20 to 35
                    // degrees, all land on it.
                    t.Max = new Vector3(2f, 0.05f, 5f);
                    t.StorageFolder = "test-terrain";
                });
            }, mobile: mobile, economy: true, withPlayer: parts =>
            {
                var digObject = new GameObject("Digging");
                Digging = digObject.AddComponent<DiggingController>(d =>
                {
                    d.handsController = parts.Hands.Hands;
                    d.terrainRuntime = Terrain;
                    d.energyDataManagerRef = Content.Economy.EconomyAssets.Current.Energy;
                    d.walletDataManagerRef = Content.Economy.EconomyAssets.Current.Wallet;
                    // With no cooldown, two digs close together both count, and any wait seen in a
                    // test comes from the rig and not from the controller.
                    d.digCooldown = 0f;
                });
                // Built last, since it takes both the player's parts and the finished dig
                // controller.
                Rig = InteractionRig.Build(parts, Digging);
            });
            // A test therefore begins with the view on the ground and the button in its dig mode.
            Look(LookDown);
        }

        public PlayerWorld Player { get; }
        public Lever Lever { get; private set; } = null!;
        public Highlightable Outline { get; private set; } = null!;
        public VoxelTerrain Terrain { get; private set; } = null!;
        public DiggingController Digging { get; private set; } = null!;
        public InteractionRig.Parts Rig { get; private set; } = null!;

        public InteractButtonUIUpdater Button => Rig.Hud.Button;
        public string Hint => Rig.Hud.Hint.Value;

        /// <summary>Looks straight ahead, down by <paramref name="pitch"/> degrees (negative: up), and lets a physics step pass.</summary>
        public void Look(float pitch)
        {
            Player.Look.SetAngles(0f, pitch);
            Player.Step(3);
        }

        /// <summary>
        /// Read from the button alone: hidden is "idle", the shovel is "dig", and any other icon
        /// counts as "interact". It says nothing of whether there is a target to use.
        /// </summary>
        public string Mode => !Button.GameObject.ActiveSelf ? "idle" : Button.Icon == HudSprites.Shovel ? "dig" : "interact";

        /// <summary>The use key down for a frame and up for the next.</summary>
        public void Press()
        {
            Player.Keys.Press(Key.E);
            Player.Step(2);
        }

        /// <summary>
        /// Worked out afresh at each read for the current view, so it has to be read after the last
        /// turn of the head.
        /// </summary>
        public Vector2 LeverOnScreen => Testing.GameHarness.ScreenPointOf(Lever.Transform.Position);

        public void Dispose() => Player.Dispose();
    }

    [Fact]
    public void The_button_hides_with_nothing_aimed_shows_the_hand_over_an_object_and_the_shovel_over_diggable_ground()
    {
        using var world = new World();
        Assert.Equal("dig", world.Mode);
        Assert.Equal("", world.Hint);

        world.Look(0f);
        Assert.Equal("interact", world.Mode);
        Assert.Equal("Pull the lever", world.Hint);
        Assert.True(world.Outline.IsEnabled);
        // The manager and the outline must agree: the one that is lit is also the one held as
        // current.
        Assert.Same(world.Outline, HighlightManager.Instance!.Current);

        // Looking away takes the outline and the hint in the same physics step.
        world.Look(-30f);
        Assert.Equal("idle", world.Mode);
        Assert.Equal("", world.Hint);
        Assert.False(world.Outline.IsEnabled);

        // With the flashlight in hand instead of the tool, the ground offers nothing.
        world.Player.Host.Start(() =>
        {
            world.Player.Player.PlayerHandsController!.PushOverride(world.Player.Player.FlashLight);
            return Task.CompletedTask;
        });
        world.Look(LookDown);
        Assert.Equal("idle", world.Mode);
    }

    [Fact]
    public void A_switched_off_object_is_no_target_and_keeps_the_interact_icon_until_the_ray_meets_nothing()
    {
        using var world = new World();
        world.Look(0f);
        world.Lever.SetCanInteract(false);
        world.Player.Step(3);

        Assert.Equal("interact", world.Mode);
        // The icon stays but nothing stands behind it: the ray holds no target, and the press
        // below neither uses the lever nor digs.
        Assert.Null(world.Rig.Ray.CurrentInteractableObject);
        Assert.Equal("", world.Hint);
        world.Press();
        Assert.Equal(0, world.Lever.Uses);
        Assert.Equal(0, world.Digging.DigCounter);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_an_object_that_asks_is_told_when_it_is_aimed_at_and_away_from(bool aiming)
    {
        using var world = new World(aiming: aiming);
        // Drops whatever was recorded while the world was being set up, so that only the two looks
        // below count.
        world.Lever.Aims.Clear();
        world.Look(0f);
        world.Look(LookDown);
        // With aiming on, the level look gives "start" and the look down gives "stop"; with it
        // off, the same looks leave the list empty.
        Assert.Equal(aiming ? ["start", "stop"] : [], world.Lever.Aims);
    }

    [Fact]
    public void The_use_key_uses_the_aimed_object_once_and_on_the_ground_it_digs()
    {
        using var world = new World();
        world.Look(0f);
        world.Press();
        // The extra frames would bring out a second use, if one press could cause more than one.
        world.Player.Step(5);
        Assert.Equal(1, world.Lever.Uses);

        world.Look(LookDown);
        world.Press();
        // The player's own tool has a swing to finish, so time passes before the dig is counted.
        world.Player.RunFor(0.4);
        Assert.Equal(1, world.Digging.DigCounter);
        Assert.Equal(1, world.Lever.Uses);
    }

    /// <summary>
    /// The distance along the ray is the 1.57 m drop from eye to ground divided by the sine of the
    /// pitch: 1.57 / 0.574 is 2.7 m at 35 degrees and 1.57 / 0.407 is 3.9 m at 24. The spade's
    /// limit lies somewhere between these two.
    /// </summary>
    [Theory]
    [InlineData(35f, true)] // the ground 2.7 m along the ray
    [InlineData(24f, false)] // 3.9 m: in the aim's reach, not the spade's
    [InlineData(20f, false)] // 4.6 m
    public void Ground_is_dug_only_within_the_spade_s_reach_of_the_eye(float pitch, bool digs)
    {
        using var world = new World();
        world.Look(pitch);
        Assert.Equal(digs ? "dig" : "idle", world.Mode);
        world.Press();
        world.Player.RunFor(0.4);
        Assert.Equal(digs ? 1 : 0, world.Digging.DigCounter);
    }

    [Fact]
    public void After_a_dig_the_button_leaves_objects_alone_for_half_a_second_after_the_latest_dig_but_a_tap_still_uses_them()
    {
        using var world = new World();
        var trowel = new Trowel();
        Vector3 point = new(0f, 0.05f, 3f);
        // Calls the controller directly with a fixed point and a downward direction, so digs can
        // be made while the view stays level on the lever.
        void Dig() => world.Player.Host.Start(() =>
        {
            world.Digging.PerformDig(() => point, () => -Vector3.UnitY);
            return Task.CompletedTask;
        });
        world.Player.Host.Start(() =>
        {
            world.Player.Player.PlayerHandsController!.PushOverride(trowel);
            return Task.CompletedTask;
        });
        world.Look(0f);

        // Two digs tell a wait that starts again with each dig from one that runs from the first
        // only, which would be over by the time of the press.
        Dig();
        world.Player.RunFor(0.3);
        Dig();
        Assert.Equal(2, world.Digging.DigCounter);
        world.Player.RunFor(0.4);
        // 0.7 s after the first dig, 0.4 s after the second: still blocked.
        Assert.True(world.Rig.Controller.IsBlockedAfterDig);
        world.Press();
        Assert.Equal(0, world.Lever.Uses);

        // The same lever that just refused the key takes a tap at the same moment, so the block
        // holds for the button only.
        world.Player.Keys.Tap(world.LeverOnScreen);
        world.Player.Step(2);
        Assert.Equal(1, world.Lever.Uses);

        // The 0.4 s already run, four frames for the press and the tap, and these 0.15 s come to
        // about 0.62 s since the second dig, just past the half second.
        world.Player.RunFor(0.15);
        Assert.False(world.Rig.Controller.IsBlockedAfterDig);
        world.Press();
        Assert.Equal(2, world.Lever.Uses);
    }

    [Fact]
    public void A_tutorial_that_holds_the_player_to_its_step_refuses_other_objects_with_its_message()
    {
        using var world = new World();
        // Allowed starts as null and blocking as on, so this blocker refuses everything until told
        // otherwise.
        Blocker blocker = new GameObject("Tutorial").AddComponent<Blocker>();
        world.Rig.Controller.tutorialBlocker = blocker;
        world.Look(0f);

        // Both ways of using an object are tried, as the tutorial has to stop the key and the tap
        // alike.
        world.Press();
        world.Player.Keys.Tap(world.LeverOnScreen);
        world.Player.Step(3);
        Assert.Equal(0, world.Lever.Uses);
        Assert.Contains("Follow the tutorial first", EngineObject.FindObjectsByType<ToastView>(includeInactive: true).Select(v => v.Label!.Value));

        blocker.Allowed = world.Lever;
        world.Press();
        Assert.Equal(1, world.Lever.Uses);
        blocker.BlockingEnabled = false;
        // Nothing is allowed any more, so the use below can only succeed because blocking is off
        // and the blocker's answer is passed over.
        blocker.Allowed = null;
        world.Press();
        Assert.Equal(2, world.Lever.Uses);

        // The new player's tutorial removes its blocker when it ends: a destroyed one has no say, whatever it held.
        blocker.BlockingEnabled = true;
        EngineObject.Destroy(blocker.GameObject);
        world.Player.Step();
        // Were the blocker still asked, it would refuse: blocking is on again and Allowed is null.
        world.Press();
        Assert.Equal(3, world.Lever.Uses);
    }

    /// <summary>A press held for a time and moved by some pixels: a quick, short one is a tap on what it lands on.</summary>
    [Theory]
    [InlineData(false, 15f, 0.25, true)]
    [InlineData(false, 16f, 0.25, false)]
    [InlineData(false, 0f, 0.32, false)]
    [InlineData(true, 15f, 0.25, true)]
    [InlineData(true, 16f, 0.25, false)]
    [InlineData(true, 0f, 0.32, false)]
    public void A_tap_on_an_object_uses_it_once_only_within_fifteen_pixels_and_three_tenths_of_a_second(bool mobile, float moved, double seconds, bool used)
    {
        using var world = new World(mobile: mobile);
        world.Look(LookDown);
        // Locked, so the press's own drag does not turn the view off the lever.
        world.Player.Look.Lock();
        // The view stays on the ground while the press lands on the lever, so a use here comes
        // from what lies under the finger and not from the aim.
        Vector2 at = world.LeverOnScreen;
        ScriptedInput input = world.Player.Keys;
        if (mobile)
            input.TouchDown(0, at);
        else
            input.PointerDown(at);
        world.Player.Step();
        // The single steps before and after this wait belong to the hold, so two frames are taken
        // off. For 0.25 s that is one frame, about 0.217 s, and one more frame.
        world.Player.RunFor(seconds - 2 / 60.0);
        // The whole move comes in one jump just before the release, measured from the point of the
        // press: 15 pixels still make a tap, 16 do not.
        if (mobile)
            input.TouchMove(0, at + new Vector2(moved, 0f));
        else
            input.PointerMove(at + new Vector2(moved, 0f));
        world.Player.Step();
        if (mobile)
            input.TouchUp(0);
        else
            input.PointerUp();
        world.Player.Step(5);

        Assert.Equal(used ? 1 : 0, world.Lever.Uses);
        // A tap never digs.
        Assert.Equal(0, world.Digging.DigCounter);
    }

    [Fact]
    public void The_first_highlight_manager_is_used_until_it_goes_and_then_the_next_one_takes_over()
    {
        using var host = new HeadlessHost();
        // Cleared first, so the warning found below comes from the managers made here.
        host.Logs.Clear();
        HighlightManager first = new GameObject("First").AddComponent<HighlightManager>();
        HighlightManager second = new GameObject("Second").AddComponent<HighlightManager>();
        Assert.Same(first, HighlightManager.Instance);
        Assert.True(host.Logs.Contains("Multiple HighlightManager instances. Using the first one.", LogLevel.Warning));

        EngineObject.Destroy(first.GameObject);
        // Both have to go before the new one is made. Instance is static, so it must not hold on
        // to a destroyed manager when the next one arrives.
        EngineObject.Destroy(second.GameObject);
        host.Step();
        HighlightManager reloaded = new GameObject("After a reload").AddComponent<HighlightManager>();
        Assert.Same(reloaded, HighlightManager.Instance);
        Assert.Equal((new Color(0f, 1f, 0f, 1f), 2f), (reloaded.Color, reloaded.Width));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tutorial_step_that_asks_for_it_gets_the_tapping_finger_over_the_button_while_an_object_is_aimed_at(bool asks)
    {
        using var world = new World();
        // A new step is made at each call, so the rig can rely only on what the step answers and
        // not on its being the same object.
        world.Rig.Controller.tutorialCurrentStep = () => new Step(asks);
        InteractButtonAnimator tapHint = world.Rig.Hud.TapHint;
        world.Look(0f);
        // Lets the tapping motion get under way, so that the angle is read while the hand is
        // moving.
        world.Player.RunFor(0.35);

        Assert.Equal(asks, tapHint.IsPlaying);
        Assert.Equal(asks, tapHint.handTransform!.GameObject.ActiveSelf);
        if (asks)
            Assert.InRange(GameMathAngle(tapHint.handTransform.LocalEulerAngles.Z), -30f, 10f);

        // Once the aim leaves the object, the finger and its circle must be gone, whether or not
        // the step asked for them.
        world.Look(LookDown);
        Assert.False(tapHint.IsPlaying);
        Assert.False(tapHint.handTransform.GameObject.ActiveSelf);
        Assert.False(tapHint.circleTransform!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Turns an angle of 0 to 360 degrees into a signed one, so that it can be compared with a
    /// range around zero: 350 becomes -10, while 10 and 180 stay as they are.
    /// </summary>
    private static float GameMathAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
