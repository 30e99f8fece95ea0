using System.Numerics;
using Content.Prison;
using Engine;
using Engine.Raylib;

namespace App.Tests;

[Collection(InProcessWindowCollection.Name)]
public class LightingWindowTests
{
    /// <summary>Places across the prison, each looking at lamps, walls and floor: (where, pitch, yaw).</summary>
    public static readonly (string Name, Vector3 Position, float Pitch, float Yaw)[] Views =
    [
        ("corridor", PrisonLevel.CameraStart, 8f, -84f),
        ("player cell", new Vector3(-22.6f, 1.6f, 2.6f), 12f, -35f),
        ("canteen", new Vector3(-9f, 1.7f, -8.5f), 10f, -95f),
        ("recreation room", new Vector3(16f, 1.7f, 6f), 15f, 120f),
        ("cave", new Vector3(4f, -37f, -6f), -12f, 45f),
    ];

    [DisplayFact]
    public void Baked_lamps_look_like_every_light_per_pixel_from_the_same_cameras()
    {
        string shots = Path.Combine(AppContext.BaseDirectory, "lighting-shots");
        Directory.CreateDirectory(shots);
        using var game = new GameWindow().ToGameplay();
        Camera camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var report = new List<string>();
        foreach ((string name, Vector3 position, float pitch, float yaw) in Views)
        {
            camera.Transform.Position = position;
            camera.Transform.Rotation = Rotation.Euler(pitch, yaw, 0f);
            string file = name.Replace(' ', '-');
            byte[] baked = game.Host.CaptureWorld(LightingPath.Baked, Path.Combine(shots, file + "-baked.png"));
            byte[] perPixel = game.Host.CaptureWorld(LightingPath.PerPixel, Path.Combine(shots, file + "-per-pixel.png"));

            Assert.True(PixelStats.LuminanceVariance(perPixel) > 50.0, $"The {name} view is flat: the camera shows nothing lit.");
            double difference = MeanDifference(baked, perPixel);
            report.Add($"{name}: {difference:F2}");
            Assert.True(difference < 2.5, $"The {name} view differs by {difference:F2} of 255 on average between the paths ({string.Join(", ", report)}).");
        }
        File.WriteAllLines(Path.Combine(shots, "differences.txt"), report);
    }

    /// <summary>Mean absolute difference per colour channel, 0 to 255.</summary>
    private static double MeanDifference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        long sum = 0;
        for (int i = 0; i < a.Length; i += 4)
            sum += Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]);
        return sum / (a.Length / 4 * 3.0);
    }
}
