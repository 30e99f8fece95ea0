namespace Testing;

/// <summary>A picture of the real game in its window: the App run for some frames, its last frame read back.</summary>
public static class AppScreenshot
{
    /// <summary>Runs the App with <paramref name="args"/> for <paramref name="frames"/> frames on a fresh data folder; the last frame's RGBA pixels.</summary>
    public static byte[] Take(int frames, params string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-shot-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "last-frame.png");
        try
        {
            (int exit, string output, string error) = AppProcess.Run([.. args, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            // The window library's start-up chatter stays out of the console; its warnings would still show.
            Assert.DoesNotContain("INFO:", output + error);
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
}
