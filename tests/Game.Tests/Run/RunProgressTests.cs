/*
 * Checks how a run's progress moves: recording checkpoints, asking for a rating, offering to skip
 * a checkpoint after repeated deaths, and setting lives and hearts at the start. Each test case
 * gets its own RunWorld, which is disposed afterwards. The tests set Tarvello_Static and
 * RemoteConfig first, then call the checkpoint handler or post a revive, and step the host where a
 * view has to open or close. Results are read back from the same statics, from the views showing
 * and from the save file on disk.
 */
using Content.Run;
using Engine;
using Engine.UI;
using Ostrel;

namespace Game.Tests.Run;

public sealed class RunProgressTests : IDisposable
{
    private readonly RunWorld _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The path is worked out at each read, so it follows the persistent data path in force at that
    /// moment. The file is named after the full type name of DataTarvello, and its presence is the
    /// tests' evidence that progress was saved.
    /// </summary>
    private static string BlockFile => Path.Combine(Application.PersistentDataPath, "Corvane", typeof(DataTarvello).FullName!);

    /// <summary>
    /// RunWorld gives all three checkpoints the index 7, so 0, 1, 2 can only come from the
    /// manager's own numbering.
    /// </summary>
    [Fact]
    public void The_manager_numbers_its_checkpoints_in_run_order()
    {
        Assert.Equal([0, 1, 2], CheckpointManager.Checkpoints.Select(c => c.Index));
    }

    /// <summary>
    /// Only a higher index counts: entering 2 with 0 saved jumps straight to 2, while entering 2
    /// with 2 saved, or 3 with 5 saved, changes nothing and keeps the two deaths.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 2, 2, true)]
    [InlineData(1, 2, 2, true)]
    [InlineData(2, 2, 2, false)]
    [InlineData(5, 3, 5, false)]
    public void Only_a_checkpoint_further_on_is_recorded_saved_and_clears_the_deaths(int saved, int entered, int index, bool recorded)
    {
        _run.Do(() =>
        {
            Tarvello_Static.CheckpointIndex = saved;
            Tarvello_Static.DieRepeatCount = 2;
        });
        // Setting the statics must not write the file by itself, or its existence after the
        // handler call would prove nothing.
        Assert.False(File.Exists(BlockFile));

        _run.Do(() => _run.Handler.Character_EventCheckpoint(entered));

        Assert.Equal(index, Tarvello_Static.CheckpointIndex);
        Assert.Equal(recorded, File.Exists(BlockFile));
        Assert.Equal(recorded ? 0 : 2, Tarvello_Static.DieRepeatCount);
    }

    /// <summary>
    /// With 5, indices 5 and 10 ask and 4 does not. The edge values differ: 0 never asks here, even
    /// at index 5, while -1 asks at both 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(5, 10, true)]
    [InlineData(5, 4, false)]
    [InlineData(0, 5, false)]
    [InlineData(-1, 1, true)]
    [InlineData(-1, 3, true)]
    public void A_new_checkpoint_considers_the_rating_prompt_at_every_nth(int every, int index, bool asks)
    {
        RemoteConfig.CONFIG.ratingEnabled = true;
        RemoteConfig.CONFIG.ratingCheckpointRepeatCount = every;

        _run.Do(() => _run.Handler.Character_EventCheckpoint(index));

        Assert.Equal(asks ? 1 : 0, DataMaster.RatingShowCount);
    }

    /// <summary>
    /// The offer comes when the deaths reach the limit, not when they pass it: with a limit of 3,
    /// two deaths give nothing and three give the view. Making the offer sets the count back to 0,
    /// whereas a revive without one leaves it standing.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 2, false)]
    [InlineData(true, 3, 3, true)]
    [InlineData(true, 1, 1, true)]
    [InlineData(false, 3, 5, false)]
    public void A_revive_after_enough_deaths_in_a_row_offers_the_skip_once(bool enabled, int dieCount, int deaths, bool offered)
    {
        RemoteConfig.CONFIG.checkpointSkipEnable = enabled;
        RemoteConfig.CONFIG.checkpointSkipDieCount = dieCount;
        _run.Do(() => Tarvello_Static.DieRepeatCount = deaths);

        _run.Post<Event_PlayerRevive>();
        _run.Host.RunFor(1);

        Assert.Equal(offered, RunWorld.Showing<CheckpointSkipView>() is not null);
        Assert.Equal(offered ? 0 : deaths, Tarvello_Static.DieRepeatCount);
    }

    [Fact]
    public void Watching_the_skip_ad_moves_on_one_checkpoint_once_however_often_it_is_tapped_and_answered()
    {
        // No skip settings are written here, so the test leans on the configuration's defaults
        // offering the skip at three deaths.
        _run.Do(() =>
        {
            Tarvello_Static.CheckpointIndex = 1;
            Tarvello_Static.DieRepeatCount = 3;
        });
        _run.Post<Event_PlayerRevive>();
        _run.Host.RunFor(1);
        CheckpointSkipView skip = RunWorld.Showing<CheckpointSkipView>()!;
        // Read after the test's own revive event, which the counter has already included, so the
        // later +1 is the revive caused by the skip.
        int revives = _run.Revives;

        // Both taps land before the ad is answered, and only one rewarded ad may come of them.
        _run.Do(() =>
        {
            RunWorld.Click(skip._btnSkip);
            RunWorld.Click(skip._btnSkip);
        });
        Assert.Single(_run.Ads.Shown, "rewarded");
        _run.Do(() => _run.Ads.FinishRewarded(true));
        _run.Host.RunFor(1);

        Assert.Equal(2, Tarvello_Static.CheckpointIndex);
        Assert.Equal(revives + 1, _run.Revives);
        Assert.True(File.Exists(BlockFile));
        Assert.Null(RunWorld.Showing<CheckpointSkipView>());
    }

    [Fact]
    public void Closing_the_skip_offer_unwatched_keeps_the_checkpoint()
    {
        _run.Do(() =>
        {
            Tarvello_Static.CheckpointIndex = 1;
            Tarvello_Static.DieRepeatCount = 3;
        });
        _run.Post<Event_PlayerRevive>();
        _run.Host.RunFor(1);
        int revives = _run.Revives;

        // Closes the view itself instead of pressing its button, so no ad is shown or answered.
        _run.Do(() => RunWorld.Showing<CheckpointSkipView>()!.GetComponent<Corvane.View.View>()!.Close());
        _run.Host.RunFor(1);

        Assert.Equal(1, Tarvello_Static.CheckpointIndex);
        Assert.Equal(revives, _run.Revives);
    }

    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(1_000_000, 10)]
    public void The_remote_start_lives_are_kept_within_one_and_ten_for_the_refill_and_the_hearts(int remote, int lives)
    {
        RemoteConfig.CONFIG.liveCountStart = remote;
        RemoteConfig.CONFIG.liveCountEnabled = true;
        Tarvello_GUI gui = null!;
        _run.Do(() =>
        {
            // The player starts with checkpoint 2 saved. The refill of lives must also send the
            // run back to 0, hence the expected pair (lives, 0).
            Tarvello_Static.CheckpointIndex = 2;
            new GameObject("Run player").AddComponent<Tarvello_Player>();
            MainUISpawner spawner = new GameObject("Spawner").AddComponent<MainUISpawner>();
            gui = spawner._gui = RunProgressRig.BuildHud();
        });
        _run.Host.Step(3);

        Assert.Equal(lives, FactoryConfig.TarvelloLiveCountStart);
        Assert.Equal((lives, 0), (Tarvello_Static.LiveCount, Tarvello_Static.CheckpointIndex));
        Assert.Equal(lives, gui.Hearts.Count);
        Assert.True(gui._heartRoot.ActiveSelf);
        Assert.All(gui.Hearts, h => Assert.Same(RunSprites.HeartOn, h.Sprite));
    }

    [Fact]
    public void Lives_left_keep_the_saved_checkpoint_and_the_hearts_show_only_while_lives_count()
    {
        RemoteConfig.CONFIG.liveCountEnabled = false;
        Tarvello_GUI gui = null!;
        _run.Do(() =>
        {
            Tarvello_Static.LiveCount = 1;
            Tarvello_Static.CheckpointIndex = 2;
            new GameObject("Run player").AddComponent<Tarvello_Player>();
            MainUISpawner spawner = new GameObject("Spawner").AddComponent<MainUISpawner>();
            gui = spawner._gui = RunProgressRig.BuildHud();
        });
        _run.Host.Step(3);

        Assert.Equal((1, 2), (Tarvello_Static.LiveCount, Tarvello_Static.CheckpointIndex));
        Assert.False(gui._heartRoot.ActiveSelf);
        // The hearts are filled in even though their root is hidden: one life out of the default
        // three gives one lit heart and two dark ones.
        Assert.Equal([RunSprites.HeartOn, RunSprites.HeartOff, RunSprites.HeartOff], gui.Hearts.Select(h => (Sprite?)h.Sprite));
    }
}
