using Content.Ending;
using Engine;

namespace Content.Dev;

/// <summary>The ending screen by eye: shown alone, as the ending scene shows it, after twelve days.</summary>
public static class EndingFixture
{
    public const string Address = "Dev/Ending";

    public const int DaysPlayed = 12;

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.02f, 0.02f, 0.04f));
        var opener = new GameObject("Ending opener");
        opener.AddComponent<Opener>();
    }

    private sealed class Opener : Behaviour
    {
        protected override void Start() => EndingScreen.Open(DaysPlayed);
    }
}
