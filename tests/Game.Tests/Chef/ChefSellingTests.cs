/*
 * Tests how the chef serves lunch: when he agrees, which message he gives when he refuses, and
 * where the meal is during the serving clip. A private World builds the chef, his hand and a
 * counter on top of a ToastWorld, counts his hums and runs in frames of one millisecond. Tests set
 * lunch time, use the chef, let time pass, then look at the meal's parent and the toasts. The meal
 * appears in the hand halfway through the clip and lies on the counter after the end.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Localization;
using Game.Tests.Fixtures;
using Prison.Chef;
using Quarn.Framework.Audio;

namespace Game.Tests.Chef;

public class ChefSellingTests
{
    /// <summary>The chef with a serving clip of <c>serveSeconds</c>, his two messages in a string table, and the toast layer.</summary>
    private sealed class World : IDisposable
    {
        public World(float serveSeconds = 2f)
        {
            Toasts = new ToastWorld();
            string folder = Path.Combine(Toasts.Host.DataPath, "Localization");
            Directory.CreateDirectory(folder);
            // The table has to be on disk before the localizer is initialized with its folder.
            File.WriteAllText(Path.Combine(folder, "Gameplay.csv"), "key,en\nOutside,Come back at lunch\nEaten,You had your meal\n");
            Localizer.Initialize(new LocalizationOptions { Folder = folder, StartupLocale = "en", UseSystemLocale = false });
            // One-millisecond frames let a test tell 997 ms from 999 ms in the middle of a serve.
            Toasts.Host.FrameDelta = 0.001;
            Toasts.Host.Step();

            var channel = new AudioCueEventChannelSO();
            // Nothing is played: the handler counts the request and hands back an invalid key. The
            // hum is the one cue wired to this channel, so the count is the number of hums.
            channel.OnAudioCuePlayRequested += (cue, _, _, _) =>
            {
                Hums++;
                return AudioCueKey.Invalid;
            };
            var counter = new GameObject("Counter");
            counter.Transform.Position = new Vector3(0f, 1f, 1f);
            Chef = Build(counter.Transform, channel, serveSeconds);
            Toasts.Host.Step();
        }

        public ToastWorld Toasts { get; }
        public HeadlessHost Host => Toasts.Host;
        public ChefSelling Chef { get; private set; } = null!;
        public Transform Counter => Chef.spawnPoint;
        public int Hums { get; private set; }
        /// <summary>
        /// A meal hangs under the hand or the counter, so adding both children counts finds it at
        /// either stage of the serve.
        /// </summary>
        public int Meals => Counter.ChildCount + Chef.handPoint.ChildCount;

        public void Use() => Toasts.Do(() => Chef.OnInteract(Chef.GameObject));

        public void Dispose() => Toasts.Dispose();

        private ChefSelling Build(Transform counter, AudioCueEventChannelSO channel, float serveSeconds)
        {
            var chef = new GameObject("Chef");
            var hand = new GameObject("Hand");
            hand.Transform.SetParent(chef.Transform, false);
            hand.Transform.LocalPosition = new Vector3(0.3f, 1f, 0.4f);
            // The tilted hand makes it visible if a meal took over the hand's rotation instead of
            // staying upright.
            hand.Transform.LocalRotation = Rotation.Euler(40f, 0f, 0f);
            ClipPlayer clips = chef.AddComponent<ClipPlayer>();
            AudioCue hum = chef.AddComponent<AudioCue>(c =>
            {
                c.audioCue = new AudioCueSO { Name = "hum" };
                c.audioCueEventChannel = channel;
                c.audioConfiguration = new AudioConfigurationSO();
            });
            return chef.AddComponent<ChefSelling>(c =>
            {
                c.foodPrefab = new Template("Meal", () => new GameObject("Meal"));
                c.spawnPoint = counter;
                c.handPoint = hand.Transform;
                c.animationPlayer = clips;
                c.prepareItemAnimation = new AnimationClip("Serve", serveSeconds);
                c.idleAnimation = new AnimationClip("Idle", 1f, loop: true);
                c.uHumAudioCue = hum;
                c.outsideLunchHintLocalized = new LocalizedString("Gameplay", "Outside");
                c.alreadyEatenHintLocalized = new LocalizedString("Gameplay", "Eaten");
            });
        }
    }

    [Fact]
    public void At_lunch_the_chef_hums_and_serves_one_meal_and_a_second_use_during_the_serve_gets_the_already_eaten_message()
    {
        using var world = new World();
        world.Chef.SetLunchTime(true);

        world.Use();
        Assert.Equal(1, world.Hums);
        // The day's meal is marked as eaten at the moment of use, before any food exists, which is
        // why the use half a second later is refused.
        Assert.True(world.Chef.HasEatenToday);
        world.Host.RunFor(0.5);
        world.Use();
        List<string> said = world.Toasts.Watch(0.5);

        Assert.Equal(["You had your meal"], said);
        // This brings the time since the first use to 2.5 s, past the end of the 2 s clip.
        world.Host.RunFor(1.5);
        Assert.Equal(1, world.Meals);
        Transform meal = world.Counter.GetChild(0);
        Assert.Equal(world.Counter.Position, meal.Position);
        Assert.Equal(Rotation.Identity, meal.Rotation);
        // The refused use made no hum.
        Assert.Equal(1, world.Hums);
    }

    [Fact]
    public void The_meal_appears_in_the_hand_halfway_through_the_clip_truncated_to_whole_milliseconds()
    {
        using var world = new World(serveSeconds: 1.999f);
        world.Chef.SetLunchTime(true);
        world.Use();

        // Half of 1.999 s is 999.5 ms, truncated to 999. Nothing may be in the hand after 997 ms,
        // and the meal must be there 2.5 ms later.
        world.Host.RunFor(0.997);
        Assert.Equal(0, world.Chef.handPoint.ChildCount);
        world.Host.RunFor(0.0025);
        Transform meal = Assert.Single(world.Chef.handPoint.Children);
        Assert.True(meal.GameObject.ActiveSelf);
        // This is the world rotation, worked out through the hand's 40 degree tilt, so it is
        // compared within a small angle.
        Assert.True(Rotation.Angle(Rotation.Identity, meal.Rotation) < 0.01f);
    }

    [Fact]
    public void A_meal_taken_from_the_hand_before_the_clip_ends_is_not_put_down_and_the_chef_still_goes_back_to_idle()
    {
        using var world = new World();
        world.Chef.SetLunchTime(true);
        world.Use();
        // At 1.2 s the meal has been in the hand since 1.0 s, and the clip still has 0.8 s to go.
        world.Host.RunFor(1.2);
        EngineObject.Destroy(world.Chef.handPoint.GetChild(0).GameObject);
        world.Host.RunFor(1.5);

        Assert.Equal(0, world.Meals);
        Assert.True(world.Chef.animationPlayer.IsPlayingClip(world.Chef.idleAnimation));
    }

    [Fact]
    public void Outside_lunch_he_says_so_even_after_the_meal_and_the_next_lunch_serves_again()
    {
        using var world = new World();
        world.Use();
        Assert.Equal(["Come back at lunch"], world.Toasts.Watch(0.5));

        world.Chef.SetLunchTime(true);
        world.Use();
        world.Host.RunFor(2.5);
        world.Chef.SetLunchTime(false);
        // The end of lunch doesn't clear the mark, so the next use meets both reasons to refuse,
        // and the one about lunch time wins.
        Assert.True(world.Chef.HasEatenToday);
        world.Use();
        Assert.Equal(["Come back at lunch"], world.Toasts.Watch(2.5));

        world.Chef.SetLunchTime(true);
        world.Use();
        world.Host.RunFor(2.5);
        // The first meal was never taken from the counter, so the second makes two.
        Assert.Equal(2, world.Meals);
        Assert.Equal(2, world.Hums);
    }
}
