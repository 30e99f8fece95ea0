/*
 * Offers adding and removing listeners, but no way to post.
 */
namespace Corvane;

public interface IReadOnlyEventBus
{
    void Subscribe<T>(Action<T?> listener) where T : IEvent;

    void Unsubscribe<T>(Action<T?> listener) where T : IEvent;
}
