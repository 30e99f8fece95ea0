using System.Diagnostics;
using System.Globalization;

namespace App.Tests;

/// <summary>
/// Real key and mouse events from the X server, sent with xdotool to a game window it has focused; the tests that
/// use it are [WindowInputFact]s, skipped where the tool is missing.
/// </summary>
internal sealed class XInput
{
    private readonly GameWindow _game;

    public XInput(GameWindow game)
    {
        _game = game;
        Window = Xdo("search", "--sync", "--name", "^" + game.Title + "$").Split('\n')[0];
        Xdo("windowfocus", "--sync", Window);
    }

    /// <summary>The window's id with the X server.</summary>
    public string Window { get; }

    /// <summary>Holds a key down for that many frames, the events sent to the window itself.</summary>
    public void Hold(string key, int frames)
    {
        Xdo("keydown", "--window", Window, key);
        _game.Step(frames);
        Xdo("keyup", "--window", Window, key);
    }

    public void PressUse() => Hold("e", 3);

    /// <summary>Holds a key down for that much game time, typed as on the keyboard into the focused window.</summary>
    public void HoldFor(string key, double seconds)
    {
        Xdo("keydown", key);
        _game.RunFor(seconds);
        Xdo("keyup", key);
    }

    /// <summary>Moves the pointer to a point of the window, in pixels from its top left corner.</summary>
    public void MoveMouse(int x, int y) =>
        Xdo("mousemove", "--window", Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    public void MouseDown() => Xdo("mousedown", "1");

    public void MouseUp() => Xdo("mouseup", "1");

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        using Process xdo = Process.Start(start)!;
        string output = xdo.StandardOutput.ReadToEnd();
        string error = xdo.StandardError.ReadToEnd();
        Assert.True(xdo.WaitForExit(10_000), "xdotool " + string.Join(' ', args) + " hung");
        Assert.True(xdo.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {xdo.ExitCode} {error}");
        return output.Trim();
    }
}
