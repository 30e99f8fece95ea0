/*
 * Checks the timing, flight and clean-up of the paper pack animation in a headless game. Each test
 * builds a small world with a camera, a pack and a seller, plays the animation and runs the host's
 * clock. A probe on the camera calls the world back in every late update, and the world journals
 * when and where each roll vanished and when the pack hid. The tests then compare that journal and
 * the final poses with the rest poses copied at the start.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prisoner.PrisonerShop;
using static Testing.Vectors;

namespace Game.Tests.Prisoners;

public class PaperPackAnimatorTests
{
    /// <summary>A pack at a camera at the origin and a seller 4 m ahead; it journals when each roll lands (goes out of sight) and where.</summary>
    private sealed class World : IDisposable
    {
        public World(int rolls = 4)
        {
            var camera = new GameObject("Camera");
            Pack = PrisonerKit.BuildPack(camera.Transform, rolls);
            // The rest poses are copied before anything plays, so they stay the reference for what
            // must be put back.
            Rest = Pack.paperPack.LocalPosition;
            RollRest = [.. Pack.paperRolls.Select(r => r.LocalPosition)];
            Seller = new GameObject("Seller").Transform;
            Seller.Position = new Vector3(0f, 0f, 4f);
            camera.AddComponent<Probe>(p => p.Seen = Watch);
        }

        /// <summary>
        /// Made by its initializer, so the host exists before the constructor body creates the
        /// first game object.
        /// </summary>
        public HeadlessHost Host { get; } = new();
        public PaperPackAnimator Pack { get; }
        public Vector3 Rest { get; }
        public Vector3[] RollRest { get; }
        public Transform Seller { get; }
        public List<(int Roll, double At, Vector3 Where)> Landed { get; } = [];
        /// <summary>
        /// Seconds from the start of the play to the pack's first frame out of sight; null until
        /// then, which is what the tests wait on.
        /// </summary>
        public double? Hidden { get; private set; }

        /// <summary>
        /// The place of each roll in the last frame it was shown. A landing is noticed only once
        /// the roll is hidden, when its own position may no longer be the landing place.
        /// </summary>
        private readonly Dictionary<int, Vector3> _lastSeen = [];
        private double _start;
        private bool _packWasShown;

        /// <summary>
        /// Clears the journal and restarts the timing before the flow begins, so after a second
        /// play the times and landings belong to that play alone.
        /// </summary>
        public void Play()
        {
            _start = Host.Clock.Seconds;
            Hidden = null;
            Landed.Clear();
            _packWasShown = true;
            Host.Start(() => Pack.PlayAnimation(Seller));
        }

        /// <summary>
        /// A roll is journalled in the first frame it is found hidden, and once only, even though
        /// it stays hidden for more frames. The place comes from the frame before, slightly short
        /// of the target, hence the tolerance of 0.15 in the tests.
        /// </summary>
        private void Watch()
        {
            for (int i = 0; i < Pack.paperRolls.Count; i++)
            {
                Transform roll = Pack.paperRolls[i];
                if (roll.GameObject.ActiveSelf)
                    _lastSeen[i] = roll.Position;
                else if (Landed.All(l => l.Roll != i) && _lastSeen.TryGetValue(i, out Vector3 where))
                    Landed.Add((i, Host.Clock.Seconds - _start, where));
            }
            if (_packWasShown && !Pack.paperPack.GameObject.ActiveSelf && Hidden is null)
                Hidden = Host.Clock.Seconds - _start;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_pack_rises_its_four_rolls_fly_a_tenth_apart_and_pop_at_the_seller_then_it_sinks_and_hides_with_the_rolls_back()
    {
        using var world = new World();
        world.Play();
        world.Host.RunFor(0.3);
        Assert.True(world.Pack.paperPack.GameObject.ActiveSelf);
        Assert.Equal(world.Rest.Y + 0.5f, world.Pack.paperPack.LocalPosition.Y, 0.02f);

        world.Host.RunUntil(() => world.Hidden is not null, 5);

        Assert.Equal([0, 1, 2, 3], world.Landed.Select(l => l.Roll));
        // The rise takes 0.3 s, rolls leave 0.1 s apart and each flies 0.8 s: roll 2 leaves at 0.5
        // and lands at 1.3. Sinking takes 0.3 s more after the last landing at 1.4, which gives
        // the 1.7 below.
        double[] expected = [1.1, 1.2, 1.3, 1.4];
        for (int i = 0; i < 4; i++)
            Assert.Equal(expected[i], world.Landed[i].At, 0.05);
        // Each arrives 0.8 above the seller.
        Assert.All(world.Landed, l => Near(new Vector3(0f, 0.8f, 4f), l.Where, 0.15f));
        Assert.Equal(1.7, world.Hidden!.Value, 0.05);
        Assert.Equal(world.Rest, world.Pack.paperPack.LocalPosition);
        Assert.All(world.Pack.paperRolls, r => Assert.True(r.GameObject.ActiveSelf));
        Assert.Equal(world.RollRest, world.Pack.paperRolls.Select(r => r.LocalPosition));
        Assert.False(world.Pack.IsPlaying);
    }

    [Fact]
    public void A_second_run_with_rolls_in_the_air_puts_everything_back_at_once_and_rises_from_rest()
    {
        using var world = new World();
        world.Play();
        // By 0.7 s all four rolls have left, the last at 0.6, and none has landed, as the first
        // does so at 1.1.
        world.Host.RunFor(0.7);

        world.Play();

        // Checked without running the clock after the second play, so the reset has to happen in
        // the call itself.
        Assert.Equal(world.RollRest, world.Pack.paperRolls.Select(r => r.LocalPosition));
        Assert.All(world.Pack.paperRolls, r => Assert.True(r.GameObject.ActiveSelf));
        Assert.True(world.Pack.paperPack.GameObject.ActiveSelf);
        // A pack still raised from the first play would be about 0.5 above its rest.
        Assert.True(world.Pack.paperPack.LocalPosition.Y < world.Rest.Y + 0.1f);
        world.Host.RunUntil(() => world.Hidden is not null, 5);
        // The full 1.7 s from the second play, with four landings: nothing of the interrupted flow
        // may shorten it or add to it.
        Assert.Equal(1.7, world.Hidden!.Value, 0.05);
        Assert.Equal(4, world.Landed.Count);
    }

    [Fact]
    public void Each_roll_aims_where_the_seller_is_as_it_sets_off()
    {
        using var world = new World(rolls: 2);
        world.Play();
        // Roll 0 leaves at 0.3 s, roll 1 at 0.4 s; the seller steps 2 m aside in between.
        world.Host.RunFor(0.35);
        world.Seller.Position = new Vector3(2f, 0f, 4f);
        world.Host.RunUntil(() => world.Hidden is not null, 5);

        // Roll 0 keeps its old target although it is still flying when the seller moves; only roll
        // 1, which leaves later, goes to the new place.
        Near(new Vector3(0f, 0.8f, 4f), world.Landed[0].Where, 0.15f);
        Near(new Vector3(2f, 0.8f, 4f), world.Landed[1].Where, 0.15f);
    }

    [Fact]
    public void Without_rolls_the_pack_rises_sinks_and_hides()
    {
        using var world = new World(rolls: 0);
        world.Play();
        world.Host.RunUntil(() => world.Hidden is not null, 5);

        // Only the rise and the sinking are left, 0.3 s each.
        Assert.Equal(0.6, world.Hidden!.Value, 0.05);
        Assert.Equal(world.Rest, world.Pack.paperPack.LocalPosition);
    }

    /// <summary>Calls back once a frame, after the flows of that frame.</summary>
    private sealed class Probe : Behaviour
    {
        public Action Seen = () => { };

        /// <summary>
        /// Late update follows the frame's ordinary updates, so the world sees the poses as that
        /// frame leaves them.
        /// </summary>
        protected override void LateUpdate() => Seen();
    }
}
