/*
 * Creates an AnalyticsLogger on the main loop of an SdkWorld, logs through it, and reads the
 * result back from the events file in the host's data path.
 */
using System.Text.Json;
using Engine;
using Services.Common;

namespace Ostrel.Tests.Socket;

public sealed class AnalyticsLoggerTests
{
    [Fact]
    public void Pairs_become_typed_parameters_and_an_odd_or_empty_array_sends_the_event_bare()
    {
        using var world = new SdkWorld();
        AnalyticsLogger? logger = null;
        world.OnMainLoop(() => logger = new GameObject("AnalyticsLogger").AddComponent<AnalyticsLogger>());

        // Names and values alternate, so twelve entries make six parameters: int and long become
        // "long", float and double "double", string and bool "string".
        logger!.Log("dig", ["count", 3, "total", 9000000000L, "depth", 1.5f, "ratio", 0.25, "tool", "shovel", "vip", true]);
        // A lone name has no value to pair with, so the event must carry zero parameters, as with
        // null.
        logger.Log("odd", ["count"]);
        logger.Log("none", null);

        IReadOnlyList<JsonElement> events = EventsFile.ReadAll(Path.Combine(world.Host.DataPath, EventsFile.FileName));
        JsonElement[] dig = [.. events.Single(e => e.GetProperty("name").GetString() == "dig").GetProperty("parameters").EnumerateArray()];
        Assert.Equal(
            [("count", "long"), ("total", "long"), ("depth", "double"), ("ratio", "double"), ("tool", "string"), ("vip", "string")],
            dig.Select(p => (p.GetProperty("name").GetString(), p.GetProperty("type").GetString())));
        Assert.Equal("True", dig[5].GetProperty("value").GetString());
        Assert.All(events.Where(e => e.GetProperty("name").GetString() is "odd" or "none"), e => Assert.Equal(0, e.GetProperty("parameters").GetArrayLength()));
    }
}
