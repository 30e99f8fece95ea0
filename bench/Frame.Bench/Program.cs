using System.Globalization;
using Content;
using Engine.Raylib;

// Frame time of the grey-box prison at 1280×720 against a bare loop drawing the same meshes.
// Run under a display, e.g.: LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Frame.Bench
int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 600;
const int WarmUp = 120;

// No frame cap and no vsync, so the timings show the work and not the wait.
using var host = new WindowHost(ContentCatalog.Create(), new HostOptions { TargetFrameRate = 0, VSyncCount = 0 });
host.Open();
// Boot through the loading screen first: its frames draw nothing of the level.
var boot = System.Diagnostics.Stopwatch.StartNew();
while (Engine.EngineObject.FindFirstObjectByType<Prison.SplashHider>() is not null
    || Engine.SceneManager.ActiveScene?.Address != Content.Gameplay.GameplayScene.Address)
{
    host.Tick();
    if (boot.Elapsed.TotalSeconds > 60)
        throw new InvalidOperationException("The game never reached the gameplay scene.");
}
FrameProbe.MeasureHost(host, WarmUp);
double[] ours = FrameProbe.MeasureHost(host, frames);
int drawCalls = FrameProbe.DrawCalls(host);
FrameProbe.MeasureBare(host, WarmUp);
double[] bare = FrameProbe.MeasureBare(host, frames);
double[] oursAgain = FrameProbe.MeasureHost(host, frames);

static string Stats(double[] t)
{
    double[] s = [.. t.Order()];
    return string.Create(CultureInfo.InvariantCulture, $"median {s[s.Length / 2],6:F2} ms  p95 {s[(int)(s.Length * 0.95)],6:F2} ms  mean {t.Average(),6:F2} ms");
}

static double Median(double[] t) => t.Order().ElementAt(t.Length / 2);

Console.WriteLine($"frames per run: {frames}, draw calls per frame: {drawCalls}");
Console.WriteLine($"our frame        : {Stats(ours)}");
Console.WriteLine($"bare draw loop   : {Stats(bare)}");
Console.WriteLine($"our frame (again): {Stats(oursAgain)}");
double ratio = Math.Min(Median(ours), Median(oursAgain)) / Median(bare);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours / bare (median): {ratio:F3}"));
return 0;
