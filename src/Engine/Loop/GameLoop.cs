namespace Engine;

/// <summary>
/// One frame: input → pointer events → fixed steps (FixedUpdate, physics) → Update → tasks and scene
/// operations → tweens → animation → LateUpdate → post-late systems → draw → end-of-frame loads and destroys.
/// Start runs before the fixed steps and again before Update for anything created in between.
/// </summary>
public sealed class GameLoop
{
    private readonly EngineRuntime _runtime;
    private readonly List<(int Order, Action Step)>[] _systems;

    internal GameLoop(EngineRuntime runtime)
    {
        _runtime = runtime;
        _systems = new List<(int, Action)>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++)
            _systems[i] = [];
    }

    /// <summary>True while a frame is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Adds a system step to a phase; lower orders run first, equal orders in the order added.</summary>
    public void AddSystem(FramePhase phase, Action step, int order = 0)
    {
        List<(int Order, Action Step)> list = _systems[(int)phase];
        int index = list.FindLastIndex(s => s.Order <= order) + 1;
        list.Insert(index, (order, step));
    }

    public void RemoveSystem(FramePhase phase, Action step) =>
        _systems[(int)phase].RemoveAll(s => s.Step == step);

    /// <summary>Runs one frame with the time read from the runtime's clock.</summary>
    public void RunFrame()
    {
        TimeState time = _runtime.Time;
        double now = _runtime.Clock.Seconds;
        double raw = double.IsNaN(time.LastFrameClock) ? 0.0 : Math.Max(0.0, now - time.LastFrameClock);
        time.LastFrameClock = now;

        // Everything awaited during the frame resumes on the main loop.
        SynchronizationContext? previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_runtime.Scheduler.Context);
        _runtime.Scheduler.Context.MainThreadId = Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            time.FrameCount++;
            time.UnscaledDeltaTime = (float)raw;
            time.UnscaledTime += raw;
            double scaled = Math.Min(raw, time.MaximumDeltaTime) * time.EffectiveScale;
            time.DeltaTime = (float)scaled;
            time.ScaledTime += scaled;

            _runtime.Input.BeginFrame();
            RunSystems(FramePhase.PointerEvents);

            _runtime.Lifecycle.RunStarts();
            RunFixedSteps(time, scaled);

            _runtime.Lifecycle.RunStarts();
            _runtime.Callbacks.RunUpdate();

            _runtime.Scheduler.RunFrame();
            _runtime.Scenes.StepOperations();

            RunSystems(FramePhase.Tweens);
            RunSystems(FramePhase.Animation);
            _runtime.Callbacks.RunLateUpdate();
            RunSystems(FramePhase.PostLateUpdate);
            RunSystems(FramePhase.Draw);
        }
        finally
        {
            InFrame = false;
        }

        try
        {
            _runtime.Scenes.RunEndOfFrameLoads();
            _runtime.Destroyer.ProcessEndOfFrame();
            _runtime.Callbacks.Compact();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Runs every fixed step the frame's time holds, so physics keeps up with game time; the maximum delta
    /// already caps a slow frame, which keeps it from snowballing.
    /// </summary>
    private void RunFixedSteps(TimeState time, double scaled)
    {
        time.FixedAccumulator += scaled;
        // A tiny tolerance keeps float drift from dropping a step at exact multiples.
        while (time.FixedAccumulator + 1e-7 >= time.FixedDeltaTime)
        {
            time.FixedAccumulator -= time.FixedDeltaTime;
            time.FixedTime += time.FixedDeltaTime;
            time.InFixedStep = true;
            try
            {
                _runtime.Callbacks.RunFixedUpdate();
                RunSystems(FramePhase.FixedStep);
            }
            finally
            {
                time.InFixedStep = false;
            }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        List<(int Order, Action Step)> list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step();
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"Engine system in {phase} failed");
            }
        }
    }
}
