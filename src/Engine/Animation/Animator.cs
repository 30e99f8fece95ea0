/*
 * Turns a shared controller asset into per-object playback. Assigning a controller builds one
 * runtime layer per definition, each with its own mixer, and copies the parameters into arrays the
 * setters write to. While enabled, the animator is registered with the animation module, whose
 * per-frame Evaluate call advances the layers, tests transitions, blends the pose and runs the
 * samplers, in that order. Play, CrossFade and transitions share one path: Prepare readies a clip
 * state, then the mixer switches or fades to it. Marks are queued during evaluation and reach
 * listeners after every rig is posed.
 */
namespace Engine.Animation;

/// <summary>
/// Runs a controller on its object's rig: parameters by name or by <see cref="StringToHash"/> id,
/// transitions with cross-fades, and direct plays of a state at a normalised time on a layer.
/// During a fade the current state is the one fading in.
/// </summary>
public sealed class Animator : Behaviour, AnimationModule.IAnimated
{
    private readonly Dictionary<int, int> _parameterIndex = [];
    private AnimatorController? _controller;
    /// <summary>
    /// Parallel to _values: _parameterIndex maps a name's hash to the slot used in both arrays.
    /// Every parameter is kept as a float, with a bool or trigger as 0 or 1.
    /// </summary>
    private AnimatorParameterType[] _types = [];
    private float[] _values = [];
    private Layer[] _layers = [];
    private PoseBuffer? _pose;
    private AnimationModule? _module;
    private Action<AnimationEventInfo>? _raiseEvent;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning restarts everything, even when the same controller is set again; null
            // leaves the animator with no layers.
            _controller = value;
            Build();
        }
    }

    /// <summary>Multiplies every layer's playback and fades.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Length;

    /// <summary>Raised for each named mark of a playing clip.</summary>
    public event Action<AnimationEventInfo>? EventRaised;

    /// <summary>A stable 32-bit id for a parameter or state name (FNV-1a over its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            // Each UTF-16 unit is hashed as two bytes, low then high. AnimatorState.NameHash comes
            // from this method too, so changing the scheme would invalidate any id stored
            // elsewhere.
            hash = (hash ^ (byte)c) * 16777619;
            hash = (hash ^ (byte)(c >> 8)) * 16777619;
        }
        return unchecked((int)hash);
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) => Set(id, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) => Set(id, value, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    /// <summary>
    /// A trigger stays set across frames until a transition that tests it is taken, ResetTrigger is
    /// called or the animator is rebuilt.
    /// </summary>
    public void SetTrigger(int id) => Set(id, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => Set(id, 0f, AnimatorParameterType.Trigger);

    /// <summary>
    /// Getters don't check the type, and an unknown parameter reads as 0, false included, without
    /// the warning that the setters log.
    /// </summary>
    public float GetFloat(string name) => Get(StringToHash(name));
    public float GetFloat(int id) => Get(id);
    public int GetInteger(string name) => (int)Get(StringToHash(name));
    public int GetInteger(int id) => (int)Get(id);
    public bool GetBool(string name) => Get(StringToHash(name)) != 0f;
    public bool GetBool(int id) => Get(id) != 0f;

    /// <summary>Switches a layer to a state at once. Without a time, the current state continues and another starts at 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        // Negative infinity means that no time was given. Prepare has to run before the mixer
        // call, because it judges from the state before the switch whether the clip continues or
        // restarts.
        if (Resolve(stateNameHash, layer, out Layer? l, out AnimatorState? state))
            l!.Mixer.PlayNow(Prepare(l, state!, normalizedTime));
    }

    /// <summary>Cross-fades a layer to a state over <paramref name="fadeSeconds"/>.</summary>
    public void CrossFade(string stateName, float fadeSeconds, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFade(StringToHash(stateName), fadeSeconds, layer, normalizedTime);

    public void CrossFade(int stateNameHash, float fadeSeconds, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (Resolve(stateNameHash, layer, out Layer? l, out AnimatorState? state))
            l!.Mixer.FadeTo(Prepare(l, state!, normalizedTime), fadeSeconds);
    }

    /// <summary>Back to the controller's defaults: parameter values, layer weights and default states from their start.</summary>
    public void Rebind() => Build();

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        Layer l = _layers[layer];
        // A layer without a playing state gives the default value, whose hash and length are 0.
        // The layer index itself must be valid, or the array access throws.
        if (l.Mixer.Current is not { } current || l.CurrentState is not { } state)
            return default;
        return new AnimatorStateInfo(state.NameHash, current.NormalizedTime, current.Length, state.Speed * current.Speed, current.Clip.IsLooping);
    }

    public bool IsInTransition(int layer) => _layers[layer].Mixer.IsFading;

    public float GetLayerWeight(int layer) => _layers[layer].Weight;

    /// <summary>
    /// Layer 0 keeps the value set here, but Evaluate blends it at full weight regardless.
    /// </summary>
    public void SetLayerWeight(int layer, float weight) => _layers[layer].Weight = GameMath.Clamp01(weight);

    /// <summary>
    /// Gives -1 when no layer has the name, which Play and CrossFade take as "search all layers".
    /// </summary>
    public int GetLayerIndex(string name) => Array.FindIndex(_layers, l => l.Definition.Name == name);

    /// <summary>Blend weight of a state on a layer (0 when it is not playing); the weights of a layer sum to one.</summary>
    public float GetStateWeight(string stateName, int layer = 0)
    {
        AnimatorState? state = _layers[layer].Definition.FindState(StringToHash(stateName));
        return state is not null && _layers[layer].States.TryGetValue(state, out ClipState? s) && s.IsPlaying ? s.Weight : 0f;
    }

    protected internal override void OnEnable()
    {
        _module = EngineRuntime.Current.GetModule<AnimationModule>();
        _module.Register(this);
    }

    /// <summary>
    /// Only the frame updates stop; layers and parameters are kept, so enabling again resumes where
    /// the animator left off.
    /// </summary>
    protected internal override void OnDisable() => _module?.Unregister(this);

    private void Build()
    {
        // The old mixers are stopped before their layers are dropped, so no clip state is left
        // marked as playing.
        foreach (Layer old in _layers)
            old.Mixer.Stop();
        _parameterIndex.Clear();
        _pose = null;
        if (_controller is null)
        {
            _layers = [];
            _types = [];
            _values = [];
            return;
        }
        var parameters = _controller.Parameters;
        _types = new AnimatorParameterType[parameters.Count];
        _values = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            _parameterIndex[StringToHash(parameters[i].Name)] = i;
            _types[i] = parameters[i].Type;
            // A trigger starts unset whatever default the controller declares; otherwise it could
            // fire a transition on the first step.
            _values[i] = parameters[i].Type == AnimatorParameterType.Trigger ? 0f : parameters[i].Default;
        }
        _layers = new Layer[_controller.Layers.Count];
        _pose = new PoseBuffer(Transform);
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorControllerLayer definition = _controller.Layers[i];
            var layer = new Layer(definition) { Weight = i == 0 ? 1f : definition.DefaultWeight };
            _layers[i] = layer;
            // Called for its effect on the pose, since the result is dropped. Clips of all the
            // layer's states go through it here, not just the one that starts.
            foreach (AnimatorState s in definition.States)
                _pose.BindingsOf(s.Clip);
            if (definition.DefaultState is { } start)
                layer.Mixer.PlayNow(Prepare(layer, start, 0f));
        }
    }

    private bool Resolve(int hash, int layer, out Layer? found, out AnimatorState? state)
    {
        found = null;
        state = null;
        for (int i = 0; i < _layers.Length; i++)
        {
            // Any negative layer searches them all in order, and the first one holding the state
            // wins. An index past the end matches none, so it ends in the warning and the caller
            // does nothing.
            if (layer >= 0 && i != layer)
                continue;
            state = _layers[i].Definition.FindState(hash);
            if (state is not null)
            {
                found = _layers[i];
                return true;
            }
        }
        Log.Warning($"Animator on '{Name}' has no state with id {hash} on layer {layer}.", this);
        return false;
    }

    /// <summary>
    /// Readies a state for the mixer and makes it the layer's current one. Each state gets one
    /// ClipState per layer, created on first use and then reused.
    /// </summary>
    private static ClipState Prepare(Layer layer, AnimatorState state, float normalizedTime)
    {
        if (!layer.States.TryGetValue(state, out ClipState? clipState))
        {
            clipState = new ClipState(state.Clip);
            layer.States[state] = clipState;
            clipState.Restart(0f);
        }
        // A given time always restarts: 0.5 on a 2-second clip starts at 1 second. Without one,
        // the current playing state carries on, while any other starts at 0, even one that is
        // still fading out.
        if (!float.IsNegativeInfinity(normalizedTime))
            clipState.Restart(normalizedTime * clipState.SafeLength);
        else if (layer.CurrentState != state || !clipState.IsPlaying)
            clipState.Restart(0f);
        // Copied on each play, so a change to the controller state's speed reaches a running clip
        // only when it is next prepared.
        clipState.Speed = state.Speed;
        layer.CurrentState = state;
        return clipState;
    }

    private void Set(int id, float value, AnimatorParameterType type)
    {
        if (!_parameterIndex.TryGetValue(id, out int i))
        {
            Log.Warning($"Animator on '{Name}' has no parameter with id {id}.", this);
            return;
        }
        // Setters must match the declared type; a mismatch is logged and the stored value stays as
        // it was.
        if (_types[i] != type)
        {
            Log.Warning($"Animator parameter {_controller!.Parameters[i].Name} is a {_types[i]}, not a {type}.", this);
            return;
        }
        _values[i] = type == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(int id) => _parameterIndex.TryGetValue(id, out int i) ? _values[i] : 0f;

    void AnimationModule.IAnimated.Evaluate(float dt, List<FiredMark> fired)
    {
        if (_layers.Length == 0)
            return;
        // With no listener, raise is null and clip marks are not queued at all. The delegate is
        // created once and reused to avoid an allocation per frame.
        Action<AnimationEventInfo>? raise = EventRaised is null ? null : _raiseEvent ??= RaiseEvent;
        foreach (Layer layer in _layers)
        {
            // Read before time moves, so that PassedExit can tell whether this step crossed the
            // exit time.
            float before = layer.Mixer.Current?.NormalizedTime ?? 0f;
            layer.Mixer.Advance(dt, Speed, fired, raise);
            // A running fade blocks transitions; only Play, CrossFade or a rebuild can interrupt
            // it. If Advance has just completed the fade, transitions are tested in the same step.
            if (!layer.Mixer.IsFading)
                TryTransition(layer, before);
        }
        PoseBuffer pose = _pose!;
        if (!pose.IsEmpty)
        {
            pose.Begin();
            for (int i = 0; i < _layers.Length; i++)
            {
                pose.BeginLayer();
                _layers[i].Mixer.Accumulate(pose);
                pose.EndLayer(i == 0 ? 1f : _layers[i].Weight);
            }
            pose.Apply();
        }
        // Samplers run after the blended pose is applied, so their changes to the rig are not
        // overwritten by it. They run even when the pose is empty.
        foreach (Layer layer in _layers)
            layer.Mixer.RunSamplers(Transform);
    }

    /// <summary>
    /// Takes at most one transition per step. Any-state transitions come before the state's own,
    /// and within each list the first added wins.
    /// </summary>
    private void TryTransition(Layer layer, float before)
    {
        AnimatorState? current = layer.CurrentState;
        ClipState? playing = layer.Mixer.Current;
        // indexed loops: the definitions hand out read-only lists, whose enumerators would be boxed every frame
        IReadOnlyList<AnimatorTransition> any = layer.Definition.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            // Skipping the current state keeps an any-state transition from being taken again on
            // every step while its conditions still hold.
            if (any[i].Destination != current && Take(any[i], playing, before, layer))
                return;
        }
        if (current is null)
            return;
        IReadOnlyList<AnimatorTransition> own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Take(own[i], playing, before, layer))
                return;
        }
    }

    private bool Take(AnimatorTransition t, ClipState? playing, float before, Layer layer)
    {
        // With neither a condition nor an exit time, a transition is never taken.
        if (t.Conditions.Count == 0 && t.ExitTime is null)
            return false;
        if (t.ExitTime is float exit && !PassedExit(playing, before, exit))
            return false;
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        // All conditions are checked before any trigger is cleared, so a transition that fails
        // leaves its triggers set for others.
        for (int k = 0; k < conditions.Count; k++)
        {
            if (!Holds(conditions[k]))
                return false;
        }
        // the triggers that fired this transition are used up
        for (int k = 0; k < conditions.Count; k++)
        {
            // Layers are stepped in order and share the values, so a trigger used up by one layer
            // is already unset for the layers after it.
            if (_parameterIndex.TryGetValue(StringToHash(conditions[k].Parameter), out int i) && _types[i] == AnimatorParameterType.Trigger)
                _values[i] = 0f;
        }
        layer.Mixer.FadeTo(Prepare(layer, t.Destination, float.NegativeInfinity), t.Duration);
        return true;
    }

    private static bool PassedExit(ClipState? playing, float before, float exit)
    {
        // With nothing playing there is no time to wait for, so the exit counts as passed.
        if (playing is null)
            return true;
        float after = playing.NormalizedTime;
        // A one-shot stays past its exit, so conditions may come true later and still fire the
        // transition.
        if (!playing.Clip.IsLooping)
            return after >= exit;
        // A looping clip passes only on the step that crosses the exit point of a lap. With exit
        // 0.75, going from 1.7 to 1.8 gives floors 0 and 1, so it passes; from 1.8 to 1.9 both are
        // 1, so it doesn't. Conditions that fail on that step wait for the next lap. The last test
        // matters for exits above 1: with 1.5, crossing 0.5 must not count.
        return MathF.Floor(before - exit) < MathF.Floor(after - exit) && after >= exit;
    }

    private bool Holds(AnimatorCondition c)
    {
        // A condition on a parameter the controller lacks never holds, whatever its mode, and
        // nothing is logged.
        if (!_parameterIndex.TryGetValue(StringToHash(c.Parameter), out int i))
            return false;
        float v = _values[i];
        // Equality is exact, which suits whole numbers and flags better than computed floats.
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    /// <summary>
    /// Runs when the queued mark is delivered, so it calls whoever is subscribed then, possibly
    /// nobody.
    /// </summary>
    private void RaiseEvent(AnimationEventInfo info) => EventRaised?.Invoke(info);

    /// <summary>
    /// Holds what changes during play, because the definition is shared between animators.
    /// </summary>
    private sealed class Layer(AnimatorControllerLayer definition)
    {
        public AnimatorControllerLayer Definition { get; } = definition;
        public ClipMixer Mixer { get; } = new();
        public Dictionary<AnimatorState, ClipState> States { get; } = [];
        /// <summary>
        /// Set by Prepare just before the mixer makes the matching clip state current; the two must
        /// change together.
        /// </summary>
        public AnimatorState? CurrentState { get; set; }
        public float Weight { get; set; } = 1f;
    }
}
