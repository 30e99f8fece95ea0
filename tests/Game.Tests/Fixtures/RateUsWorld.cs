/*
 * Runs the rate-us prompt against a real save system, with a manual clock and a scripted review in
 * place of the outside world. The constructor boots the save scene, lets a test edit the restored
 * record, and only then builds the popup layer and controller, so the prompt starts from the
 * edited data. After that, tests act through Show, Rate and Close and look at Record, Links, Logs
 * and Review.
 */
using Content.Bootstrap;
using Content.Gameplay;
using Content.RateUs;
using Engine;
using Prison.RateUs.Data;
using Prison.RateUs.Runtime;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.UI.Popup;
using Services.Review;

namespace Game.Tests.Fixtures;

/// <summary>
/// The saved components below a save system, then (a frame later, as the gameplay scene comes after the save is
/// restored) the popup layer with the game's rate-us prompt; the wall clock and the review flow are the test's.
/// </summary>
public sealed class RateUsWorld : IDisposable
{
    public static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "rate-us-" + Guid.NewGuid().ToString("N"));

    public RateUsWorld(Action<RateUsData>? saved = null, Action<RateUsController>? prompt = null, bool withSaveSystem = true)
    {
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(SavedComponents.RegisterRecordTypes);
        catalog.AddBuildScene("Bootstrap", _ =>
        {
            if (!withSaveSystem)
                return;
            var saveObject = new GameObject("SaveLoadSystem");
            saveObject.AddComponent<SaveLoadSystem>();
            GameSaves.AddBelow(saveObject.Transform);
        });
        Host = new HeadlessHost(catalog, new EngineSettings { DataPath = _dataPath, WallClock = Wall });
        Host.Boot(0);
        Host.Step();
        // Must come after the step above and before the controller is built; an edit made later
        // would miss whatever the controller reads at start-up.
        saved?.Invoke(Record);
        Do(() =>
        {
            Controller = RateUsRig.Build(PopupLayer.Build());
            prompt?.Invoke(Controller);
        });
        Host.Step(3);
    }

    public HeadlessHost Host { get; }
    public ManualWallClock Wall { get; } = new(Noon);
    public RateUsController Controller { get; private set; } = null!;
    public LogCapture Logs => Host.Logs;
    public RecordingUrlOpener Links => Host.UrlOpener;
    public static ReviewScript Review => LocalReviewManager.Current.Script;

    public static RateUsData Record => SaveLoadSystem.GetSaveable<RateUsDataSaveable>()!.rateUsData;

    public static PopupRateUs Popup => EngineObject.FindFirstObjectByType<PopupRateUs>(includeInactive: true)!;

    /// <summary>
    /// Tests for a missing or inactive popup first, because Popup itself assumes that one exists.
    /// </summary>
    public static bool PopupOnScreen => EngineObject.FindFirstObjectByType<PopupRateUs>(includeInactive: true) is { GameObject.ActiveInHierarchy: true }
        && Popup.GetComponent<PopupAnimator>()!.IsShowing;

    public void Show()
    {
        Do(Controller.ShowRateUsPopup);
        // Gives the popup half a second of game time to animate in before the test goes on.
        Host.RunFor(0.5);
    }

    /// <summary>Taps star <paramref name="stars"/> (1 to 5), then the rate button.</summary>
    public void Rate(int stars)
    {
        Do(() =>
        {
            // The buttons are indexed from zero, so three stars press starButtons[2].
            Popup.starButtons[stars - 1].OnClick.Invoke();
            Popup.rateButton!.OnClick.Invoke();
        });
    }

    public void Close() => Do(() => Popup.closeButton!.OnClick.Invoke());

    public void Do(Action action) => Host.Do(action);

    public void Dispose()
    {
        // The host closes first, so anything it writes on the way out is deleted with the folder.
        Host.Dispose();
        if (Directory.Exists(_dataPath))
            Directory.Delete(_dataPath, recursive: true);
    }
}
