namespace Engine.Raylib;

/// <summary>How the window host starts and when it stops.</summary>
public sealed record HostOptions
{
    /// <summary>The window's caption; null shows the product name from the engine settings.</summary>
    public string? Title { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>PNG file the last drawn frame is saved to, if any.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames saved as PNG files as they are drawn (frame 1 is the first).</summary>
    public IReadOnlyList<FrameShot> ScreenshotsAt { get; init; } = [];

    /// <summary>
    /// Seconds of game time each frame counts, whatever the frame really took; null follows the real clock. A
    /// screenshot run uses it so that frame N shows the same moment on a slow machine as on a fast one.
    /// </summary>
    public double? FixedFrameTime { get; init; }

    /// <summary>
    /// A capture run as fast as the machine goes: frames follow each other without the frame-rate pacing, and only
    /// the pictured ones (with the frame before each) are drawn; the others run undrawn (the window is not
    /// updated), and <see cref="WindowHost.CaptureWorld"/> still draws when asked. Software GL spends most of a
    /// capture drawing frames nobody looks at. Needs <see cref="FixedFrameTime"/>, so that unpaced frames still count steady time.
    /// </summary>
    public bool FastCapture { get; init; }

    /// <summary>Frame-rate defaults applied before the game sets its own.</summary>
    public int TargetFrameRate { get; init; } = 60;
    public int VSyncCount { get; init; }

    public LightingPath Lighting { get; init; }
}

/// <summary>A picture of one frame of a run: the frame's number, counted from 1, and the PNG file it goes to.</summary>
public readonly record struct FrameShot(int Frame, string Path);
