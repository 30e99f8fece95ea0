/*
 * Runs the widget board on its own while also taking keys. Awake hooks the tab, countdown and
 * switch events to handlers here, Start launches the Run loop, and Update turns keys into spins,
 * tab changes and the overlay. Two flags join the loop and the keys: while the overlay runs, the
 * loop leaves the tabs alone and neither Space nor T starts anything new. The references must be
 * filled before Awake, which subscribes to them at once.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Quarn.Framework.Audio;
using Quarn.Framework.FortuneWheel;
using Quarn.Framework.SceneLoading;
using Quarn.Framework.Timer;
using Quarn.Framework.UI;
using Quarn.Framework.UI.Tab;
using Quarn.Framework.UI.Toggle;

namespace Content.Dev;

/// <summary>Plays the widget board: a first spin, tabs that move on by themselves, the overlay on T, keys and sounds.</summary>
internal sealed class WidgetsDirector : Behaviour
{
    private const float FirstSpinDelay = 0.8f;
    private const float TabSeconds = 2.6f;

    internal TabSystem tabs = null!;
    internal Image[] tabImages = null!;
    internal UIGroupSpawner spawner = null!;
    internal RectTransform lootPanel = null!;
    internal FortuneWheelGameLogic logic = null!;
    internal FortuneWheelVisual visual = null!;
    internal SceneTransition transition = null!;
    internal Text overlayLine = null!;
    internal CountDownTimer countdown = null!;
    internal Text countdownText = null!;
    internal ToggleSwitch[] switches = null!;
    internal AudioCue click = null!;
    internal bool holdTransition;

    /// <summary>
    /// True from the start of PlayTransition to its finally block; it keeps a second overlay, a
    /// spin by Space and the timed tab change from cutting in.
    /// </summary>
    private bool _transitionRunning;
    /// <summary>
    /// Set by a held overlay and cleared by Space, which is what its wait polls for.
    /// </summary>
    private bool _holding;

    protected override void Awake()
    {
        tabs.OnTabChanged += ShowTab;
        countdown.OnWarningSecondReducedEvent += Warn;
        countdown.OnTimerEnd += RestartCountdown;
        foreach (ToggleSwitch toggle in switches)
            toggle.OnValueChanged += _ => click.PlayAudioCue();
    }

    protected override void Start() => Run(DestroyCancellationToken).Forget(this);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            // Tested first, because a held overlay also counts as running and Space would
            // otherwise do nothing.
            if (_holding)
                _holding = false;
            else if (!_transitionRunning)
                logic.Spin();
        }
        if (Input.GetKeyDown(Key.T) && !_transitionRunning)
            PlayTransition(hold: false).Forget(this);
        if (Input.GetKeyDown(Key.Right))
            tabs.NextTab();
        if (Input.GetKeyDown(Key.Left))
            tabs.PreviousTab();
    }

    protected override void OnDestroy()
    {
        tabs.OnTabChanged -= ShowTab;
        countdown.OnWarningSecondReducedEvent -= Warn;
        countdown.OnTimerEnd -= RestartCountdown;
    }

    private async Task Run(CancellationToken cancellation)
    {
        // Awaited, so the first spin and the tab loop begin only after the held overlay has gone.
        if (holdTransition)
            await PlayTransition(hold: true);
        await GameTask.Delay(FirstSpinDelay, TimeKind.Scaled, cancellation);
        logic.Spin();
        while (!cancellation.IsCancellationRequested)
        {
            await GameTask.Delay(TabSeconds, TimeKind.Scaled, cancellation);
            if (!_transitionRunning)
                tabs.NextTab();
        }
    }

    /// <summary>Covers the board while it resets; held, it waits for Space instead of a pretend load.</summary>
    private async Task PlayTransition(bool hold)
    {
        _transitionRunning = true;
        _holding = hold;
        overlayLine.Value = hold ? "Press Space to go in" : "Counting the prisoners…";
        try
        {
            await transition.PlayTransitionAsync(async () =>
            {
                tabs.SwitchToTab(0);
                RestartCountdown();
                // The wait ends when Update clears the flag, or by cancellation if the director is
                // destroyed meanwhile.
                if (hold)
                    await GameTask.WaitUntil(() => !_holding, DestroyCancellationToken);
                else
                    await GameTask.Delay(1.2f, TimeKind.Scaled, DestroyCancellationToken);
            });
        }
        finally
        {
            // In a finally block, so a cancelled or failed overlay does not leave Space, T and the
            // tab loop blocked.
            _transitionRunning = false;
        }
    }

    private void ShowTab(int index)
    {
        for (int i = 0; i < tabImages.Length; i++)
            tabImages[i].Color = i == index ? WidgetBoard.Blue : WidgetBoard.Slate;
        if (index == 2)
            ScatterCoins();
    }

    private void ScatterCoins()
    {
        // Matching by name spares the caption; the array is a snapshot, so destroying coins cannot
        // disturb the enumeration.
        foreach (Transform coin in lootPanel.Children.Where(c => c.Name == "Loot Coin").ToArray())
            Destroy(coin.GameObject);
        // Around where the panel comes to rest, not where it is while it still slides in.
        Vector3 center = lootPanel.Parent!.Position + new Vector3(0f, 20f, 0f);
        spawner.SpawnMultipleUIsDelay(center, 0.09f, coin =>
        {
            coin.LocalScale = Vector3.Zero;
            coin.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).TieTo(coin.GameObject);
            click.PlayAudioCue();
        });
    }

    private void Warn(int seconds)
    {
        countdownText.Color = WidgetBoard.Warning;
        // Ends the previous second's punch and restores full size, so a punch cut off midway does
        // not become the base of the next.
        Tween.Kill(countdownText.Transform);
        countdownText.Transform.LocalScale = Vector3.One;
        countdownText.Transform.PunchScale(new Vector3(0.25f), 0.3f).TieTo(countdownText.GameObject);
    }

    private void RestartCountdown()
    {
        countdownText.Color = WidgetBoard.Ink;
        countdown.SetTime(WidgetSettingsCard.CountdownSeconds);
        countdown.StartTimer();
    }
}
