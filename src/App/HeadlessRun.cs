using System.Diagnostics;
using Engine;

namespace App;

/// <summary>The game without a window: the same loop in real time, paced to the target frame rate, until the frame limit, a quit or a signal.</summary>
internal static class HeadlessRun
{
    public static int Run(SceneCatalog catalog, EngineSettings settings, int? frames, QuitSignals signals)
    {
        var runtime = new EngineRuntime(new SystemClock(), settings);
        runtime.Catalog = catalog;
        runtime.Logging.AddSink(new ConsoleLogSink());
        runtime.MakeCurrent();
        BootScenes.LoadFirst();
        var pace = Stopwatch.StartNew();
        for (int frame = 1; ; frame++)
        {
            runtime.Loop.RunFrame();
            if (runtime.App.QuitRequested || frame >= frames || signals.Requested)
                break;
            int rate = runtime.App.TargetFrameRate > 0 ? runtime.App.TargetFrameRate : 60;
            double wait = frame / (double)rate - pace.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        // Focus first, as the window does, so what saves on focus loss has saved.
        runtime.App.SetFocus(false);
        runtime.App.RunQuit();
        return 0;
    }
}
