/*
 * Turns the playing sources into one stereo block per game frame. Attach registers Step with the
 * loop; Step converts elapsed time to a frame count, has Mix fill the shared buffer and passes it
 * to the output. Mix works in passes: Prepare works out each voice's gains, voices beyond the
 * limit are silenced, Render adds each voice and moves its playhead, then ended voices are dropped
 * and the sum is clamped. The lists and scratch arrays are shared without locking, so calls must
 * not overlap.
 */
using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// The software mixer. Once per frame, after LateUpdate, it mixes as many 48 kHz stereo frames as the frame's
/// unscaled delta covers and hands them to <see cref="Output"/>; voices advance by exactly what was mixed, so
/// with the null output clips still end on time.
/// </summary>
public sealed class AudioModule : IEngineModule
{
    public const int SampleRate = 48000;

    /// <summary>A stall longer than this is not caught up; the sound simply resumes.</summary>
    public const int MaxFramesPerStep = SampleRate / 4;

    private readonly List<AudioSource> _voices = [];
    private readonly List<AudioListener> _listeners = [];
    /// <summary>
    /// Scratch space kept between steps to avoid allocating; only the first entries, as counted in
    /// Mix, are meaningful.
    /// </summary>
    private VoiceMix[] _mixes = new VoiceMix[32];
    private float[] _buffer = new float[2 * 2048];
    private int _lastMixFrames;
    /// <summary>
    /// Fraction of a frame left over from earlier steps, so rounding down never makes the sound
    /// drift behind game time.
    /// </summary>
    private double _pendingFrames;
    private EngineRuntime _runtime = null!;

    /// <summary>The audio module of the current runtime.</summary>
    public static AudioModule Current => EngineRuntime.Current.GetModule<AudioModule>();

    /// <summary>Where mixed frames go; the window host puts the sound device here.</summary>
    public IAudioOutput Output { get; set; } = new NullAudioOutput();

    /// <summary>Most voices mixed at once; beyond it the lowest-priority, quietest voices advance unheard.</summary>
    public int MaxAudibleVoices { get; set; } = 64;

    public bool ListenerPaused { get; set; }

    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The listener positional sounds are heard from: the most recently enabled one.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Sources currently playing (not paused).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The frames mixed in the latest frame step, interleaved stereo.</summary>
    public ReadOnlySpan<float> LastMix => _buffer.AsSpan(0, _lastMixFrames * 2);

    public void Attach(EngineRuntime runtime)
    {
        _runtime = runtime;
        // Late in the post-late phase, so cameras (and the listener on them) have settled.
        runtime.Loop.AddSystem(FramePhase.PostLateUpdate, Step, order: 1000);
    }

    private void Step()
    {
        // A delta of 0.0167 s gives about 801.6 frames: 801 are mixed now and 0.6 is carried to
        // the next step.
        _pendingFrames += _runtime.Time.UnscaledDeltaTime * (double)SampleRate;
        int frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        if (frames > MaxFramesPerStep)
        {
            // The excess and the carried fraction are both discarded, so a one-second stall yields
            // 12000 frames, not 48000.
            frames = MaxFramesPerStep;
            _pendingFrames = 0;
        }
        if (_buffer.Length < frames * 2)
            _buffer = new float[frames * 2];
        // Set before the early return, so LastMix is empty after a step that mixed nothing.
        _lastMixFrames = frames;
        if (frames == 0)
            return;
        Span<float> block = _buffer.AsSpan(0, frames * 2);
        Mix(block);
        Output.Write(block);
    }

    /// <summary>Mixes <c>destination.Length / 2</c> stereo frames of every playing voice and advances them.</summary>
    public void Mix(Span<float> destination)
    {
        // Render adds to what is there, so the previous block must go first; it also makes the
        // early return below deliver silence.
        destination.Clear();
        int frames = destination.Length / 2;
        if (frames == 0 || _voices.Count == 0)
            return;

        // Without a live listener, positional sounds are heard from the origin, facing unrotated.
        Vector3 listenerPosition = Vector3.Zero;
        Quaternion listenerRotation = Quaternion.Identity;
        if (Listener is { } listener && !listener.IsDestroyed)
        {
            listenerPosition = listener.Transform.Position;
            listenerRotation = listener.Transform.Rotation;
        }

        if (_mixes.Length < _voices.Count)
            _mixes = new VoiceMix[Math.Max(_voices.Count, _mixes.Length * 2)];
        int count = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            AudioSource source = _voices[i];
            if (source.IsDestroyed || source.Clip is null)
                continue;
            // A skipped voice is not rendered at all, so its playhead stays put until the pause
            // ends.
            if (ListenerPaused && !source.IgnoreListenerPause)
                continue;
            _mixes[count++] = Prepare(source, listenerPosition, listenerRotation);
        }

        if (count > MaxAudibleVoices)
        {
            // Sorts only the filled part; entries past count have a null Source, which the
            // comparer would dereference.
            Array.Sort(_mixes, 0, count, VoiceMix.ByImportance);
            for (int i = MaxAudibleVoices; i < count; i++)
                _mixes[i].Audible = false;
        }

        for (int i = 0; i < count; i++)
        {
            ref VoiceMix mix = ref _mixes[i];
            // Voices over the limit still go through Render, which keeps their playheads in time
            // and lets one-shots end.
            if (!Render(mix, destination, frames))
                mix.Source.Finished();
            // Clears the reference so the reused array does not keep a source alive.
            mix.Source = null!;
        }

        _voices.RemoveAll(v => v.IsDestroyed || !v.IsPlaying);

        // Voices simply add up, so two at 0.8 reach 1.6 and are cut to 1 here.
        for (int i = 0; i < destination.Length; i++)
            destination[i] = Math.Clamp(destination[i], -1f, 1f);
    }

    private VoiceMix Prepare(AudioSource source, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        float gain = source.Mute ? 0f : source.Volume;
        if (source.OutputAudioMixerGroup is { } group)
            gain *= group.EffectiveGain;
        if (!source.IgnoreListenerVolume)
            gain *= ListenerVolume;

        float pan = source.PanStereo;
        float blend = source.SpatialBlend;
        if (blend > 0f)
        {
            Vector3 position = source.Transform.Position;
            float distance = Vector3.Distance(position, listenerPosition);
            float attenuation = AudioMath.Attenuation(source.RolloffMode, distance, source.MinDistance, source.MaxDistance, source.CustomRolloffCurve);
            // Blend fades between no attenuation and the full effect: attenuation 0.5 at blend 0.5
            // gives a factor of 0.75. The pan moves likewise from PanStereo to the positional
            // value.
            gain *= 1f + (attenuation - 1f) * blend;
            float positional = AudioMath.PositionalPan(listenerPosition, listenerRotation, position);
            pan += (positional - pan) * blend;
        }

        (float left, float right) = AudioMath.PanGains(pan);
        return new VoiceMix
        {
            Source = source,
            Gain = gain,
            Left = gain * left,
            Right = gain * right,
            Audible = gain > 0f,
        };
    }

    /// <summary>Adds one voice into the buffer; false when a one-shot clip ran out.</summary>
    private static bool Render(in VoiceMix mix, Span<float> destination, int frames)
    {
        AudioSource source = mix.Source;
        AudioClip clip = source.Clip!;
        float[] data = clip.Data;
        int length = clip.SampleCount;
        bool loop = source.Loop;
        // Clip frames to advance per output frame: a 44100 Hz clip at pitch 1 moves 0.91875, which
        // also resamples it. A negative pitch plays backwards.
        double step = source.Pitch * (double)clip.Frequency / SampleRate;
        double position = source.Position;
        // An empty clip ends at once even when looping, since wrapping by a length of zero would
        // give NaN.
        if (length == 0)
            return false;

        if (!mix.Audible)
        {
            // Unheard voices only move their playhead.
            position += step * frames;
            bool running = Wrap(ref position, length, loop);
            source.Position = position;
            return running;
        }

        float gainLeft = mix.Left;
        float gainRight = mix.Right;
        bool stereo = clip.Channels == 2;
        for (int i = 0; i < frames; i++)
        {
            // The playhead can leave the clip in mid-block; a loop wraps and carries on, while a
            // one-shot stops and adds nothing to the remaining frames.
            if (position >= length || position < 0)
            {
                if (!Wrap(ref position, length, loop))
                {
                    source.Position = position;
                    return false;
                }
            }
            int i0 = (int)position;
            float frac = (float)(position - i0);
            // Neighbour for linear interpolation. On the last frame a loop blends towards frame 0
            // and a one-shot repeats the frame, so the read stays inside the data.
            int i1 = i0 + 1;
            if (i1 >= length)
                i1 = loop ? 0 : i0;
            float left, right;
            if (stereo)
            {
                float l0 = data[i0 * 2], r0 = data[i0 * 2 + 1];
                left = l0 + (data[i1 * 2] - l0) * frac;
                right = r0 + (data[i1 * 2 + 1] - r0) * frac;
            }
            else
            {
                float s0 = data[i0];
                left = right = s0 + (data[i1] - s0) * frac;
            }
            destination[i * 2] += left * gainLeft;
            destination[i * 2 + 1] += right * gainRight;
            position += step;
        }
        // Catches a clip that ends exactly with the block, so it finishes in this step, and stores
        // a looping position already wrapped.
        bool stillRunning = Wrap(ref position, length, loop);
        source.Position = position;
        return stillRunning;
    }

    /// <summary>
    /// Brings a looping playhead back into the clip: with length 100, 103.5 becomes 3.5 and -2
    /// becomes 98. Returns false, leaving the position alone, when a one-shot has run out.
    /// </summary>
    private static bool Wrap(ref double position, int length, bool loop)
    {
        if (position >= 0 && position < length)
            return true;
        if (!loop)
            return false;
        position %= length;
        if (position < 0)
            position += length;
        return true;
    }

    internal void AddVoice(AudioSource source)
    {
        // A source listed twice would be mixed and advanced twice per step.
        if (!_voices.Contains(source))
            _voices.Add(source);
    }

    internal void RemoveVoice(AudioSource source) => _voices.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        // Removing first moves a re-added listener to the end, where Listener looks, without
        // duplicating it. When the last one leaves, the one before it is heard again.
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1)
            Log.Warning($"There are {_listeners.Count} audio listeners enabled; sound is heard from the last one only.", listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private struct VoiceMix
    {
        /// <summary>
        /// Lower Priority numbers come first, so 10 beats 128; ties go to the higher gain, hence
        /// the swapped operands.
        /// </summary>
        public static readonly IComparer<VoiceMix> ByImportance = Comparer<VoiceMix>.Create((a, b) =>
        {
            int byPriority = a.Source.Priority.CompareTo(b.Source.Priority);
            return byPriority != 0 ? byPriority : b.Gain.CompareTo(a.Gain);
        });

        public AudioSource Source;
        public float Gain;
        public float Left;
        public float Right;
        public bool Audible;
    }
}
