/*
 * Keeps the clip states in one blend and moves their time and weights. The owner starts states
 * with PlayNow or FadeTo, then each frame calls Advance before Accumulate and RunSamplers, which
 * read the weights it left.
 */
namespace Engine.Animation;

/// <summary>
/// The states of one player or animator layer and their weights. A fade raises the target's weight at
/// a fixed rate while the others shrink in proportion, so the weights always sum to one.
/// </summary>
internal sealed class ClipMixer
{
    private readonly List<ClipState> _states = [];
    /// <summary>
    /// Weight gained per second by the current state; a new fade replaces it, and the previous
    /// target shrinks with the rest.
    /// </summary>
    private float _fadeRate;

    public ClipState? Current { get; private set; }
    public IReadOnlyList<ClipState> States => _states;
    public bool IsFading => Current is not null && Current.Weight < 1f;

    public ClipState? Find(AnimationClip clip)
    {
        foreach (ClipState s in _states)
        {
            if (s.Clip == clip)
                return s;
        }
        return null;
    }

    public void PlayNow(ClipState state)
    {
        // Stopping a state cancels its end waiters, which can run awaiting code that changes the
        // list, so a copy is walked.
        foreach (ClipState s in _states.ToArray())
        {
            if (s != state)
                s.Stop();
        }
        _states.Clear();
        _states.Add(state);
        state.IsPlaying = true;
        state.Weight = 1f;
        Current = state;
    }

    /// <summary>Fades <paramref name="state"/> in over <paramref name="seconds"/> for a full fade; a partly faded-in state needs less.</summary>
    public void FadeTo(ClipState state, float seconds)
    {
        // With no time to fade over, or nothing else to fade from, the state goes straight to full
        // weight.
        if (seconds <= 0f || _states.Count == 0 || (_states.Count == 1 && _states[0] == state))
        {
            PlayNow(state);
            return;
        }
        // A state still fading out keeps its weight: from 0.6, a 0.25-second fade needs only 0.1
        // seconds more.
        if (!_states.Contains(state))
        {
            state.Weight = 0f;
            _states.Add(state);
        }
        state.IsPlaying = true;
        Current = state;
        _fadeRate = 1f / seconds;
    }

    public void Stop()
    {
        foreach (ClipState s in _states.ToArray())
            s.Stop();
        _states.Clear();
        Current = null;
    }

    public void Advance(float dt, float speed, List<FiredMark> fired, Action<AnimationEventInfo>? raise)
    {
        // States fading out also keep moving and queue their marks until they are removed.
        for (int i = 0; i < _states.Count; i++)
            _states[i].Advance(dt * speed, fired, raise);

        ClipState? target = Current;
        if (target is null || target.Weight >= 1f)
            return;
        // A 0.25-second fade has rate 4, so a 0.05-second step at speed 1 adds 0.2. From 0.2 to
        // 0.4, the others are scaled by 0.6 / 0.8 = 0.75 and the sum stays 1. The absolute speed
        // lets fades progress in reverse playback too; speed 0 freezes them.
        float weight = MathF.Min(1f, target.Weight + dt * MathF.Abs(speed) * _fadeRate);
        float others = 1f - target.Weight;
        float scale = others > 1e-6f ? (1f - weight) / others : 0f;
        target.Weight = weight;
        // Walked backwards so that removal doesn't skip an entry.
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            ClipState s = _states[i];
            if (s == target)
                continue;
            s.Weight *= scale;
            if (weight >= 1f || s.Weight <= 1e-6f)
            {
                _states.RemoveAt(i);
                s.Stop();
            }
        }
        if (weight >= 1f)
            target.Weight = 1f;
    }

    public void Accumulate(PoseBuffer pose)
    {
        foreach (ClipState s in _states)
            pose.Accumulate(s);
    }

    public void RunSamplers(Transform root)
    {
        foreach (ClipState s in _states)
        {
            if (s.Weight <= 0f)
                continue;
            // Samplers get a time within one lap: 2.5 becomes 0.5 when looping, while a one-shot
            // is held between 0 and 1.
            float n = s.Clip.IsLooping ? GameMath.Repeat(s.NormalizedTime, 1f) : GameMath.Clamp01(s.NormalizedTime);
            IReadOnlyList<ClipSampler> samplers = s.Clip.Samplers;
            for (int i = 0; i < samplers.Count; i++)
                samplers[i](root, n, s.Weight);
        }
    }
}
