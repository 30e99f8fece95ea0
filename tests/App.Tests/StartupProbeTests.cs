/*
 * Starts the App as a process of its own and judges it by its exit code, its error output and the
 * files it leaves. xUnit makes a new instance for each test case, so each gets a fresh temporary
 * folder from the constructor and loses it in Dispose. The codes differ on purpose: 2 for
 * arguments refused up front, 1 for a screenshot that fails on writing, 0 for an orderly end. Both
 * signal tests go through QuitsInOrderOn.
 */
namespace App.Tests;

/// <summary>The real App started with bad arguments or stopped by a signal: what it says and how it exits.</summary>
[RunsLong]
public sealed class StartupProbeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prison-probe-" + Guid.NewGuid().ToString("N"));

    public StartupProbeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Puts a plain file where the App will want a folder. The method's name hides the File class
    /// in here, which is why the body spells out System.IO.File.
    /// </summary>
    private string File(string name)
    {
        string path = Path.Combine(_folder, name);
        System.IO.File.WriteAllText(path, "not a folder");
        return path;
    }

    /// <summary>
    /// Blank lines and the final newline drop out, so Assert.Single counts lines with text: a stack
    /// trace after the message would fail it.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData("")]
    [InlineData("below")]
    public void A_data_folder_that_is_a_file_or_cannot_be_made_is_one_line_and_exit_2(string below)
    {
        // The "below" case asks for a folder beneath a plain file, which the file system refuses
        // to create.
        string dir = Path.Combine(File("taken"), below);

        (int exit, string output, string error) = AppProcess.Run("--headless", "--frames", "5", "--data-dir", dir);

        Assert.True(exit == 2, $"exit {exit}\n{output}\n{error}");
        string line = Assert.Single(Lines(error));
        Assert.Contains($"The data folder '{dir}' cannot be used", line);
    }

    [Fact]
    public void Without_a_data_folder_the_game_keeps_its_saves_in_the_per_user_Prison_Escape_folder()
    {
        // The per-user application-data folder on Linux follows XDG_DATA_HOME.
        (int exit, string output, string error) = AppProcess.RunWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = _folder }, "--headless", "--frames", (AppProcess.BootScreenFrames + 5).ToString());

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
        // The whole list is compared, so a second folder beside Prison_Escape fails as surely as a
        // missing one.
        Assert.Equal(["Prison_Escape"], Directory.GetDirectories(_folder).Select(Path.GetFileName));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_folder, "Prison_Escape", "Saves")));
    }

    [Fact]
    public void An_unknown_fixture_scene_is_a_usage_error_that_lists_the_fixtures()
    {
        (int exit, string output, string error) = AppProcess.Run("--headless", "--frames", "5", "--dev", "--scene", "Nope", "--data-dir", _folder);

        Assert.True(exit == 2, $"exit {exit}\n{output}\n{error}");
        Assert.Contains("no scene 'Nope'", error);
        // Compared as one string up to the full stop: adding, renaming or reordering a fixture
        // scene means editing this line too.
        Assert.Contains("Fixture scenes: Dev/AdSample, Dev/BaseLayer, Dev/BenchPress, Dev/Cameras, Dev/Ending, Dev/Escape, Dev/Kinematic, Dev/Kinematic/Run, Dev/Minigames, Dev/Patrol, Dev/Prisoners, Dev/Prisoners/Canteen, Dev/Prisoners/Corridor, Dev/Prisoners/Home, Dev/Prisoners/PushUps, Dev/Run, Dev/Shop, Dev/SlotMachine, Dev/Sprites, Dev/Terrain, Dev/Tutorial, Dev/Ui, Dev/Ui/Ad, Dev/Views, Dev/Views/Yard, Dev/Wanderers, Dev/Widgets, Dev/Widgets/Transition, Dev/WorldUi.", error);
        Assert.Contains("Usage:", error);
    }

    /// <summary>
    /// A plain [Fact] although it runs without --headless: the refusal has to come before a window
    /// is opened, since a run that finds no display exits with 1, not 2.
    /// </summary>
    [Fact]
    public void A_screenshot_whose_folder_is_a_file_is_one_line_and_exit_2_before_the_run()
    {
        string shot = Path.Combine(File("taken"), "shot.png");

        (int exit, string output, string error) = AppProcess.Run("--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 2, $"exit {exit}\n{output}\n{error}");
        string line = Assert.Single(Lines(error));
        Assert.Contains("cannot be used", line);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_says_so_and_does_not_exit_0()
    {
        // The parent folder is usable, unlike in the test above, so the run goes ahead and the
        // failure shows only when the picture is written; hence exit 1 here and not 2.
        string shot = Path.Combine(_folder, "shot.png");
        Directory.CreateDirectory(shot); // a folder where the picture should go

        (int exit, string output, string error) = AppProcess.Run("--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 1, $"exit {exit}\n{output}\n{error}");
        Assert.Contains($"Could not save the screenshot to {shot}", error);
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public void A_signal_quits_a_headless_run_in_order_and_the_game_saves(string signal) => QuitsInOrderOn(signal, "--headless");

    [DisplayFact]
    public void A_signal_closes_the_window_in_order_and_the_game_saves() => QuitsInOrderOn("TERM");

    /// <summary>
    /// Signals the App only after its ready line, so that the signal meets a running game and not
    /// one still starting, then expects exit 0 and a new autosave.
    /// </summary>
    private void QuitsInOrderOn(string signal, params string[] args)
    {
        string data = Path.Combine(_folder, "data");
        // The boot's waits are not what this is about; the run is in real time.
        using RunningApp app = AppProcess.Start(null, [.. args, "--quick-boot", "--data-dir", data]);
        Assert.True(app.WaitForLine(ReadyLine.Text), "the game never said it was ready");
        string saves = Path.Combine(data, "Saves");
        // Counted before the signal, as the game may have saved already: with one autosave here,
        // two are needed at the end. A folder not made yet counts as 0.
        int before = Directory.Exists(saves) ? Directory.GetFiles(saves, "AutoSave_*").Length : 0;

        app.Signal(signal);
        (int exit, string output, string error) = app.WaitForExit();

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
        Assert.True(Directory.GetFiles(saves, "AutoSave_*").Length > before, "nothing was saved on the way out");
    }
}
