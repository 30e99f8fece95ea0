/*
 * Writes each table to its own CSV file in the host's data folder, then starts the localizer on
 * that folder, since the files must be there before it loads.
 */
using Engine;
using Engine.Localization;

namespace Game.Tests.Fixtures;

/// <summary>A headless host whose string tables are written by the test, loaded before the first frame ends.</summary>
public sealed class TableWorld : IDisposable
{
    public TableWorld(IReadOnlyDictionary<string, string> tables, string? startupLocale = "en", bool load = true)
    {
        Host = new HeadlessHost();
        string folder = Path.Combine(Host.DataPath, "Localization");
        Directory.CreateDirectory(folder);
        foreach ((string name, string csv) in tables)
            File.WriteAllText(Path.Combine(folder, name + ".csv"), csv);
        if (load)
        {
            // The system locale is ignored so results do not depend on the machine. With load
            // false, the test initialises the localizer itself.
            Localizer.Initialize(new LocalizationOptions { Folder = folder, StartupLocale = startupLocale, UseSystemLocale = false });
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public void Select(string code) => Localizer.SelectedLocale = Localizer.FindLocale(code);

    public void Dispose() => Host.Dispose();
}
