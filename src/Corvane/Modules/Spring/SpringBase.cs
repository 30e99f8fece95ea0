namespace Corvane.Spring;

/// <summary>
/// A value moving from a start toward an end like a mass on a damped spring, worked out in closed form from the
/// time since the motion began, so the result does not depend on the frame rate. The defaults are critically
/// damped: the value settles as fast as it can without overshooting.
/// </summary>
public abstract class SpringBase<T> where T : struct
{
    private float _damping = 26f;
    private float _mass = 1f;
    private float _stiffness = 169f;
    private T _startValue;
    private T _endValue;
    private T _initialVelocity;
    private T _currentValue;
    private T _currentVelocity;

    public virtual float Damping
    {
        get => _damping;
        set => _damping = value;
    }

    public virtual float Mass
    {
        get => _mass;
        set => _mass = value;
    }

    public virtual float Stiffness
    {
        get => _stiffness;
        set => _stiffness = value;
    }

    public virtual T StartValue
    {
        get => _startValue;
        set => _startValue = value;
    }

    public virtual T EndValue
    {
        get => _endValue;
        set => _endValue = value;
    }

    /// <summary>The rate of change at the start of the motion, in value units per second.</summary>
    public virtual T InitialVelocity
    {
        get => _initialVelocity;
        set => _initialVelocity = value;
    }

    /// <summary>The value after the last evaluation.</summary>
    public virtual T CurrentValue
    {
        get => _currentValue;
        set => _currentValue = value;
    }

    public virtual T CurrentVelocity
    {
        get => _currentVelocity;
        set => _currentVelocity = value;
    }

    /// <summary>Back to the start of a motion with no value and no speed; the start and end values stay.</summary>
    public abstract void Reset();

    /// <summary>Turns toward a new end from the current value, keeping the current speed.</summary>
    public virtual void UpdateEndValue(T value) => UpdateEndValue(value, CurrentVelocity);

    /// <summary>A new motion from the current value toward <paramref name="value"/>, starting at <paramref name="velocity"/>.</summary>
    public abstract void UpdateEndValue(T value, T velocity);

    /// <summary>Advances the motion by <paramref name="deltaTime"/> seconds and answers the value.</summary>
    public abstract T Evaluate(float deltaTime);
}
