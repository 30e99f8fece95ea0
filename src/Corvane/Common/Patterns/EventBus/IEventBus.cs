/*
 * Adds posting to the subscribe and unsubscribe operations it inherits.
 */
namespace Corvane;

public interface IEventBus : IReadOnlyEventBus
{
    void Post<T>(T? evt) where T : IEvent;
}
