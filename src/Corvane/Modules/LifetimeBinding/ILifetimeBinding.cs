namespace Corvane.LifetimeBinding;

/// <summary>Something whose end releases what was bound to it.</summary>
public interface ILifetimeBinding
{
    event Action EventRelease;
}
