using System.Diagnostics;
using System.Globalization;
using Content.Localization;
using Engine;
using Testing;
using Testing.Play;

// Ten in-game days (or as many as asked) of the scripted player on the headless host's stepped clock, every frame
// a sixtieth of a second: the first day as the day test plays it, then each day the door, the seller, the chef's
// lunch, a bet at a minigame every other day, the way back to the cell, a dig, the night and the morning.
// Reported: exceptions and error log lines (goal 0), each warning by its text, managed memory after day 1 and
// after the last day (goal flat), and the wall time of the headless frame.
//   dotnet run -c Release --project bench/Soak.Bench -- [days]
int days = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int d) && d > 0 ? d : 10;

string data = Path.Combine(Path.GetTempPath(), "soak-bench-" + Guid.NewGuid().ToString("N"));
try
{
    return Run();
}
finally
{
    if (Directory.Exists(data))
        Directory.Delete(data, recursive: true);
}

int Run()
{
    // The harness holds the automatic interstitials back, so the days are the player's.
    var options = new GameOptions { DataPath = data, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };
    using GameHarness game = new GameHarness(options).ToGameplay();
    var frames = new List<double>(days * 20_000);
    var player = new ScriptedPlayer(game) { IdleFrameSeconds = game.Host.FrameDelta, FrameTimed = frames.Add };
    var script = new DayScript(player);
    var wall = Stopwatch.StartNew();
    long firstDay = 0, lastDay = 0;
    int lastDayNumber = 0;
    int failures = 0;
    for (int day = 1; day <= days; day++)
    {
        int from = frames.Count;
        try
        {
            if (day == 1)
                script.LiveOneDay();
            else
                script.LiveAnotherDay(day);
        }
        catch (ScriptStepFailedException e)
        {
            Console.WriteLine($"day {day}: {e.Message}");
            // What the game said just before, whatever its level.
            foreach (LogEntry entry in game.Logs.Entries.TakeLast(12))
                Console.WriteLine($"  frame {entry.Frame}: {entry}");
            failures++;
            break;
        }
        long memory = ManagedMemory();
        if (day == 1)
            firstDay = memory;
        (lastDay, lastDayNumber) = (memory, day);
        double[] today = [.. frames.Skip(from).Order()];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"day {day,2}: {today.Length} frames, median {Percentile(today, 0.5):F2} ms, p99 {Percentile(today, 0.99):F2} ms, managed {memory / 1048576.0:F1} MiB, {wall.Elapsed.TotalSeconds:F0} s"));
    }

    IReadOnlyList<LogEntry> log = game.Logs.Entries;
    int exceptions = log.Count(e => e.Exception is not null);
    int errors = log.Count(e => e.Level == LogLevel.Error);
    double[] all = [.. frames.Order()];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{days} days, {all.Length} frames of {game.Host.FrameDelta * 1000:F2} ms game time in {wall.Elapsed.TotalSeconds:F0} s"));
    Console.WriteLine($"exceptions {exceptions}, error log lines {errors}, warnings {log.Count(e => e.Level == LogLevel.Warning)}, step failures {failures} (goal 0); {log.Count} log lines in all");
    foreach (LogEntry entry in log.Where(e => e.Level == LogLevel.Error || e.Exception is not null).Take(10))
        Console.WriteLine("  " + entry);
    // Each warning by its text, with how often and from which frame to which it came.
    foreach (var warning in log.Where(e => e.Level == LogLevel.Warning && e.Exception is null)
        .GroupBy(e => (e.Message, e.Context)).OrderByDescending(g => g.Count()))
    {
        string context = warning.Key.Context is null ? "" : $" ({warning.Key.Context})";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  warning x{warning.Count()}, frames {warning.First().Frame}-{warning.Last().Frame}: {warning.Key.Message}{context}"));
    }
    // Rounded first, so a few kilobytes less reads 0.0 and not -0.0.
    double grown = Math.Round((lastDay - firstDay) / 1048576.0, 1) + 0.0;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"managed memory after day 1 {firstDay / 1048576.0:F1} MiB, after day {lastDayNumber} {lastDay / 1048576.0:F1} MiB ({grown:+0.0;-0.0;0.0} MiB; goal flat)"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"headless frame: median {Percentile(all, 0.5):F2} ms, p90 {Percentile(all, 0.9):F2} ms, p99 {Percentile(all, 0.99):F2} ms, p99.9 {Percentile(all, 0.999):F2} ms, max {all[^1]:F2} ms"));
    game.Host.Quit();
    return exceptions + errors + failures == 0 ? 0 : 1;
}

static long ManagedMemory()
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    return GC.GetTotalMemory(forceFullCollection: true);
}

static double Percentile(double[] sorted, double q) =>
    sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
