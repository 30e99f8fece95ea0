/*
 * Holds the registered 2D bodies and moves them under one shared gravity. Bodies add themselves
 * when enabled and remove themselves when disabled, while Attach hooks Step into the loop's
 * fixed-step phase.
 */
using System.Numerics;

namespace Engine;

/// <summary>The runtime's 2D bodies, moved in each fixed step after the behaviours' FixedUpdate.</summary>
public sealed class Physics2DWorld : IEngineModule
{
    private readonly List<Rigidbody2D> _bodies = [];

    public static Physics2DWorld Current => EngineRuntime.Current.GetModule<Physics2DWorld>();

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    void IEngineModule.Attach(EngineRuntime runtime) => runtime.Loop.AddSystem(FramePhase.FixedStep, Step);

    internal void Add(Rigidbody2D body)
    {
        // A body listed twice would be integrated twice per step, doubling its gravity and
        // movement.
        if (!_bodies.Contains(body))
            _bodies.Add(body);
    }

    internal void Remove(Rigidbody2D body) => _bodies.Remove(body);

    private void Step()
    {
        float step = Time.FixedDeltaTime;
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].Integrate(Gravity, step);
    }
}
