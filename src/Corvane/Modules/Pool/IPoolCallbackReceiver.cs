namespace Corvane.Pool;

/// <summary>A component of a pooled instance that hears when the instance is taken from and given back to its pool.</summary>
public interface IPoolCallbackReceiver
{
    void OnGet();

    void OnRelease();
}
