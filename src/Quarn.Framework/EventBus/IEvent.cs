namespace Quarn.Framework.EventBus;

/// <summary>Marks a small value type as a message of the typed bus.</summary>
public interface IEvent;
