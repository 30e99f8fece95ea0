using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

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

    // On the stepped clock frames follow each other far faster than the X server delivers, so each send waits until
    // the game has seen it: a press counted in frames from the sending could be over before it arrived.

    /// <summary>
    /// Holds a key (a letter) down for that many frames from the one the game first sees it down, the events sent to
    /// the window itself; returns once the game has seen it up again.
    /// </summary>
    public void Hold(string key, int frames)
    {
        Key engineKey = Enum.Parse<Key>(key, ignoreCase: true);
        Xdo("keydown", "--window", Window, key);
        _game.StepUntil(() => Input.GetKey(engineKey), $"the {key} key down");
        _game.Step(frames);
        Xdo("keyup", "--window", Window, key);
        _game.StepUntil(() => !Input.GetKey(engineKey), $"the {key} key up");
    }

    public void PressUse() => Hold("e", 3);

    /// <summary>Holds a key down for that much game time, typed as on the keyboard into the focused window.</summary>
    public void HoldFor(string key, double seconds)
    {
        Xdo("keydown", key);
        _game.RunFor(seconds);
        Xdo("keyup", key);
    }

    /// <summary>Moves the pointer to a point of the window, in pixels from its top left corner; returns once the game sees it there.</summary>
    public void MoveMouse(int x, int y)
    {
        // A pixel aside first: a pointer already there (a fresh display starts it in the middle) would send no motion.
        Xdo("mousemove", "--window", Window, (x + (x > 0 ? -1 : 1)).ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Xdo("mousemove", "--window", Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        // The game counts from the bottom left.
        var there = new Vector2(x, Screen.Height - y);
        _game.StepUntil(() => Vector2.Distance(Input.MousePosition, there) < 1.5f, $"the pointer at {x}, {y}");
    }

    public void MouseDown()
    {
        Xdo("mousedown", "1");
        _game.StepUntil(() => Input.GetMouseButton(MouseButton.Left), "the left button down");
    }

    public void MouseUp()
    {
        Xdo("mouseup", "1");
        _game.StepUntil(() => !Input.GetMouseButton(MouseButton.Left), "the left button up");
    }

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
