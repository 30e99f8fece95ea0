/*
 * Makes debug pages whose text is measured at the moment it is read. Create passes the title to
 * Readout, which picks a describing method, and wraps that method in a ReadoutPage without calling
 * it. Each read of LiveText then runs the method, which samples the engine and hands label and
 * value pairs to Lines for joining into text. Nothing is cached between reads, so the cost of a
 * readout falls on whoever reads it.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.DebugTools;

/// <summary>
/// The overlay's ready readouts of the running engine, by title: system, time, application, screen, quality
/// settings, input, physics, 2D physics and graphics. Each recomputes its text every frame it is shown.
/// </summary>
public static class DebugReadyPages
{
    public const string SystemInfo = "System Info";
    /// <summary>
    /// Within this class the plain name Time means this string, so the methods below write
    /// Engine.Time to reach the engine's type; Application, Screen, Input and Physics are qualified
    /// for the same reason.
    /// </summary>
    public const string Time = "Time";
    public const string Application = "Application";
    public const string Screen = "Screen";
    public const string QualitySettings = "Quality Settings";
    public const string Input = "Input";
    public const string Physics = "Physics";
    public const string Physics2D = "Physics 2D";
    public const string Graphics = "Graphics";

    /// <summary>
    /// A title listed here also needs an arm in Readout, or Create returns null for it.
    /// </summary>
    public static IReadOnlyList<string> Titles { get; } = [SystemInfo, Time, Application, Screen, QualitySettings, Input, Physics, Physics2D, Graphics];

    /// <summary>A new page with the readout of that title; null for a title there is none of.</summary>
    public static DebugPage? Create(string title) => Readout(title) is { } readout ? new ReadoutPage(title, readout) : null;

    /// <summary>
    /// The match is exact and case-sensitive: "time" finds nothing and gives null. The arms return
    /// the methods themselves, so choosing one measures nothing yet.
    /// </summary>
    private static Func<string>? Readout(string title) => title switch
    {
        SystemInfo => DescribeSystem,
        Time => DescribeTime,
        Application => DescribeApplication,
        Screen => DescribeScreen,
        QualitySettings => DescribeQuality,
        Input => DescribeInput,
        Physics => DescribePhysics,
        Physics2D => DescribePhysics2D,
        Graphics => DescribeGraphics,
        _ => null,
    };

    /// <summary>
    /// Puts each pair on its own line, the last one included: ("Processors", 8) becomes
    /// "Processors: 8" and a line break. A null value leaves the text after the colon empty, and a
    /// value that is already a string goes in unchanged.
    /// </summary>
    private static string Lines(params (string Label, object? Value)[] lines)
    {
        var text = new StringBuilder();
        foreach ((string label, object? value) in lines)
            text.Append(CultureInfo.InvariantCulture, $"{label}: {Convert.ToString(value, CultureInfo.InvariantCulture)}\n");
        return text.ToString();
    }

    /// <summary>
    /// Passing false reads the managed heap size without waiting for a collection, which matters in
    /// text rebuilt every frame. The integer divisions round down, so 1,572,864 bytes show as 1
    /// MiB. The gen 0 count includes collections of the higher generations too.
    /// </summary>
    private static string DescribeSystem() => Lines(
        ("Operating system", RuntimeInformation.OSDescription),
        ("Architecture", RuntimeInformation.ProcessArchitecture),
        ("Runtime", RuntimeInformation.FrameworkDescription),
        ("Processors", Environment.ProcessorCount),
        ("Managed memory", $"{GC.GetTotalMemory(false) / (1024 * 1024)} MiB"),
        ("Working set", $"{Environment.WorkingSet / (1024 * 1024)} MiB"),
        ("Collections (gen 0/1/2)", $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));

    /// <summary>
    /// A held clock is checked first and shown as "held (0)" in place of the TimeScale value. Frame
    /// time is turned from seconds to milliseconds, so 0.0167 reads as 16.7 ms.
    /// </summary>
    private static string DescribeTime() => Lines(
        ("Game time", $"{Engine.Time.ElapsedTime:0.00} s"),
        ("Unscaled time", $"{Engine.Time.UnscaledTime:0.00} s"),
        ("Real time", $"{Engine.Time.RealtimeSinceStartup:0.00} s"),
        ("Time scale", Engine.Time.IsClockHeld ? "held (0)" : Engine.Time.TimeScale.ToString("0.##", CultureInfo.InvariantCulture)),
        ("Frame time", $"{Engine.Time.UnscaledDeltaTime * 1000f:0.0} ms"),
        ("Fixed step", $"{Engine.Time.FixedDeltaTime:0.###} s"),
        ("Frame", Engine.Time.FrameCount));

    /// <summary>
    /// Without an active scene the last line reads "none".
    /// </summary>
    private static string DescribeApplication() => Lines(
        ("Product", Engine.Application.ProductName),
        ("Identifier", Engine.Application.Identifier),
        ("Version", Engine.Application.Version),
        ("Data folder", Engine.Application.PersistentDataPath),
        ("Development", Engine.Application.IsDevMode),
        ("Phone", Engine.Application.IsMobilePlatform),
        ("Focused", Engine.Application.IsFocused),
        ("Scene", SceneManager.GetActiveScene()?.ToString() ?? "none"));

    private static string DescribeScreen() => Lines(
        ("Size", $"{Engine.Screen.Width} x {Engine.Screen.Height}"),
        ("Density", $"{Engine.Screen.Dpi:0} dpi"),
        ("Safe area", Engine.Screen.SafeArea),
        ("Orientation", Engine.Screen.Orientation));

    /// <summary>
    /// A VSyncCount of 0 reads "off"; 2 reads "every 2 frame(s)".
    /// </summary>
    private static string DescribeQuality() => Lines(
        ("Target frame rate", Engine.Application.TargetFrameRate),
        ("Vertical sync", Engine.Application.VSyncCount == 0 ? "off" : $"every {Engine.Application.VSyncCount} frame(s)"),
        ("Longest counted frame", $"{Engine.Time.MaximumDeltaTime:0.###} s"));

    /// <summary>
    /// The buttons keep fixed places, with a dash for one not held: left and middle together read
    /// "L-M".
    /// </summary>
    private static string DescribeInput() => Lines(
        ("Mouse", Engine.Input.MousePosition),
        ("Mouse buttons", $"{(Engine.Input.GetMouseButton(MouseButton.Left) ? "L" : "-")}{(Engine.Input.GetMouseButton(MouseButton.Right) ? "R" : "-")}{(Engine.Input.GetMouseButton(MouseButton.Middle) ? "M" : "-")}"),
        ("Any key", Engine.Input.AnyKey),
        ("Touches", Engine.Input.TouchCount),
        ("Move", Engine.Input.MoveAxes));

    private static string DescribePhysics() => Lines(
        ("Gravity", Engine.Physics.Gravity),
        ("Colliders", Engine.Physics.World.ColliderCount),
        ("Solver iterations", Engine.Physics.World.SolverIterations),
        ("Queries hit triggers", Engine.Physics.QueriesHitTriggers));

    /// <summary>
    /// Current is looked up on each read, so the page does not hold on to the world that was there
    /// when it was created.
    /// </summary>
    private static string DescribePhysics2D() => Lines(
        ("Gravity", Physics2DWorld.Current.Gravity),
        ("Bodies", Physics2DWorld.Current.Bodies.Count));

    /// <summary>
    /// Each read runs three searches by type. With fog on, the range follows the mode, so a start
    /// of 10 and an end of 50 end in "10-50 m".
    /// </summary>
    private static string DescribeGraphics() => Lines(
        ("Cameras", EngineObject.FindObjectsByType<Camera>().Count),
        ("Renderers", EngineObject.FindObjectsByType<Renderer>().Count),
        ("Lights", EngineObject.FindObjectsByType<Light>().Count),
        ("Ambient", RenderSettings.AmbientLight),
        ("Fog", RenderSettings.Fog ? $"{RenderSettings.FogMode}, {RenderSettings.FogStartDistance:0.#}-{RenderSettings.FogEndDistance:0.#} m" : "off"));

    /// <summary>
    /// Being a subclass, this page does not take the early return in DebugPage.Build, so items
    /// added from outside are cleared when it is built.
    /// </summary>
    private sealed class ReadoutPage(string title, Func<string> readout) : DebugPage(title)
    {
        public override string? LiveText => readout();
    }
}
