/*
 * Checks the level's puzzle pieces: the gear door, the fuse box, the crowbar door, the stone pile
 * with its explosive, the lift and the rolling stone. The first four share a pattern: Interact
 * with an empty carry slot only shows a notice, and with an item in the slot it uses the item up
 * and moves the puzzle on. The lift and the stone are checked by running the world for a set time
 * and comparing positions. Tests that listen on StaticBus unsubscribe in a finally block because
 * the bus outlives them.
 */
using System.Numerics;
using Corvane;
using Corvane.AnimationSequence;
using Corvane.Audio;
using Engine;
using Engine.Audio;
using Engine.Cameras;
using Engine.Splines;
using Game.Tests.Fixtures;
using Prison.Character.Parkour;
using Prison.Level;

namespace Game.Tests.Base.RunWorld;

public class PuzzleTests
{
    /// <summary>
    /// Puts a new item straight into the carry slot. The slot must be empty, so the assertion also
    /// shows that the puzzle really took the item before.
    /// </summary>
    private static PickableObject Carried(PlayerWorld world, PickableObjectType type)
    {
        PickableObject item = new GameObject(type.ToString()).AddComponent<PickableObject>(p => p._type = type);
        Assert.True(world.Player.CharacterPickUp!.PickUp(item));
        return item;
    }

    private static string Notice() => EngineObject.FindFirstObjectByType<UINotificationText>()!.Text;

    private static GameObject[] Parts(string name, int count) =>
        [.. Enumerable.Range(0, count).Select(i => new GameObject(name + " " + i))];

    /// <summary>
    /// Each type shows its own gear, but the door counts insertions: Key2, Key1, Key2 lights only
    /// the gears 0 and 1 and still opens it at the third.
    /// </summary>
    [Theory]
    [InlineData(new[] { PickableObjectType.Key1, PickableObjectType.Key2, PickableObjectType.Key3 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { PickableObjectType.Key2, PickableObjectType.Key1, PickableObjectType.Key2 }, new[] { 0, 1 })]
    [InlineData(new[] { PickableObjectType.Key1, PickableObjectType.Key1, PickableObjectType.Key1 }, new[] { 0 })]
    public void A_gear_door_counts_its_gears_and_opens_at_the_third_whatever_their_types(PickableObjectType[] gears, int[] shown)
    {
        using var world = new PlayerWorld();
        GameObject[] models = Parts("Gear", 3);
        var lamps = models.Select(m => m.AddComponent<MeshRenderer>()).ToArray();
        var lit = new Material("Lit");
        var dark = new Material("Dark");
        var door = new GameObject("Gear door");
        door.AddComponent<AnimationSequence>(a => a._steps = [new AnimationSequenceStepTransformMove { _value = new Vector3(0f, 2f, 0f), _duration = 0.5f }]);
        Tarvello_DoorGear gearDoor = door.AddComponent<Tarvello_DoorGear>(d =>
        {
            d._animation = door.GetComponent<AnimationSequence>();
            // A gear and its lamp are paired by their index.
            d._switches = [.. models.Select((m, i) => new Tarvello_DoorGear.Switch { ObjGear = m, ObjLight = lamps[i] })];
            d._matLightOn = lit;
            d._matLightOff = dark;
        });
        // The first step is what hides the gears and turns the lamps dark; before it they are as
        // they were built.
        world.Step();
        Assert.All(models, m => Assert.False(m.ActiveSelf));
        Assert.All(lamps, l => Assert.Same(dark, l.SharedMaterial));

        gearDoor.Interact(world.Player);
        Assert.Equal(Tarvello_DoorGear.LockedNotice, Notice());
        Assert.Equal(0, gearDoor.SwitchOnCount);

        for (int i = 0; i < gears.Length; i++)
        {
            Carried(world, gears[i]);
            gearDoor.Interact(world.Player);
            Assert.Null(world.Player.CharacterPickUp!.CurrentItem);
            // The notice and the usable state are checked only before the last gear, since the
            // third one opens the door and ends its use.
            if (i < gears.Length - 1)
            {
                Assert.Equal(Tarvello_DoorGear.InsertedNotice, Notice());
                Assert.True(gearDoor.CanInteract);
            }
        }
        Assert.False(gearDoor.CanInteract);
        Assert.Equal([.. shown], Enumerable.Range(0, 3).Where(i => models[i].ActiveSelf));
        Assert.All(shown, i => Assert.Same(lit, lamps[i].SharedMaterial));
        // Slightly longer than the 0.5 s of the animation, so the door has reached its end.
        world.RunFor(0.6);
        Assert.Equal(2f, door.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_fuse_box_given_key2_then_key1_shows_the_second_then_the_first_and_turns_on_only_at_a_third()
    {
        using var world = new PlayerWorld();
        GameObject[] fuses = Parts("Fuse", 3);
        int turnedOn = 0;
        Tarvello_FuseBox box = new GameObject("Fuse box").AddComponent<Tarvello_FuseBox>(b => b._objFuses = fuses);
        box.OnTurnOn.AddListener(() => turnedOn++);
        world.Step();
        Assert.All(fuses, f => Assert.False(f.ActiveSelf));

        box.Interact(world.Player);
        Assert.Equal(Tarvello_FuseBox.MissingNotice, Notice());

        Carried(world, PickableObjectType.Key2);
        box.Interact(world.Player);
        // The type chooses which fuse is shown, whatever the order of insertion: Key2 shows the
        // one at index 1 first.
        Assert.Equal([false, true, false], fuses.Select(f => f.ActiveSelf));
        Assert.Equal(Tarvello_FuseBox.InsertedNotice, Notice());
        Carried(world, PickableObjectType.Key1);
        box.Interact(world.Player);
        Assert.Equal([true, true, false], fuses.Select(f => f.ActiveSelf));
        Assert.Equal(0, turnedOn);

        // A type that was already used still counts as the third fuse, and that count is what
        // turns the box on.
        Carried(world, PickableObjectType.Key2);
        box.Interact(world.Player);
        Assert.Equal(1, turnedOn);
        Assert.Equal(3, box.FuseCount);
        Assert.False(box.CanInteract);
        Assert.Null(world.Player.CharacterPickUp!.CurrentItem);
    }

    [Fact]
    public void The_crowbar_door_opens_with_any_item_and_takes_it_and_says_what_it_needs_without_one()
    {
        using var world = new PlayerWorld();
        int unlocked = 0;
        Tarvello_Door door = new GameObject("Door").AddComponent<Tarvello_Door>();
        door.OnUnlock.AddListener(() => unlocked++);
        door.Interact(world.Player);
        Assert.Equal("Door can't open, maybe a crowbar can help", Notice());
        Assert.Equal(0, unlocked);

        // The notice speaks of a crowbar, but the door asks only that something is carried; a Key3
        // opens it and is used up.
        Carried(world, PickableObjectType.Key3);
        door.Interact(world.Player);
        Assert.Equal(1, unlocked);
        Assert.False(door.CanInteract);
        Assert.Null(world.Player.CharacterPickUp!.CurrentItem);
    }

    /// <summary>
    /// Builds a pile with its blocking stones and an explosive placed 0.7 m in front of its centre,
    /// with a delay of 1 s and a blast radius of 1.5 m.
    /// </summary>
    private static Tarvello_DestroyByTNT Pile(Vector3 at, out GameObject stones, out GameObject explosive)
    {
        GameObject pile = new("Stone pile");
        pile.Transform.Position = at;
        stones = PlayerWorld.Box("Stones", at + new Vector3(0f, 0.6f, 0f), new Vector3(2f, 1.2f, 1f), GameLayers.Interact);
        // The stones were placed in world coordinates, so they keep them when attached; the
        // explosive below is instead given a position local to the pile.
        stones.Transform.SetParent(pile.Transform, true);
        explosive = new GameObject("Explosive");
        explosive.Transform.SetParent(pile.Transform, false);
        explosive.Transform.LocalPosition = new Vector3(0f, 0.2f, -0.7f);
        GameObject stonesRef = stones, tnt = explosive;
        return pile.AddComponent<Tarvello_DestroyByTNT>(t =>
        {
            t._objDestroyByTNT = stonesRef;
            t._objTNT = tnt;
            t._explodeDelay = 1f;
            t._explodeRadius = 1.5f;
            t._impulseSource = pile.AddComponent<ImpulseSource>();
        });
    }

    /// <summary>
    /// Only the sideways distance decides against the radius of 1.5: 1.2 m beside is deadly and 2.5
    /// m is not, while 25 m above is still deadly.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.2f, 4f, true)]
    [InlineData(0.3f, 25f, true)]
    [InlineData(2.5f, 0f, false)]
    [InlineData(3f, 4f, false)]
    public void The_blast_sweeps_straight_up_killing_a_player_over_it_at_any_height_and_none_beside_it(float beside, float above, bool dies)
    {
        // With the pile at z = 6 the explosive lies at z = 5.3, the same z as the player's start,
        // so the parameter beside is the whole horizontal distance. The ledge's centre is half a
        // metre under the height given, which puts its top at the player's feet.
        Vector3 pileAt = new(0f, 0f, 6f);
        using var world = new PlayerWorld(scene =>
        {
            // A ledge to stand on over the pile, clear of the blast's start.
            if (above > 0f)
                PlayerWorld.Box("Ledge", new Vector3(beside, above - 0.5f, 5.3f), new Vector3(1.6f, 1f, 1.6f), GameLayers.Ground);
        }, start: new Vector3(beside, above, 5.3f));
        Tarvello_DestroyByTNT pile = Pile(pileAt, out GameObject stones, out GameObject explosive);
        world.Step();
        Assert.False(explosive.ActiveSelf);
        Assert.True(stones.ActiveSelf);
        int deaths = 0;
        void OnDie(Event_PlayerDie? _) => deaths++;
        StaticBus<Event_PlayerDie>.Subscribe(OnDie);
        try
        {
            // The player gets its death part here, before the blast goes off, and it shares the
            // player's movement lock.
            world.Player.characterParkourDie = world.Player.GameObject.AddComponent<CharacterParkourDie>(d => d.movementLockController = world.Player.MovementLock);
            Carried(world, PickableObjectType.Key1);
            pile.Interact(world.Player);
            Assert.True(explosive.ActiveSelf);
            Assert.Null(world.Player.CharacterPickUp!.CurrentItem);
            // The item is spent and the explosive shown at once, but 0.9 s is still within the
            // delay of 1 s, so nothing may have gone off.
            world.RunFor(0.9);
            Assert.True(stones.ActiveSelf);
            Assert.Equal(0, deaths);
            world.RunUntil(() => !stones.ActiveSelf, "the blast");
            Assert.False(explosive.ActiveSelf);
            Assert.Equal(dies ? 1 : 0, deaths);
            // The player's view feels the blast.
            world.Step();
            // Checked for every row, so the shake must reach the view of a player who survives
            // too.
            Assert.NotEqual(Vector3.Zero, world.Parts.Camera.GetComponent<ImpulseListener>()!.CurrentOffset);
        }
        finally
        {
            StaticBus<Event_PlayerDie>.Unsubscribe(OnDie);
        }
    }

    [Fact]
    public void The_pile_without_an_item_says_it_is_blocked_and_a_second_item_replaces_the_pending_blast()
    {
        using var world = new PlayerWorld(start: new Vector3(0f, 0f, 0f));
        Tarvello_DestroyByTNT pile = Pile(new Vector3(0f, 0f, 6f), out GameObject stones, out _);
        world.Step();
        pile.Interact(world.Player);
        Assert.Equal("The path is blocked by stones", Notice());
        Assert.False(pile.IsExplosionPending);

        Carried(world, PickableObjectType.Key1);
        pile.Interact(world.Player);
        world.RunFor(0.6);
        Carried(world, PickableObjectType.Key2);
        pile.Interact(world.Player);
        // That makes 1.2 s since the first item, past its delay of 1 s, so the standing stones
        // show that the first blast was dropped. The second is due 1 s after its own item, and the
        // next 0.5 s brings it to 1.1 s.
        world.RunFor(0.6);
        Assert.True(stones.ActiveSelf);
        world.RunFor(0.5);
        Assert.False(stones.ActiveSelf);
        Assert.False(pile.IsExplosionPending);
    }

    /// <summary>
    /// One second of silence: 8000 zero samples in one channel at 8000 Hz. Every call makes a new
    /// config.
    /// </summary>
    private static AudioConfig Sound(string name) => new()
    {
        Name = name,
        _clip = AudioClip.Create(name, new float[8000], 1, 8000),
        _type = AudioType.Sound,
    };

    /// <summary>
    /// Compares configs by reference, so the hum and the stop sound are counted apart.
    /// </summary>
    private static IEnumerable<AudioPlayer> Playing(AudioConfig config) =>
        EngineObject.FindObjectsByType<AudioPlayer>().Where(p => ReferenceEquals(p.Config, config));

    /// <summary>
    /// Builds a lift that rises 3 m in 2 s.
    /// </summary>
    private static Tarvello_Elevator Lift(out Transform car)
    {
        var lift = new GameObject("Lift");
        lift.AddComponent<AnimationSequence>(a =>
        {
            a._steps = [new AnimationSequenceStepTransformMove { _value = new Vector3(0f, 3f, 0f), _duration = 2f }];
            // The sequence must outlast its first end, because the next call runs it back.
            a._isAutoKill = false;
        });
        car = lift.Transform;
        return lift.AddComponent<Tarvello_Elevator>(e =>
        {
            e._animation = lift.GetComponent<AnimationSequence>()!;
            e._sfxLoop = Sound("Lift hum");
            e._sfxEnd = Sound("Lift stop");
        });
    }

    [Fact]
    public void The_lift_goes_there_and_back_and_its_hum_stops_at_both_ends()
    {
        using var world = new PlayerWorld();
        Tarvello_Elevator lift = Lift(out Transform car);
        world.Step();

        lift.Interact(world.Player);
        Assert.True(lift.Loop.IsValid);
        world.RunFor(1);
        // Halfway in time, so about 1.5 m up, with some room for the timing of single frames.
        Assert.InRange(car.Position.Y, 1.2f, 1.8f);
        world.RunFor(1.2);
        Assert.Equal(3f, car.Position.Y, 3);
        Assert.False(lift.Loop.IsValid);
        Assert.Empty(Playing(lift._sfxLoop!));
        // At 2.2 s the lift has been standing for about 0.2 s, so the stop sound of one second is
        // still playing.
        Assert.Single(Playing(lift._sfxEnd!));

        lift.Interact(world.Player);
        world.RunFor(2.2);
        Assert.Equal(0f, car.Position.Y, 3);
        Assert.False(lift.Loop.IsValid);
        Assert.Empty(Playing(lift._sfxLoop!));
        // Back at the bottom the direction is forward again, so another call would send the lift
        // up.
        Assert.True(lift.IsForward);
    }

    [Fact]
    public void Calling_the_lift_again_while_it_travels_turns_it_back_with_one_hum_only()
    {
        using var world = new PlayerWorld();
        Tarvello_Elevator lift = Lift(out Transform car);
        world.Step();
        lift.Interact(world.Player);
        // Kept because the second call gives the lift a new hum; the old handle is needed to see
        // that the first one was stopped and not left running beside it.
        AudioPlayerHandle first = lift.Loop;
        world.RunFor(1);
        float turnedAt = car.Position.Y;

        lift.Interact(world.Player);
        Assert.False(first.IsValid);
        Assert.Single(Playing(lift._sfxLoop!));
        world.RunFor(0.5);
        Assert.True(car.Position.Y < turnedAt);
        world.RunUntil(() => car.Position.Y <= 1e-4f, "the lift back at its start");
        // One more step lets the lift finish its run and stop the hum.
        world.Step();
        Assert.Empty(Playing(lift._sfxLoop!));
    }

    /// <summary>
    /// The stone covers 10 m in 4 s, which is 2.5 m per second. After 5 s it is 1 s into its second
    /// round and at 2.5 again; it starts over at the beginning, since rolling back would put it at
    /// 7.5.
    /// </summary>
    [Theory]
    [InlineData(1.0, 2.5f)]
    [InlineData(2.0, 5f)]
    [InlineData(5.0, 2.5f)]
    public void A_stone_rolls_its_path_start_to_end_again_and_again(double seconds, float x)
    {
        using var world = new PlayerWorld();
        var path = new GameObject("Path");
        path.Transform.Position = new Vector3(0f, 0f, 10f);
        // The points are local to the container, so the path's place at z = 10 has to show up in
        // the ball's world position.
        SplineContainer spline = path.AddComponent<SplineContainer>(s => s.Spline = new Spline([Vector3.Zero, new Vector3(10f, 0f, 0f)]));
        var ball = new GameObject("Stone");
        var stone = new GameObject("Roller").AddComponent<Tarvello_Stone>(s =>
        {
            s._target = ball.Transform;
            s._spline = spline;
            s._duration = 4f;
        });
        world.RunFor(seconds);
        Assert.Equal(x, ball.Transform.Position.X, 1);
        Assert.Equal(10f, ball.Transform.Position.Z, 3);
        // Turning about its own X axis as it rolls.
        Assert.NotEqual(Quaternion.Identity, ball.Transform.Rotation);

        // Switching the roller off must hold the ball where it is and not send it back to the
        // start.
        stone.Enabled = false;
        Vector3 stopped = ball.Transform.Position;
        world.RunFor(0.5);
        Assert.Equal(stopped, ball.Transform.Position);
    }
}
