/*
 * Runs the real app headless on data folders with damaged contents, and checks its exit code, its
 * error output and the files it leaves. GenuineSaves makes one real run whose saves are shared by
 * the class; each save test copies them, adds a damaged save newer than the rest and starts the
 * app on the copy. The preferences test builds its own folder without any saves.
 */
using System.Text;

namespace App.Tests;

/// <summary>A data folder holding the saves a short real run of the game wrote, copied for each test.</summary>
public sealed class GenuineSaves : IDisposable
{
    public GenuineSaves()
    {
        Folder = Path.Combine(Path.GetTempPath(), "prison-genuine-" + Guid.NewGuid().ToString("N"));
        (int exit, string output, string error) = AppProcess.Run("--headless", "--frames", (AppProcess.BootScreenFrames + 60).ToString(), "--data-dir", Folder);
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
        // A run that wrote no autosave fails here, rather than confusingly in each test that needs
        // one.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(Folder, "Saves"), "AutoSave_*"));
    }

    public string Folder { get; }

    /// <summary>
    /// The target must not hold these files yet, since File.Copy throws rather than overwrite.
    /// Folders are created as files need them, so the target itself need not exist and empty
    /// folders are not carried over.
    /// </summary>
    public string CopyTo(string target)
    {
        foreach (string file in Directory.GetFiles(Folder, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(target, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>
/// xUnit builds the fixture once and hands it to each test instance, so the slow run that writes
/// the saves is not repeated. Tests must change only their copies.
/// </summary>
[RunsLong]
public class DamagedFilesTests(GenuineSaves genuine) : IClassFixture<GenuineSaves>
{
    /// <summary>
    /// Each entry turns the text of a good save into the bytes to write. They are bytes because
    /// 0xFF is not valid UTF-8 and could not come from encoding a string. That first entry replaces
    /// the character at index 2, just after an opening brace and quote: {"name" keeps {" and ame"
    /// around the bad byte.
    /// </summary>
    private static readonly Dictionary<string, Func<string, byte[]>> s_saveDamages = new()
    {
        ["a bad byte in a key"] = json => [.. Encoding.UTF8.GetBytes(json[..2]), 0xFF, .. Encoding.UTF8.GetBytes(json[3..])],
        ["metadata value null"] = json => Encoding.UTF8.GetBytes(ReplaceValue(json, "null")),
        ["zero bytes"] = _ => [],
        ["cut short"] = json => Encoding.UTF8.GetBytes(json[..(json.Length / 2)]),
        ["an empty object"] = _ => "{}"u8.ToArray(),
    };

    public static TheoryData<string> SaveDamages => [.. s_saveDamages.Keys];

    [Theory]
    [MemberData(nameof(SaveDamages))]
    public void A_damaged_newest_save_is_set_aside_with_one_line_and_the_game_runs_on(string damage)
    {
        string folder = genuine.CopyTo(NewFolder());
        try
        {
            string saves = Path.Combine(folder, "Saves");
            // Listed before the damaged file is added, so the last assertion covers just the good
            // saves.
            string[] older = [.. Directory.GetFiles(saves).Select(Path.GetFileName).OfType<string>()];
            // Ordinal order matches numeric order only while the numbers have equally many digits:
            // AutoSave_99 would sort after AutoSave_100.
            string newest = older.Max(StringComparer.Ordinal)!;
            // One higher than the newest good save, so AutoSave_1000 leads to a damaged
            // AutoSave_1001.
            string damagedName = "AutoSave_" + (long.Parse(newest["AutoSave_".Length..]) + 1);
            byte[] damaged = s_saveDamages[damage](File.ReadAllText(Path.Combine(saves, newest)));
            File.WriteAllBytes(Path.Combine(saves, damagedName), damaged);

            (int exit, string output, string error) = AppProcess.Run("--headless", "--frames", (AppProcess.BootScreenFrames + 300).ToString(), "--data-dir", folder);

            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            string line = Assert.Single(Lines(error), l => l.Contains(damagedName, StringComparison.Ordinal));
            Assert.Contains("Damaged_" + damagedName, line);
            Assert.DoesNotContain(Lines(error), l => l.Contains("No save file found", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
            // The damaged save must be kept byte for byte under its new name, not repaired or
            // emptied.
            Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(saves, "Damaged_" + damagedName)));
            Assert.All(older, name => Assert.True(File.Exists(Path.Combine(saves, name)), name));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, "could not be saved")]
    [InlineData(false, "preferences.json.corrupt.1")]
    public void Preferences_that_cannot_be_read_or_written_cost_one_line_and_the_game_runs_on(bool fileIsAFolder, string said)
    {
        const string Damaged = "{\"MusicVolume\": {\"float\": 0.";
        string folder = NewFolder();
        try
        {
            Directory.CreateDirectory(folder);
            string preferences = Path.Combine(folder, "preferences.json");
            if (fileIsAFolder)
            {
                // A folder under the file's name can be neither read nor written as a file.
                Directory.CreateDirectory(preferences);
            }
            else
            {
                // damaged, and the usual name for the damaged copy taken by a folder
                File.WriteAllText(preferences, Damaged);
                Directory.CreateDirectory(preferences + ".corrupt");
            }

            (int exit, string output, string error) = AppProcess.Run("--headless", "--frames", (AppProcess.BootScreenFrames + 300).ToString(), "--data-dir", folder);

            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            // Stricter than the save test: this must be the only line in the whole error output.
            Assert.Contains(said, Assert.Single(Lines(error)));
            if (!fileIsAFolder)
                Assert.Equal(Damaged, File.ReadAllText(preferences + ".corrupt.1"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Only makes up a unique path; the caller creates the folder.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "prison-damaged-" + Guid.NewGuid().ToString("N"));

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Replaces the first "value" object, searching for the "}}" that closes it and its parent. The
    /// +1 keeps the parent's brace: {"m":{"value":{"a":1}},"b":2} becomes
    /// {"m":{"value":null},"b":2}. A value that itself ends in a nested object would be cut too
    /// early.
    /// </summary>
    private static string ReplaceValue(string json, string value)
    {
        const string Start = "\"value\":";
        int at = json.IndexOf(Start, StringComparison.Ordinal) + Start.Length;
        int end = json.IndexOf("}}", at, StringComparison.Ordinal) + 1;
        return json[..at] + value + json[end..];
    }
}
