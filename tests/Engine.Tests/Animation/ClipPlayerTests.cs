/*
 * Plays clips directly on a ClipPlayer, with no controller, and checks the ClipState that Play
 * returns: its weight, time, end and callbacks. NewPlayer builds a "figure" with a "Leg" child,
 * Swing makes clips that pose that leg, and the host moves time on. Playing the current clip again
 * gives back the same state object, so a test that keeps a state sees later calls change it.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ClipPlayer NewPlayer()
    {
        var go = new GameObject("figure");
        new GameObject("Leg").Transform.SetParent(go.Transform, false);
        return go.AddComponent<ClipPlayer>();
    }

    /// <summary>
    /// Both keys hold the same angle, so the leg's rotation depends only on the blend weights and
    /// not on where the clip is in its lap.
    /// </summary>
    private static AnimationClip Swing(string name, float angle) =>
        new AnimationClip(name, 1f, loop: true).AddCurve("Leg", TransformProperty.LocalRotation,
            new TransformKeyframe(0f, new Vector3(angle, 0f, 0f)), new TransformKeyframe(1f, new Vector3(angle, 0f, 0f)));

    [Fact]
    public void Mark_at_half_fires_once_per_lap_on_clip_and_on_state()
    {
        ClipPlayer player = NewPlayer();
        var clip = new AnimationClip("walk", 0.8f, loop: true).AddEvent(0.5f, "Footstep");
        int clipMarks = 0, stateMarks = 0;
        player.EventRaised += e => clipMarks += e.Name == "Footstep" ? 1 : 0;

        player.Play(clip).AddEvent(0.5f, () => stateMarks++);
        // 2.5 s of 0.8 s laps passes the marks at 0.4, 1.2 and 2.0 s; the next would come at 2.8
        // s. The extra 0.1 s keeps the run clear of the lap's end.
        _host.RunFor(0.8 * 3 + 0.1);

        Assert.Equal(3, clipMarks);
        Assert.Equal(3, stateMarks);
    }

    [Fact]
    public void Fixed_speed_fade_keeps_weights_summing_to_one_and_a_partly_faded_state_needs_less()
    {
        ClipPlayer player = NewPlayer();
        AnimationClip idle = Swing("idle", 0f), walk = Swing("walk", 40f);
        player.Play(idle);
        _host.Step();

        ClipState walking = player.Play(walk, 0.5f);
        // Fifteen steps cover half of the 0.5 s fade, 0.25 s, so a step is 1/60 s.
        for (int i = 0; i < 15; i++)
        {
            _host.Step();
            Assert.Equal(1f, player.States.Sum(s => s.Weight), 4);
        }
        // At half weight the leg stands at 0.5 * 0 + 0.5 * 40 = 20 degrees.
        Assert.Equal(0.5f, walking.Weight, 2);
        // half-way blend of the leg's swing
        Assert.Equal(20f, player.Transform.Find("Leg")!.LocalEulerAngles.X, 0);

        // The fade time sets a speed, here 1 / 0.5 = 2 units of weight a second. From 0.5 the
        // missing half takes 0.25 s, or 15 steps.
        ClipState idling = player.Play(idle, 0.5f);
        int frames = 0;
        // Ends only because the weight lands exactly on 1; a fade that stopped just short would
        // loop for ever.
        while (idling.Weight < 1f)
        {
            _host.Step();
            frames++;
            Assert.Equal(1f, player.States.Sum(s => s.Weight), 4);
        }
        Assert.Equal(15, frames); // idle still held half the blend, so only half a fade was left
        Assert.False(walking.IsPlaying);
    }

    [Fact]
    public void End_is_awaited_raised_once_and_a_stopped_state_cancels_its_waiters()
    {
        ClipPlayer player = NewPlayer();
        var punch = new AnimationClip("punch", 0.5f);
        ClipState state = player.Play(punch);
        int ended = 0;
        state.Ended += () => ended++;
        Task end = state.WaitForEndAsync();

        _host.RunFor(0.4);
        Assert.False(end.IsCompleted, $"{end.Status} {state.Time} {state.IsPlaying}");
        _host.RunFor(0.2);
        // The clip ended at 0.5 s, within the runs above; the awaiting task gets up to 0.1 s more
        // to complete.
        Assert.True(_host.RunUntil(() => end.IsCompleted, 0.1));
        Assert.True(end.IsCompletedSuccessfully);
        // Another second at the end must not raise Ended again, and the time of a one-shot stays
        // at its length.
        _host.RunFor(1);
        Assert.Equal(1, ended);
        Assert.True(state.IsFinished);
        Assert.Equal(1f, state.NormalizedTime);

        ClipState again = player.Play(punch); // a finished one-shot starts over
        Assert.Equal(0f, again.Time);
        Task interrupted = again.WaitForEndAsync();
        // Without a fade the old state stops within the call, so its waiter is cancelled before
        // any step runs.
        player.Play(new AnimationClip("idle", 1f, loop: true));
        Assert.True(interrupted.IsCanceled);
    }

    [Fact]
    public void Replaying_the_current_clip_continues_it_with_a_clean_slate_of_callbacks()
    {
        ClipPlayer player = NewPlayer();
        var walk = new AnimationClip("walk", 1f, loop: true);
        ClipState first = player.Play(walk);
        int old = 0;
        first.AddEvent(0.9f, () => old++);
        _host.RunFor(0.5);

        // The state goes on from 0.5 and passes 0.9, but this call has dropped the callback set
        // there, so the old counter stays at 0.
        ClipState second = player.Play(walk, 0.25f);
        _host.RunFor(0.5);

        Assert.Same(first, second);
        Assert.InRange(second.NormalizedTime, 0.95f, 1.1f);
        Assert.Equal(0, old);
        Assert.True(player.IsPlayingClip(walk));
    }

    [Fact]
    public void Speed_scales_time_and_length_stays_the_clips()
    {
        ClipPlayer player = NewPlayer();
        ClipState state = player.Play(new AnimationClip("prepare", 2f));
        state.Speed = 1.5f;

        // One second at speed 1.5 is 1.5 s of clip time, and 1.5 / 2 = 0.75 normalised. Length
        // ignores the speed.
        _host.RunFor(1.0);

        Assert.Equal(1.5f, state.Time, 2);
        Assert.Equal(0.75f, state.NormalizedTime, 2);
        Assert.Equal(2f, state.Length);
    }

    [Fact]
    public void Is_playing_clip_names_only_the_current_state()
    {
        ClipPlayer player = NewPlayer();
        AnimationClip idle = Swing("idle", 0f), walk = Swing("walk", 40f);
        player.Play(idle);
        player.Play(walk, 0.5f);

        Assert.True(player.IsPlayingClip(walk));
        Assert.False(player.IsPlayingClip(idle)); // still in the blend, but fading out
        // Effective at once, with no step needed.
        player.Stop();
        Assert.False(player.IsPlayingClip(walk));
    }

    [Fact]
    public void Sampler_gets_the_lap_position_and_weight_without_any_drawing()
    {
        ClipPlayer player = NewPlayer();
        var seen = new List<(float N, float W)>();
        // The sampler receives the player's root transform, so it can look up children by name and
        // pose them itself.
        var lift = new AnimationClip("lift", 1f, loop: true).AddSampler((root, n, w) =>
        {
            seen.Add((n, w));
            root.Find("Leg")!.LocalPosition = new Vector3(0f, n, 0f);
        });
        player.Play(lift);

        _host.RunFor(1.5);

        // The sampler's position wraps with each lap: 1.5 s into a 1 s loop gives 0.5, not 1.5.
        Assert.Equal(0.5f, seen[^1].N, 2);
        Assert.Equal(1f, seen[^1].W);
        Assert.Equal(0.5f, player.Transform.Find("Leg")!.LocalPosition.Y, 2);
    }
}
