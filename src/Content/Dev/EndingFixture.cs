/*
 * Runs a timed tour of the ending views: Build sets up a camera and a Tour, whose Update starts
 * the steps of Schedule one by one. Take clears the screen and opens the step's view, keeping what
 * it opened in _alone and _shown, where the next step finds it to close.
 */
using Content.Ending;
using Corvane.View;
using Engine;
using Engine.Assets;
using Game;
using Prison.Ending;
using View = Corvane.View.View;

namespace Content.Dev;

/// <summary>
/// The ending screen and the run's views by eye: the ending screen alone, as the ending scene shows it after twelve
/// days; from 4 s the run's win view, which carries it; from 8 s the revive offer; from 11 s the skip offer.
/// </summary>
public static class EndingFixture
{
    public const string Address = "Dev/Ending";

    public const int DaysPlayed = 12;

    /// <summary>
    /// Times must ascend, since Update looks only at the next entry. An entry's index is the step
    /// number that Take switches on.
    /// </summary>
    public static readonly (float At, string Step)[] Schedule =
    [
        (0f, "the ending screen alone"),
        (4f, "the run's win view with the ending screen"),
        (8f, "the revive offer"),
        (11f, "the skip offer"),
    ];

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.08f, 0.09f, 0.12f));
        new GameObject("Ending tour").AddComponent<Tour>();
    }

    private sealed class Tour : Behaviour
    {
        private Ending1UIController? _alone;
        private View? _shown;
        private int _next;
        private float _time;

        protected override void Update()
        {
            _time += Time.DeltaTime;
            if (_next >= Schedule.Length || _time < Schedule[_next].At)
                return;
            Log.Info($"[EndingFixture] {Schedule[_next].Step} at frame {Time.FrameCount}");
            // _next moves on before the step's awaits finish, so later frames don't start the same
            // step again.
            Take(_next++).Forget(this);
        }

        private async Task Take(int step)
        {
            if (step == 0)
            {
                _alone = EndingScreen.Open(DaysPlayed);
                return;
            }
            // Hide is given 0.3 s and the wait is 0.4 s, so step 1, due at 4 s, pushes its view at
            // about 4.4 s.
            _alone?.Hide(0.3f);
            _shown?.Close();
            await GameTask.Delay(0.4f);
            // A step past 2 falls through to the skip offer, so a new Schedule entry needs its own
            // arm here.
            AssetReference view = step switch
            {
                1 => FactoryPrefab.ResultWinView,
                2 => FactoryPrefab.ResultReviveView,
                _ => FactoryPrefab.CheckpointSkipView,
            };
            _shown = await ViewHelper.PushAsync(view, DestroyCancellationToken);
            if (_shown?.GetComponent<Ending1UIController>() is { } ending)
            {
                ending.SetDaysPlayed(DaysPlayed);
                ending.Show();
            }
        }
    }
}
