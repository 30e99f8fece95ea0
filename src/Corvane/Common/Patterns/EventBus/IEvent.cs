namespace Corvane;

/// <summary>Marks a record that travels on <see cref="StaticBus{T}"/> or an <see cref="EventBus"/>.</summary>
public interface IEvent
{
}
