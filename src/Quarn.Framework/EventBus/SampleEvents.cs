namespace Quarn.Framework.EventBus;

/// <summary>A sample message without fields; nothing raises it.</summary>
public struct TestEvent : IEvent;

/// <summary>A sample message with fields; nothing raises it.</summary>
public struct PlayerEvent : IEvent
{
    public int Health;
    public int Mana;
}
