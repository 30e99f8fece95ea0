/*
 * Records each tick as its label, a dot and the kind, writing Tick before calling OnTick so that a
 * throwing hook still leaves its entry.
 */
using Corvane;

namespace Corvane.Tests.Mono;

/// <summary>Writes each tick it receives into a shared journal.</summary>
internal sealed class Ticker : MonoBase
{
    public string Label = "";
    public List<string> Journal = [];
    public Action? OnTick;

    protected override void Tick()
    {
        Journal.Add(Label + ".Tick");
        OnTick?.Invoke();
    }

    protected override void LateTick() => Journal.Add(Label + ".Late");

    protected override void FixedTick() => Journal.Add(Label + ".Fixed");
}
