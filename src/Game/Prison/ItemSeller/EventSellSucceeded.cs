using Quarn.Framework.EventBus;

namespace Prison.ItemSeller;

/// <summary>Raised once after the bag of dug items has been sold.</summary>
public readonly struct EventSellSucceeded : IEvent;
