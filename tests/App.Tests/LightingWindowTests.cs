using System.Numerics;
using Engine;
using Engine.Raylib;
using Prison.Timer;

namespace App.Tests;

/// <summary>
/// The real game drawn both ways from the same cameras, the world standing still between the two pictures: with
/// the static lamps baked, and with every light per pixel as the renderer first drew it. The pictures are kept
/// beside the test assembly (lighting-shots), for a person to look at.
/// </summary>
[Collection(WindowInThisProcessCollection.Name)]
public class LightingWindowTests
{
    /// <summary>Places across the prison, each looking at lamps, walls and floor: (where, pitch, yaw).</summary>
    private static readonly (string Name, Vector3 Position, float Pitch, float Yaw)[] s_dayViews =
    [
        ("corridor", new Vector3(8.5f, 1.7f, -0.6f), 8f, -84f),
        ("player cell", new Vector3(-22.6f, 1.6f, 2.6f), 12f, -35f),
        ("canteen", new Vector3(-9f, 1.7f, -8.5f), 10f, -95f),
        ("recreation room", new Vector3(16f, 1.7f, 6f), 15f, 120f),
        ("cave", new Vector3(4f, -37f, -6f), -12f, 45f),
    ];

    /// <summary>At lights out the lamps are off and the player's beam, a light that moves, lights the level per pixel.</summary>
    private static readonly (string Name, Vector3 Position, float Pitch, float Yaw)[] s_nightViews =
    [
        ("corridor at night", new Vector3(-10f, 1.7f, -0.6f), 10f, 80f),
        ("cell door at night", new Vector3(-23.5f, 1.6f, 4.5f), 5f, 180f),
    ];

    [DisplayFact]
    public void Baked_lamps_look_like_every_light_per_pixel_by_day_and_at_night_from_the_same_cameras()
    {
        string shots = Path.Combine(AppContext.BaseDirectory, "lighting-shots");
        Directory.CreateDirectory(shots);
        using var game = new GameWindow();
        game.Open();
        game.Step(10);
        var report = new List<string>();

        // On the main loop's context: the routine's flows (the guard's walk) start from the switch.
        GameWindow.Do(() => EngineObject.FindFirstObjectByType<PeriodTimer>()!.SwitchPeriod(0));
        game.RunFor(2.0);
        foreach (var view in s_dayViews)
            Compare(game, view, shots, report);

        GameWindow.Do(() => EngineObject.FindFirstObjectByType<PeriodTimer>()!.SwitchPeriod(3));
        game.RunFor(2.0);
        foreach (var view in s_nightViews)
            Compare(game, view, shots, report);
        File.WriteAllLines(Path.Combine(shots, "differences.txt"), report);
    }

    private static void Compare(GameWindow game, (string Name, Vector3 Position, float Pitch, float Yaw) view, string shots, List<string> report)
    {
        Camera camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        camera.Transform.Position = view.Position;
        camera.Transform.Rotation = Rotation.Euler(view.Pitch, view.Yaw, 0f);
        string file = view.Name.Replace(' ', '-');
        byte[] baked = game.Host.CaptureWorld(LightingPath.Baked, Path.Combine(shots, file + "-baked.png"));
        byte[] perPixel = game.Host.CaptureWorld(LightingPath.PerPixel, Path.Combine(shots, file + "-per-pixel.png"));

        Assert.True(PixelStats.LuminanceVariance(perPixel) > 20.0, $"The {view.Name} view is flat: the camera shows nothing lit.");
        double difference = MeanDifference(baked, perPixel);
        report.Add($"{view.Name}: {difference:F2}");
        Assert.True(difference < 2.5, $"The {view.Name} view differs by {difference:F2} of 255 on average between the paths ({string.Join(", ", report)}).");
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
