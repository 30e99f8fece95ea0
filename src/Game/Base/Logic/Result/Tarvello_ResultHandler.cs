using Corvane;
using Engine;
using Prison.Ending;
using CorvaneView = Corvane.View.View;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's names
/// <summary>
/// What follows a death, the chaser's catch and the finish: the death counted, a life taken, a wait, then the
/// revive at the saved checkpoint, the revive offer when no lives are left, or the win with the ending screen.
/// One outcome at a time; the player is never left behind the black-out, even when a view cannot be shown.
/// </summary>
public sealed class Tarvello_ResultHandler : MonoBase
{
    internal bool _isEnded;
    private readonly CancelToken _cancelToken = new();

    public bool IsEnded => _isEnded;

    /// <summary>True from the finish until the win view goes: nothing revives the player meanwhile.</summary>
    public bool IsWinning { get; private set; }

    protected override void Awake()
    {
        StaticBus<Event_Tarvello_PlayerCatched>.Subscribe(OnCatched);
        StaticBus<Event_Tarvello_PlayerEscaped>.Subscribe(OnEscaped);
        StaticBus<Event_PlayerDie>.Subscribe(OnDie);
        StaticBus<Event_PlayerRevive>.Subscribe(OnRevived);
    }

    protected override void OnDestroy()
    {
        StaticBus<Event_Tarvello_PlayerCatched>.Unsubscribe(OnCatched);
        StaticBus<Event_Tarvello_PlayerEscaped>.Unsubscribe(OnEscaped);
        StaticBus<Event_PlayerDie>.Unsubscribe(OnDie);
        StaticBus<Event_PlayerRevive>.Unsubscribe(OnRevived);
        _cancelToken.Cancel();
    }

    public void Revive()
    {
        if (!Begin())
            return;
        TakeLife();
        RecoverFlow(FactoryConfig.TarvelloReviveDelay, _cancelToken.Token).Forget(this);
    }

    public void Lose()
    {
        if (!Begin())
            return;
        TakeLife();
        RecoverFlow(FactoryConfig.TarvelloLoseDelay, _cancelToken.Token).Forget(this);
    }

    public void Win()
    {
        if (!Begin())
            return;
        IsWinning = true;
        WinFlow(_cancelToken.Token).Forget(this);
    }

    /// <summary>Opens the revive offer and hands it the answer; false when no view could be shown.</summary>
    public async Task<bool> ShowReviveAsync(Action<bool> onRevive)
    {
        CorvaneView? view = await RunViews.TryPushAsync(FactoryPrefab.ResultReviveView, _cancelToken.Token, "revive");
        if (view?.GetComponent<ResultRevive>() is not { } revive)
            return false;
        revive.Construct(AdsPlacement.Vexmoor_Revive_OK, AdsPlacement.Vexmoor_Revive_Cancel, onRevive);
        return true;
    }

    private bool Begin()
    {
        if (_isEnded)
            return false;
        _isEnded = true;
        _cancelToken.Cancel();
        return true;
    }

    private static void TakeLife()
    {
        if (FactoryConfig.TarvelloLiveCountEnabled)
            Tarvello_Static.LiveCount--;
    }

    /// <summary>
    /// The revive after a death and the retry after a catch alike: the run shares the gameplay scene with the
    /// prison, so a retry puts the player back at the saved checkpoint instead of reloading the scene.
    /// </summary>
    private async Task RecoverFlow(float delay, CancellationToken token)
    {
        await GameTask.Delay(delay, TimeKind.Scaled, token);
        if (Tarvello_Static.LiveCount > 0)
        {
            PostRevive();
            return;
        }
        bool shown = await ShowReviveAsync(yes =>
        {
            if (!yes)
            {
                RunScenes.GoHome();
                return;
            }
            Tarvello_Static.LiveCount += FactoryConfig.TarvelloLiveCountRevive;
            PostRevive();
        });
        if (!shown && !token.IsCancellationRequested)
        {
            // Without the offer the player would stay frozen behind the black-out.
            Log.Warning("[Tarvello_ResultHandler] No revive view; reviving at the checkpoint", this);
            PostRevive();
        }
    }

    private async Task WinFlow(CancellationToken token)
    {
        await GameTask.Delay(FactoryConfig.TarvelloWinDelay, TimeKind.Scaled, token);
        // Counted and saved before any view, so a win is never lost to a view that does not come.
        Tarvello_Static.CompletedCount++;
        Tarvello_Static.CheckpointIndex = 0;
        Tarvello_Static.SaveData();
        CorvaneView? view = await RunViews.TryPushAsync(FactoryPrefab.ResultWinView, token, "win");
        if (view is null)
        {
            if (!token.IsCancellationRequested)
                Reopen();
            return;
        }
        // The player stays at the finish; once the view goes, the run is open again.
        view.OnCloseStart.AddListener(Reopen);
        view.GetComponent<Ending1UIController>()?.Show();
    }

    private static void PostRevive() => StaticBus<Event_PlayerRevive>.Post(null);

    // Revived in this scene: the run goes on, whoever asked for the revive.
    private void OnRevived(Event_PlayerRevive? _) => Reopen();

    private void Reopen()
    {
        _isEnded = false;
        IsWinning = false;
    }

    private void OnDie(Event_PlayerDie? _)
    {
        Tarvello_Static.DieRepeatCount++;
        Tarvello_Static.ShowAdsDie();
        Revive();
    }

    private void OnCatched(Event_Tarvello_PlayerCatched? _)
    {
        Tarvello_Static.DieRepeatCount++;
        Lose();
    }

    private void OnEscaped(Event_Tarvello_PlayerEscaped? _) => Win();
}
#pragma warning restore CA1707, IDE1006
