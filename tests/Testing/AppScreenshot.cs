using System.Globalization;

namespace Testing;

/// <summary>Pictures of the real game in its window: the App run for some frames, frames read back.</summary>
public static class AppScreenshot
{
    /// <summary>Runs the App with <paramref name="args"/> for <paramref name="frames"/> frames on a fresh data folder past the tutorials; the last frame's RGBA pixels.</summary>
    public static byte[] Take(int frames, params string[] args) => TakeAt([frames], args)[0];

    /// <summary>
    /// One run of the App with <paramref name="args"/> on a fresh data folder past the tutorials that saves each of the given frames
    /// and ends after the last; their RGBA pixels, in the order asked.
    /// </summary>
    public static byte[][] TakeAt(int[] frames, params string[] args) => TakeAt(fastCapture: true, frames, args);

    /// <summary>
    /// As <see cref="TakeAt(int[], string[])"/>; a fast capture (the default) runs the frames back to back and draws only
    /// the pictured ones, otherwise every frame is drawn at the window's pace.
    /// </summary>
    public static byte[][] TakeAt(bool fastCapture, int[] frames, params string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-shot-" + Guid.NewGuid().ToString("N"));
        string[] shots = [.. frames.Select((frame, i) => Path.Combine(folder, $"frame-{i}-{frame}.png"))];
        try
        {
            PastTheTutorials.Seed(Path.Combine(folder, "data"));
            (int exit, string output, string error) = AppProcess.Run([.. args, .. (fastCapture ? (string[])["--fast-capture"] : []),
                .. frames.SelectMany((frame, i) => new[] { "--screenshot-at", frame.ToString(CultureInfo.InvariantCulture) + "=" + shots[i] }),
                "--data-dir", Path.Combine(folder, "data")]);
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            // The window library's start-up chatter stays out of the console; its warnings would still show.
            Assert.DoesNotContain("INFO:", output + error);
            return [.. shots.Select(shot =>
            {
                (int width, int height, byte[] rgba) = PngReader.Read(shot);
                Assert.Equal((1280, 720), (width, height));
                return rgba;
            })];
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
