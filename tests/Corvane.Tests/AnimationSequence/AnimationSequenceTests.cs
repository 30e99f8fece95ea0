/*
 * Checks the step-based animation sequencer by building short step lists, advancing a headless
 * engine and reading the animated values back. `Make` attaches a sequencer with its steps filled
 * in; a test then reads `Sequence`, which builds the timeline on demand, or calls `Play`, and
 * moves time on with `_host.RunFor`. Expected values follow from the step lengths, where a move or
 * rotation that sets no `_duration` lasts one second. xUnit creates a new instance of the class
 * for each test, so a test has its own host, released by `Dispose`.
 */
using System.Numerics;
using Corvane.AnimationSequence;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Corvane.Tests.AnimationSequence;

using Sequencer = Corvane.AnimationSequence.AnimationSequence;

public sealed class AnimationSequenceTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, the usual half-second check falls after ten whole frames.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameDelta = 0.05 };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fields are filled inside the `AddComponent` callback, steps first, so `setup` runs on a
    /// sequencer that already has its steps and may still change them.
    /// </summary>
    private static Sequencer Make(GameObject go, AnimationSequenceStep[] steps, Action<Sequencer>? setup = null) =>
        go.AddComponent<Sequencer>(s =>
        {
            s._steps = steps;
            setup?.Invoke(s);
        });

    [Fact]
    public void Steps_are_placed_by_append_join_and_insert_with_intervals_and_callbacks_on_one_timeline()
    {
        RectTransform card = UiObjects.Create("Card");
        CanvasGroup group = card.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        int called = 0;
        var callback = new UiEvent();
        callback.AddListener(() => called++);
        Sequencer sequencer = Make(card.GameObject,
        [
            new AnimationSequenceStepTransformMove { _value = new Vector3(0f, 1f, 0f) },
            new AnimationSequenceStepTransformScale { _addType = AnimationSequenceStep.AddType.Join, _value = new Vector3(1f), _duration = 0.5f },
            new AnimationSequenceStepInterval { _duration = 0.5f },
            new AnimationSequenceStepCanvasGroup { _addType = AnimationSequenceStep.AddType.Insert, _insertTime = 0.25f, _relative = false, _duration = 0.5f },
            new AnimationSequenceStepCallback { _callback = callback },
            new AnimationSequenceStepCallback(),
        ]);

        // The move fills 0 to 1 s and the joined scale starts with it, ending at 0.5 s. The
        // interval is appended after the move, from 1 to 1.5 s, which gives the total. The
        // inserted fade runs from 0.25 to 0.75 s and so adds no length.
        Sequence sequence = sequencer.Sequence;
        Assert.Equal(1.5f, sequence.Duration, 3);
        // A second read must hand back the sequence already built, and building it must not start
        // it.
        Assert.Same(sequence, sequencer.Sequence);
        Assert.False(sequence.IsPlaying);

        sequencer.Play();
        _host.RunFor(0.5);
        // At 0.5 s the move is halfway and the scale is done: it is relative, so 1 + 1 = 2. The
        // fade has run 0.25 of its 0.5 s, hence an alpha of 0.5.
        Assert.Equal(0.5f, card.LocalPosition.Y, 2);
        Assert.Equal(2f, card.LocalScale.X, 2);
        Assert.Equal(0.5f, group.Alpha, 2);
        _host.RunFor(1.1);
        Assert.Equal(1f, card.LocalPosition.Y, 3);
        Assert.Equal(1f, group.Alpha, 3);
        // The callbacks sit at the end of the timeline, after the interval. The step without a
        // `_callback` has to pass without throwing.
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_speed_based_relative_move_times_the_configured_value_from_where_the_object_stands()
    {
        var go = new GameObject("Crate");
        go.Transform.LocalPosition = new Vector3(2f, 0f, 0f);

        Sequencer sequencer = Make(go, [new AnimationSequenceStepTransformMove { _value = new Vector3(3f, 0f, 0f), _isSpeedBased = true, _duration = 2f }]);

        // With `_isSpeedBased` the `_duration` of 2 acts as units per second. The distance is
        // taken from the current x of 2 to the configured 3, so 1 / 2 = 0.5 s; measuring the
        // relative offset of 3 instead would give 1.5 s.
        Assert.Equal(0.5f, sequencer.Sequence.Duration, 4);
        Assert.Equal("Transform (This): LocalMoveTo", sequencer._steps[0].DisplayName);
    }

    [Fact]
    public void A_played_sequence_plays_back_to_its_start_and_restarts_after_its_delay()
    {
        var go = new GameObject("Lever");
        Sequencer sequencer = Make(go, [new AnimationSequenceStepTransformRotate { _value = new Vector3(0f, 0f, 90f) }], s =>
        {
            // Without auto-kill the finished sequence stays alive, which the backward play and the
            // restart below depend on.
            s._isAutoKill = false;
            s._delay = 0.2f;
        });

        sequencer.Play();
        // 1.3 s covers the 0.2 s delay and the one-second turn, with a little to spare.
        _host.RunFor(1.3);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 2);
        sequencer.Sequence.PlayBackwards();
        _host.RunFor(0.5);
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Z, 1);
        _host.RunFor(0.6);
        Assert.Equal(0f, go.Transform.LocalEulerAngles.Z, 2);

        sequencer.Restart();
        // The delay counts again after a restart: 0.15 s is still inside it. A further 0.55 s
        // makes 0.7 s, of which 0.5 s is movement, so the turn is halfway at 45 degrees.
        _host.RunFor(0.15);
        Assert.Equal(0f, go.Transform.LocalEulerAngles.Z, 2);
        _host.RunFor(0.55);
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Enabling_plays_only_when_asked_to()
    {
        var idle = new GameObject("Idle");
        Sequencer quiet = Make(idle, [new AnimationSequenceStepTransformMove { _value = Vector3.UnitY }]);
        // `BuiltSequence` shows what exists without building anything, unlike `Sequence`, so null
        // proves that enabling left this sequencer alone.
        Assert.Null(quiet.BuiltSequence);

        var go = new GameObject("Lamp");
        // The object is inactive while the sequencer is added, so the enable action is triggered
        // by `SetActive(true)` further down.
        go.SetActive(false);
        Sequencer sequencer = Make(go, [new AnimationSequenceStepTransformMove { _value = Vector3.UnitY }],
            s => s._actionOnEnable = ActionOnEnable.Restart | ActionOnEnable.PlayFoward);
        go.SetActive(true);
        _host.RunFor(0.5);

        Assert.Equal(0.5f, go.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void Complete_then_restart_on_enable_starts_a_kept_sequence_over()
    {
        var go = new GameObject("Door");
        go.SetActive(false);
        Make(go, [new AnimationSequenceStepTransformMove { _value = Vector3.UnitX }], s =>
        {
            // Completing must not kill the sequence, or the restart would have nothing to start
            // over.
            s._isAutoKill = false;
            s._actionOnEnable = ActionOnEnable.Complete | ActionOnEnable.Restart;
        });

        go.SetActive(true);
        // Complete alone would leave x at 1. Reading 0 shows that the restart is applied after it,
        // whichever way the flags are combined.
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);
        _host.RunFor(0.5);
        Assert.Equal(0.5f, go.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Pausing_and_killing_on_disable_makes_the_next_use_build_again_from_where_things_stand()
    {
        var go = new GameObject("Sign");
        Sequencer sequencer = Make(go, [new AnimationSequenceStepTransformMove { _value = Vector3.UnitY }],
            s => s._actionOnDisable = ActionOnDisable.Pause | ActionOnDisable.Kill);
        Sequence first = sequencer.Sequence;
        sequencer.Play();
        _host.RunFor(0.5);

        sequencer.Enabled = false;
        Assert.False(first.IsActive);
        // The kill ended the first sequence, so this read builds a new one, even though the
        // component is disabled.
        Sequence second = sequencer.Sequence;
        sequencer.Play();
        _host.RunFor(1.1);

        Assert.NotSame(first, second);
        // The first run stopped at 0.5. The second is built from there and moves one unit further,
        // to 1.5; building from the original place would end at 1.
        Assert.Equal(1.5f, go.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void An_empty_sequence_still_keeps_its_delay_and_loops()
    {
        var go = new GameObject("Nothing");
        Sequencer sequencer = Make(go, [], s =>
        {
            s._delay = 0.4f;
            s._loopCount = 3;
        });

        // With no steps there is nothing to play, yet the delay and the loop count must still
        // reach the built sequence.
        Assert.Equal(0f, sequencer.Sequence.Duration);
        Assert.Equal(0.4f, sequencer.Sequence.StartDelay);
        Assert.Equal(3, sequencer.Sequence.Loops);
    }

    [Fact]
    public void Colour_and_anchored_position_steps_start_from_the_current_value_or_the_configured_one()
    {
        RectTransform badge = UiObjects.Create("Badge");
        Image image = badge.GameObject.AddComponent<Image>(i => i.Color = new Color(0.2f, 0.2f, 0.2f, 1f));
        badge.AnchoredPosition = new Vector2(10f, 0f);
        Sequencer sequencer = Make(badge.GameObject,
        [
            new AnimationSequenceStepGraphicColor { _value = new Color(0.5f, 0f, 0f, 0f) },
            new AnimationSequenceStepRectTransformAnchorPos
            {
                _addType = AnimationSequenceStep.AddType.Join,
                _relative = false,
                _changeStartValue = true,
                _valueStart = new Vector3(-100f, 0f, 0f),
                _value = new Vector3(100f, 0f, 0f),
            },
        ]);

        sequencer.Play();
        _host.RunFor(0.5);

        // The colour step is relative: red goes from 0.2 to 0.7 and is at 0.45 halfway. The
        // position step has its own start, so it runs from -100 to 100 and passes 0, ignoring the
        // 10 set above.
        Assert.Equal(0.45f, image.Color.R, 2);
        Assert.Equal(0f, badge.AnchoredPosition.X, 1);
    }
}
