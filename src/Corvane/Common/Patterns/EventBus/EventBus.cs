namespace Corvane;

/// <summary>A bus of its own: listeners subscribed on one bus object never hear another's posts.</summary>
public class EventBus : IEventBus
{
    public virtual void Post<T>(T? evt) where T : IEvent => EventBusDispatcher<T>.Dispatch(this, evt);

    public virtual void Subscribe<T>(Action<T?> listener) where T : IEvent => EventBusDispatcher<T>.Subscribe(this, listener);

    public virtual void Unsubscribe<T>(Action<T?> listener) where T : IEvent => EventBusDispatcher<T>.Unsubscribe(this, listener);
}
