namespace Engine.Animation;

/// <summary>Steps every enabled animator and clip player once a frame in <see cref="FramePhase.Animation"/>.</summary>
public sealed class AnimationModule : IEngineModule
{
    private readonly List<IAnimated> _animated = [];
    private readonly List<FiredMark> _fired = [];
    private readonly List<IAnimated> _snapshot = [];

    internal interface IAnimated
    {
        bool IsActiveAndEnabled { get; }

        /// <summary>Moves time on, poses the rig and queues the marks passed.</summary>
        void Evaluate(float dt, List<FiredMark> fired);
    }

    public void Attach(EngineRuntime runtime) => runtime.Loop.AddSystem(FramePhase.Animation, Step);

    internal void Register(IAnimated animated)
    {
        if (!_animated.Contains(animated))
            _animated.Add(animated);
    }

    internal void Unregister(IAnimated animated) => _animated.Remove(animated);

    internal void Step()
    {
        float dt = Time.DeltaTime;
        // listeners may enable, disable or play anything: they run after every rig is posed
        _snapshot.Clear();
        _snapshot.AddRange(_animated);
        _fired.Clear();
        foreach (IAnimated a in _snapshot)
        {
            if (a.IsActiveAndEnabled)
                a.Evaluate(dt, _fired);
        }
        // only evaluation queues marks, so the list cannot grow while they are called
        for (int i = 0; i < _fired.Count; i++)
        {
            try
            {
                _fired[i].Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, null, "Animation event listener failed");
            }
        }
        _fired.Clear();
    }
}
