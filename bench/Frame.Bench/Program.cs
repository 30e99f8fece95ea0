using System.Globalization;
using Content;
using Content.Localization;
using Engine;
using Engine.Raylib;
using Services.Views;

// Frame time of the prison at 1280×720 in the player's cell at the start of the day, run as the window runs it
// (update, UI and sound included) with the world held still, side by side
// with: the floor, the same frame with every mesh drawn with no light and no fog, the level's static meshes as
// built (the goal's floor) and as cut for the bake (what the cutting costs); the same frame lit the old way
// (every draw per pixel by the eight lights nearest the eye); a bare loop replaying our frame's draws with the
// same programs (what the engine, the UI and the sound add); and that loop replaying the floor's draws. The
// passes are interleaved, in a turning order, so a machine that slows down slows all of them alike, and each
// round's ratios compare passes of that round only.
// Run under a display, e.g.:
//   LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Frame.Bench -- [rounds] [frames]
int rounds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 16;
int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 60;
const int WarmUp = 120;

string data = Path.Combine(Path.GetTempPath(), "frame-bench-" + Guid.NewGuid().ToString("N"));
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
    SceneCatalog catalog = ContentCatalog.Create();
    catalog.BeforeFirstSceneLoad.Add(GameStrings.Initialize);
    catalog.AfterFirstSceneLoad.Add(() => ServiceViews.Install());
    // No frame cap and no vsync, so the timings show the work and not the wait.
    var settings = new EngineSettings { ProductName = "Frame bench", DataPath = data };
    using var host = new WindowHost(catalog, new HostOptions { TargetFrameRate = 0, VSyncCount = 0 }, settings);
    using var ui = new UiPainter();
    host.AddPainter(ui);
    AudioBridge.Connect(host);
    host.Open();
    // Boot through the loading screen first: its frames draw nothing of the level.
    var boot = System.Diagnostics.Stopwatch.StartNew();
    while (EngineObject.FindFirstObjectByType<Prison.SplashHider>() is not null
        || SceneManager.ActiveScene?.Address != Content.Gameplay.GameplayScene.Address)
    {
        host.Tick();
        if (boot.Elapsed.TotalSeconds > 120)
            throw new InvalidOperationException("The game never reached the gameplay scene.");
    }
    Application.TargetFrameRate = 0;
    // The world holds still, so that every pass draws the same picture: prisoners walking into view or the day
    // moving on would weigh on whichever pass ran then. Every frame still runs its update, UI and sound.
    Time.TimeScale = 0f;

    using var probe = new FrameProbe(host);
    probe.MeasureHost(LightingPath.Baked, WarmUp);
    probe.MeasureHost(LightingPath.PerPixel, WarmUp);

    string[] names = ["ours", "old", "floor", "floor cut", "bare", "bare floor"];
    var all = names.ToDictionary(n => n, _ => new List<double>());
    var medians = names.ToDictionary(n => n, _ => new List<double>());
    FrameProbe.Recording? oursDrawn = null, floorDrawn = null;
    for (int round = 0; round < rounds; round++)
    {
        for (int k = 0; k < names.Length; k++)
        {
            string name = names[(round + k) % names.Length];
            double[] times;
            switch (name)
            {
                case "ours":
                    times = probe.MeasureHost(LightingPath.Baked, frames);
                    break;
                case "old":
                    times = probe.MeasureHost(LightingPath.PerPixel, frames);
                    break;
                case "floor":
                    times = probe.MeasureHostUnlit(cut: false, frames);
                    break;
                case "floor cut":
                    times = probe.MeasureHostUnlit(cut: true, frames);
                    break;
                case "bare":
                    oursDrawn = probe.Record(LightingPath.Baked);
                    times = probe.MeasureReplay(oursDrawn, frames, unlit: false);
                    break;
                default:
                    floorDrawn = probe.RecordUncut();
                    times = probe.MeasureReplay(floorDrawn, frames, unlit: true);
                    break;
            }
            all[name].AddRange(times);
            medians[name].Add(Median(times));
        }
    }

    FrameProbe.Recording oldDrawn = probe.Record(LightingPath.PerPixel);
    Console.WriteLine($"{rounds} rounds of {frames} frames per pass, 1280x720");
    if (oursDrawn is not null && floorDrawn is not null)
        Console.WriteLine($"mesh draws and vertices: ours {oursDrawn.Draws.Count}, {oursDrawn.Vertices}; floor {floorDrawn.Draws.Count}, {floorDrawn.Vertices}; old path {oldDrawn.Draws.Count}, {oldDrawn.Vertices}");
    Line("our frame (UI, sound)", all["ours"], medians["ours"]);
    Line("floor (same, no light)", all["floor"], medians["floor"]);
    Line("floor, meshes as cut", all["floor cut"], medians["floor cut"]);
    Line("old path (per pixel)", all["old"], medians["old"]);
    Line("bare loop, our draws", all["bare"], medians["bare"]);
    Line("bare loop, floor draws", all["bare floor"], medians["bare floor"]);
    Ratio("ours / floor", medians["ours"], medians["floor"], "goal at most 1.3");
    Ratio("ours / floor as cut", medians["ours"], medians["floor cut"], "the light's own share");
    Ratio("old / ours", medians["old"], medians["ours"], "goal at least 1.5");
    Ratio("ours / bare", medians["ours"], medians["bare"], "the engine's own share, with the UI and sound");
    Ratio("bare / bare floor", medians["bare"], medians["bare floor"], "the light's share of the draws alone");
    double oursMedian = Median([.. all["ours"]]);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our frame median {oursMedian:F2} ms: {(oursMedian <= 16.7 ? "within" : "over")} the 16.7 ms of 60 frames a second"));
    return 0;
}

static double Median(IReadOnlyList<double> t)
{
    double[] s = [.. t.Order()];
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) * 0.5;
}

static void Line(string name, List<double> times, List<double> rounds)
{
    double[] s = [.. times.Order()];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-22}: median {Median(s),6:F2} ms  p95 {s[(int)(s.Length * 0.95)],6:F2} ms  rounds {rounds.Min(),6:F2}-{rounds.Max(),6:F2} ms"));
}

// Each round's own ratio, so passes that ran close together are compared; the median of the rounds and their spread.
static void Ratio(string name, List<double> top, List<double> bottom, string note)
{
    double[] ratios = [.. top.Zip(bottom, (a, b) => a / b)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-22}: {Median(ratios):F3} ({ratios.Min():F3}-{ratios.Max():F3})  {note}"));
}
