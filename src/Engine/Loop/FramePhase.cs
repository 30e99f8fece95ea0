namespace Engine;

/// <summary>Points in the frame where engine systems (UI, physics, tweens, animation, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>After input is polled: UI pointer events.</summary>
    PointerEvents,

    /// <summary>Each fixed step, after the behaviours' FixedUpdate: physics and triggers.</summary>
    FixedStep,

    /// <summary>After Update and the task step.</summary>
    Tweens,

    /// <summary>After tweens, before LateUpdate.</summary>
    Animation,

    /// <summary>After LateUpdate: cameras settle, audio mixes.</summary>
    PostLateUpdate,

    /// <summary>Drawing; the window host draws here.</summary>
    Draw,
}

/// <summary>An engine subsystem that lives as long as its runtime and hooks itself into the frame.</summary>
public interface IEngineModule
{
    void Attach(EngineRuntime runtime);
}
