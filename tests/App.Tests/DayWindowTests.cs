using System.Globalization;

namespace App.Tests;

public class DayWindowTests
{
    [DisplayFact]
    public async Task The_prison_is_lit_at_wake_up_and_dark_but_for_the_players_beam_at_lights_out()
    {
        // Two games of their own, side by side.
        byte[][] shots = await Task.WhenAll(Task.Run(() => AtPeriod(0)), Task.Run(() => AtPeriod(3)));
        byte[] morning = shots[0];
        byte[] night = shots[1];

        // The view from the player's start in the cell: its walls left of the doorway, above the stick and outside
        // the beam, lit by the cell's lamp by day.
        double dayLight = MeanLuminance(morning, fromRow: 150, toRow: 370, fromColumn: 0, toColumn: 360);
        double nightLight = MeanLuminance(night, fromRow: 150, toRow: 370, fromColumn: 0, toColumn: 360);
        Assert.True(dayLight > nightLight * 2.5, $"Morning {dayLight:0.0} against night {nightLight:0.0}: the lamps and the sun make too little difference.");
        // At night the player's beam lights the corridor wall through the doorway ahead, and little else.
        double beam = MeanLuminance(night, fromRow: 200, toRow: 500, fromColumn: 460, toColumn: 820);
        Assert.True(beam > nightLight * 2, $"The wall ahead ({beam:0.0}) is not brighter than beside it ({nightLight:0.0}).");
    }

    /// <summary>The game's last frame after a load of a save made at the start of <paramref name="period"/>, long enough for the lamps' one-second fade.</summary>
    private static byte[] AtPeriod(int period)
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-day-shot-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "last-frame.png");
        try
        {
            string saves = Path.Combine(folder, "data", "Saves");
            Directory.CreateDirectory(saves);
            const long Ticks = 639_000_000_000_000_000;
            File.WriteAllText(Path.Combine(saves, "AutoSave_" + Ticks.ToString(CultureInfo.InvariantCulture)),
                "{\"Metadata\":{\"type\":\"SaveMetadata\",\"value\":{\"Timestamp\":{\"ticks\":" + Ticks.ToString(CultureInfo.InvariantCulture) +
                ",\"kind\":\"Local\"},\"isAutoSave\":true,\"gameVersion\":\"1.0\"}}," +
                "\"period\":{\"type\":\"PeriodSaveData\",\"value\":{\"currentDay\":3,\"currentPeriodIndex\":" + period.ToString(CultureInfo.InvariantCulture) + "}}}");
            // Past the boot's waits, which are not what this is about.
            (int exit, string output, string error) = AppProcess.Run("--quick-boot", "--frames", "150", "--screenshot", shot, "--fast-capture", "--data-dir", Path.Combine(folder, "data"));
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            Assert.DoesNotContain("Invalid save data", error);
            (int width, int height, byte[] rgba) = PngReader.Read(shot);
            Assert.Equal((1280, 720), (width, height));
            return rgba;
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Rows count from the top of the picture.</summary>
    private static double MeanLuminance(byte[] rgba, int fromRow, int toRow, int fromColumn, int toColumn)
    {
        double sum = 0;
        int n = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = fromColumn; x < toColumn; x++)
            {
                int i = (y * 1280 + x) * 4;
                sum += 0.2126 * rgba[i] + 0.7152 * rgba[i + 1] + 0.0722 * rgba[i + 2];
                n++;
            }
        }
        return sum / n;
    }
}
