/*
 * Simulates an ad network in memory, with timers in place of real requests. A full-screen ad
 * belongs to a unit per format and id, which a load makes ready and a show uses up, and it
 * occupies the single _showing slot while up. Banner and medium rectangle each live in a box that
 * loads and retries by itself. Attach must come first because scheduling and posting need the
 * runtime, and Initialize must complete before loads are accepted. Results arrive through the
 * format's AdFormatEvents, from timers or posted actions; timers for an ad or box check that it is
 * still current before acting.
 */
using Engine;
using Services.Common;

namespace Services.Ads;

/// <summary>
/// The game's own ad network: placeholder interstitial, rewarded and app-open ads, a banner and a medium
/// rectangle, with the callbacks an ads-mediation layer expects. One per runtime
/// (<see cref="Current"/>); call it from the main thread. Timing runs on unscaled time, so an ad neither stalls
/// nor hurries with the game's time scale. What is on screen is plain state (<see cref="Presentation"/>) for a
/// view to draw; the view forwards clicks to <see cref="CloseFullScreenAd"/> and the Click methods.
/// The network never raises pause or focus notifications of its own.
/// </summary>
public sealed class LocalAdNetwork : IEngineModule
{
    /// <summary>
    /// Keyed by format and id together, so the same id used for two formats keeps two independent
    /// load states.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), FullScreenUnit> _units = [];
    private readonly Dictionary<AdFormat, int> _failNextByFormat = [];
    private EngineRuntime _runtime = null!;
    private int _failNextAny;
    private bool _initializing;
    /// <summary>
    /// Taken as soon as a show is accepted, before the displayed callback, so a second show in the
    /// same frame is already refused.
    /// </summary>
    private ShowingAd? _showing;
    private AdBox? _banner;
    private AdBox? _mrec;

    public static LocalAdNetwork Current => EngineRuntime.Current.GetModule<LocalAdNetwork>();

    /// <summary>
    /// Values are read at the moment of use, not captured up front: a load already waiting on its
    /// latency still sees a new fill rate.
    /// </summary>
    public AdNetworkSettings Settings { get; set; } = new();
    public bool IsInitialized { get; private set; }

    /// <summary>Raised once initialisation has completed (again for every later Initialize call).</summary>
    public event Action? InitializationCompleted;

    public AdFormatEvents Interstitial { get; } = new(AdFormat.Interstitial);
    public AdFormatEvents Rewarded { get; } = new(AdFormat.Rewarded);
    public AdFormatEvents AppOpen { get; } = new(AdFormat.AppOpen);
    public AdFormatEvents Banner { get; } = new(AdFormat.Banner);
    public AdFormatEvents MRec { get; } = new(AdFormat.MRec);

    /// <summary>True while a full-screen ad covers the game: input belongs to the ad and the game clock should stand.</summary>
    public bool IsFullScreenAdShowing => _showing is not null;

    /// <summary>
    /// Built afresh on each read from the current state and clock, so a view has to read it again
    /// every frame to see the countdown move.
    /// </summary>
    public AdPresentation Presentation => new(FullScreenView(), BoxView(_banner), BoxView(_mrec));

    void IEngineModule.Attach(EngineRuntime runtime)
    {
        // Now, After and Post all go through this runtime, so it has to be set before any call
        // that waits or raises an event. In development mode the loaded file then replaces the
        // whole Settings object, including values assigned earlier.
        _runtime = runtime;
        if (runtime.Settings.DevMode)
            Settings = AdNetworkSettings.Load(Path.Combine(runtime.Settings.DataPath ?? Application.PersistentDataPath, AdNetworkSettings.FileName));
    }

    private double Now => _runtime.Scheduler.Now(TimeKind.Unscaled);

    public void Initialize()
    {
        // Already initialised: the callback is posted rather than invoked, so the caller returns
        // before its handler runs.
        if (IsInitialized)
        {
            Post(() => InitializationCompleted?.Invoke());
            return;
        }
        // A call during the latency adds no callback of its own; the pending one answers both
        // callers.
        if (_initializing)
            return;
        _initializing = true;
        Log.Info(string.IsNullOrEmpty(Settings.SdkKey)
            ? "Local ad network starting without an SDK key"
            : $"Local ad network starting with key {SecretMask.Mask(Settings.SdkKey)}");
        After(Settings.InitializeLatencySeconds, () =>
        {
            // Both flags change before the event, so a handler can start loading ads from inside
            // it.
            _initializing = false;
            IsInitialized = true;
            InitializationCompleted?.Invoke();
        });
    }

    /// <summary>Makes the next <paramref name="count"/> loads fail (of one format, or of any format when null).</summary>
    public void FailNextLoads(int count, AdFormat? format = null)
    {
        // The count replaces the earlier one instead of adding to it, and 0 cancels it. The
        // per-format and any-format counts are kept apart; DrawLoadOutcome spends them.
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (format is { } f)
            _failNextByFormat[f] = count;
        else
            _failNextAny = count;
    }

    public void LoadInterstitial(string unitId) => LoadFullScreen(AdFormat.Interstitial, unitId);
    public void LoadRewarded(string unitId) => LoadFullScreen(AdFormat.Rewarded, unitId);
    public void LoadAppOpen(string unitId) => LoadFullScreen(AdFormat.AppOpen, unitId);

    public bool IsInterstitialReady(string unitId) => IsReady(AdFormat.Interstitial, unitId);
    public bool IsRewardedReady(string unitId) => IsReady(AdFormat.Rewarded, unitId);
    public bool IsAppOpenReady(string unitId) => IsReady(AdFormat.AppOpen, unitId);

    public void ShowInterstitial(string unitId, string? placement = null) => ShowFullScreen(AdFormat.Interstitial, unitId, placement);
    public void ShowRewarded(string unitId, string? placement = null) => ShowFullScreen(AdFormat.Rewarded, unitId, placement);
    public void ShowAppOpen(string unitId, string? placement = null) => ShowFullScreen(AdFormat.AppOpen, unitId, placement);

    /// <summary>The close button of the full-screen ad; false when there is none or it is not enabled yet.</summary>
    public bool CloseFullScreenAd()
    {
        // An ad that is accepted but whose displayed callback is still queued cannot be closed
        // here, which keeps Hidden from arriving before Displayed.
        if (_showing is not { Displayed: true } ad || !CloseEnabled(ad))
            return false;
        Close(ad);
        return true;
    }

    public void ClickFullScreenAd()
    {
        // The ad is captured now, so the click is still reported if the ad closes before the
        // posted action runs.
        if (_showing is { Displayed: true } ad)
            Post(() => EventsOf(ad.Info.Format).RaiseClicked(ad.Info));
    }

    /// <summary>Creates the banner hidden; it loads itself and retries after a failure.</summary>
    public void CreateBanner(string unitId, AdViewPosition position, Color backgroundColor) =>
        _banner = CreateBox(AdFormat.Banner, unitId, position, backgroundColor, _banner);

    public void ShowBanner(string unitId) => SetVisible(Box(_banner, unitId), true);
    public void HideBanner(string unitId) => SetVisible(Box(_banner, unitId), false);
    public void ClickBanner() => Click(_banner);

    /// <summary>Creates the medium rectangle hidden; it loads itself and retries after a failure.</summary>
    public void CreateMRec(string unitId, AdViewPosition position) =>
        _mrec = CreateBox(AdFormat.MRec, unitId, position, Color.Clear, _mrec);

    public void UpdateMRecPosition(string unitId, AdViewPosition position)
    {
        // Only the stored position changes; Place turns it into a rectangle the next time
        // Presentation is read.
        if (Box(_mrec, unitId) is { } box)
            box.Position = position;
    }

    public void ShowMRec(string unitId) => SetVisible(Box(_mrec, unitId), true);
    public void HideMRec(string unitId) => SetVisible(Box(_mrec, unitId), false);
    public void ClickMRec() => Click(_mrec);

    /// <summary>Reloads the medium rectangle every <see cref="AdNetworkSettings.MRecRefreshSeconds"/> until stopped.</summary>
    public void StartMRecAutoRefresh(string unitId)
    {
        // A second start while refreshing is ignored, as it would run two timer chains on one box.
        if (Box(_mrec, unitId) is not { } box || box.Refreshing)
            return;
        box.Refreshing = true;
        // The number identifies this chain of timers. Start gives 1, stop 2, start again 3: a
        // timer left from the first run carries 1, finds 3 and ends, so only the newest chain goes
        // on.
        int refresh = ++box.RefreshRun;
        ScheduleRefresh(box, refresh);
    }

    public void StopMRecAutoRefresh(string unitId)
    {
        if (Box(_mrec, unitId) is not { } box)
            return;
        box.Refreshing = false;
        // Timers are not cancelled; moving the number on makes the pending one end when it fires.
        box.RefreshRun++;
    }

    /// <summary>
    /// Checks the id, then initialisation, and reports either failure by a posted event. An
    /// accepted load finishes in a timer. Unlike a box, a failed unit does not retry: it returns to
    /// Idle and waits for the caller to load again.
    /// </summary>
    private void LoadFullScreen(AdFormat format, string unitId)
    {
        AdFormatEvents events = EventsOf(format);
        if (string.IsNullOrEmpty(unitId))
        {
            Post(() => events.RaiseLoadFailed(unitId ?? "", new AdError(AdErrorCode.InvalidUnitId, "No unit id")));
            return;
        }
        if (!IsInitialized)
        {
            Post(() => events.RaiseLoadFailed(unitId, new AdError(AdErrorCode.NotInitialized, "The ad network is not initialised")));
            return;
        }
        if (!_units.TryGetValue((format, unitId), out FullScreenUnit? unit))
            _units[(format, unitId)] = unit = new FullScreenUnit(format, unitId);
        // A unit that is loading or already holds an ad ignores the request and raises nothing, so
        // callers must not count on one callback per call.
        if (unit.State != UnitState.Idle)
            return;
        unit.State = UnitState.Loading;
        After(Settings.LoadLatencySeconds, () =>
        {
            if (unit.State != UnitState.Loading)
                return;
            AdError? error = DrawLoadOutcome(format);
            // The state is settled before the event goes out, so a Loaded handler can show the ad
            // at once and a LoadFailed handler can request another load.
            unit.State = error is null ? UnitState.Ready : UnitState.Idle;
            if (error is null)
                events.RaiseLoaded(InfoOf(format, unitId, null));
            else
                events.RaiseLoadFailed(unitId, error);
        });
    }

    private bool IsReady(AdFormat format, string unitId) =>
        !string.IsNullOrEmpty(unitId) && _units.TryGetValue((format, unitId), out FullScreenUnit? unit) && unit.State == UnitState.Ready;

    private void ShowFullScreen(AdFormat format, string unitId, string? placement)
    {
        AdFormatEvents events = EventsOf(format);
        AdInfo info = InfoOf(format, unitId ?? "", placement);
        // Tested before readiness, so a show refused because another ad is up leaves this unit's
        // loaded ad unspent.
        if (_showing is not null)
        {
            Post(() => events.RaiseDisplayFailed(info, new AdError(AdErrorCode.AlreadyShowing, "Another full-screen ad is on screen")));
            return;
        }
        if (!IsReady(format, unitId ?? ""))
        {
            Post(() => events.RaiseDisplayFailed(info, new AdError(AdErrorCode.NotReady, "No ad loaded for this unit")));
            return;
        }
        // Showing uses the loaded ad up; the unit may load the next one while this one is up.
        _units[(format, unitId!)].State = UnitState.Idle;
        // The unit is already Idle here, so a forced display failure also costs the loaded ad and
        // a new load is needed.
        if (Settings.FailDisplays)
        {
            Post(() => events.RaiseDisplayFailed(info, new AdError(AdErrorCode.DisplayFailed, "The ad could not be displayed")));
            return;
        }

        var ad = new ShowingAd(info);
        _showing = ad;
        // Timers start once the displayed callback has gone out, so nothing can overtake it.
        Post(() =>
        {
            // ShowingAd is a plain class, so this compares references: two shows with equal AdInfo
            // values still count as different ads.
            if (_showing != ad)
                return;
            ad.Displayed = true;
            ad.DisplayedAt = Now;
            events.RaiseDisplayed(info);
            events.RaiseRevenuePaid(info);
            if (format == AdFormat.Rewarded)
                After(Settings.RewardedSeconds, () => GrantReward(ad));
            // Auto-close calls Close directly and skips the close-button delay: with the defaults
            // an interstitial goes after 1.0 s although its button needs 2.0 s. A rewarded ad with
            // the Watched outcome gets no timer here, because GrantReward closes it.
            if (!Settings.AutoClose)
                return;
            if (format != AdFormat.Rewarded)
                After(Settings.AutoCloseAfterSeconds, () => Close(ad));
            else if (Settings.AutoCloseOutcome == HeadlessAdOutcome.Skipped)
                Post(() => Close(ad));
        });
    }

    private void GrantReward(ShowingAd ad)
    {
        // An ad closed before its countdown ended is no longer in the slot, so its timer ends here
        // and no reward is given.
        if (_showing != ad)
            return;
        ad.RewardGranted = true;
        Rewarded.RaiseRewardReceived(ad.Info, Settings.Reward);
        // Posted after the reward event has been raised, which keeps RewardReceived ahead of
        // Hidden.
        if (Settings.AutoClose && Settings.AutoCloseOutcome == HeadlessAdOutcome.Watched)
            Post(() => Close(ad));
    }

    private void Close(ShowingAd ad)
    {
        // Makes closing repeatable: when the button and an auto-close timer both reach the same
        // ad, the second finds the slot changed and raises no second Hidden.
        if (_showing != ad)
            return;
        _showing = null;
        Post(() => EventsOf(ad.Info.Format).RaiseHidden(ad.Info));
    }

    /// <summary>
    /// A rewarded ad can be closed at any time, at the price of the reward if the countdown is
    /// still running. The others wait: displayed at 10.0 with a delay of 2.0, the button works from
    /// 12.0.
    /// </summary>
    private bool CloseEnabled(ShowingAd ad) =>
        ad.Info.Format == AdFormat.Rewarded || Now - ad.DisplayedAt >= Settings.CloseButtonDelaySeconds;

    private FullScreenAdView? FullScreenView()
    {
        if (_showing is not { } ad)
            return null;
        // Counts from the displayed callback, so it is 0 while that is still queued. Three seconds
        // into a 5-second rewarded ad, 2 are left; once the reward is granted, or for other
        // formats, the countdown reads 0.
        double shown = ad.Displayed ? Now - ad.DisplayedAt : 0.0;
        double left = ad.Info.Format == AdFormat.Rewarded && !ad.RewardGranted ? Math.Max(0.0, Settings.RewardedSeconds - shown) : 0.0;
        return new FullScreenAdView(ad.Info.Format, ad.Info.UnitId, shown, left, ad.Displayed && CloseEnabled(ad), ad.RewardGranted);
    }

    /// <summary>
    /// Returns the box the caller must store: the new one, or the previous one untouched when the
    /// id is empty or the network is not initialised.
    /// </summary>
    private AdBox? CreateBox(AdFormat format, string unitId, AdViewPosition position, Color color, AdBox? previous)
    {
        AdFormatEvents events = EventsOf(format);
        if (string.IsNullOrEmpty(unitId))
        {
            Post(() => events.RaiseLoadFailed(unitId ?? "", new AdError(AdErrorCode.InvalidUnitId, "No unit id")));
            return previous;
        }
        if (!IsInitialized)
        {
            Post(() => events.RaiseLoadFailed(unitId, new AdError(AdErrorCode.NotInitialized, "The ad network is not initialised")));
            return previous;
        }
        // The replaced box may still have load, retry or refresh timers pending; this flag makes
        // them end without raising events for it. The new box starts hidden and with refresh off.
        if (previous is not null)
            previous.Retired = true;
        var box = new AdBox(format, unitId) { Position = position, BackgroundColor = color };
        LoadBox(box);
        return box;
    }

    private void LoadBox(AdBox box)
    {
        // Refresh and retry timers can meet on one box; the flag lets just one load run at a time.
        if (box.Loading)
            return;
        box.Loading = true;
        After(Settings.LoadLatencySeconds, () =>
        {
            box.Loading = false;
            if (box.Retired)
                return;
            AdFormatEvents events = EventsOf(box.Format);
            AdError? error = DrawLoadOutcome(box.Format);
            if (error is not null)
            {
                events.RaiseLoadFailed(box.UnitId, error);
                After(Settings.ViewRetrySeconds, () =>
                {
                    // A box still holding an earlier ad skips this retry and keeps showing that
                    // ad, because a failed reload leaves Loaded true.
                    if (!box.Retired && !box.Loaded)
                        LoadBox(box);
                });
                return;
            }
            box.Loaded = true;
            // Each successful load is a new ad that may earn once more, so a visible box pays
            // again at every refresh.
            box.ImpressionPaid = false;
            events.RaiseLoaded(InfoOf(box.Format, box.UnitId, null));
            PayImpression(box);
        });
    }

    private void ScheduleRefresh(AdBox box, int refresh) =>
        After(Settings.MRecRefreshSeconds, () =>
        {
            // Ends the chain for a replaced box or a stopped run; otherwise the next wait is
            // scheduled whether or not this load succeeds.
            if (box.Retired || box.RefreshRun != refresh)
                return;
            LoadBox(box);
            ScheduleRefresh(box, refresh);
        });

    private void SetVisible(AdBox? box, bool visible)
    {
        if (box is null || box.Visible == visible)
            return;
        box.Visible = visible;
        // Conditions are checked again when the posted action runs, so a box shown and hidden
        // within the same call earns nothing.
        if (visible)
            Post(() => PayImpression(box));
    }

    /// <summary>A banner or rectangle earns once per loaded ad, when that ad is first on screen.</summary>
    private void PayImpression(AdBox box)
    {
        if (box.Retired || !box.Visible || !box.Loaded || box.ImpressionPaid)
            return;
        // Set before the events, so a handler that hides and shows the box cannot make the same ad
        // pay twice.
        box.ImpressionPaid = true;
        AdInfo info = InfoOf(box.Format, box.UnitId, null);
        AdFormatEvents events = EventsOf(box.Format);
        events.RaiseDisplayed(info);
        events.RaiseRevenuePaid(info);
    }

    private void Click(AdBox? box)
    {
        if (box is { Visible: true, Loaded: true, Retired: false })
            Post(() => EventsOf(box.Format).RaiseClicked(InfoOf(box.Format, box.UnitId, null)));
    }

    /// <summary>
    /// Guards the calls that name a unit: an id other than the current box's logs a warning and
    /// gives null, which callers treat as nothing to do.
    /// </summary>
    private static AdBox? Box(AdBox? box, string unitId)
    {
        if (box is not null && box.UnitId == unitId)
            return box;
        Log.Warning($"No ad view was created for unit '{unitId}'");
        return null;
    }

    /// <summary>
    /// A created box gives a view even while hidden or unloaded, with its visible flag false. A
    /// banner is 728 by 90 when the screen is at least 728 wide, otherwise 320 by 50.
    /// </summary>
    private AdBoxView? BoxView(AdBox? box)
    {
        if (box is null)
            return null;
        (float width, float height) = box.Format == AdFormat.MRec
            ? (300f, 250f)
            : Screen.Width >= 728 ? (728f, 90f) : (320f, 50f);
        return new AdBoxView(box.Format, box.UnitId, box.Visible && box.Loaded, box.Loaded, box.Position, box.BackgroundColor,
            Place(box.Position, width, height));
    }

    /// <summary>
    /// Anchors the rectangle to an edge or centres it on each axis, with y 0 at the top. A 300 by
    /// 250 box at BottomCenter on a 1920 by 1080 screen lands at x 810, y 830.
    /// </summary>
    private static Rect Place(AdViewPosition position, float width, float height)
    {
        float screenWidth = Screen.Width;
        float screenHeight = Screen.Height;
        float x = position switch
        {
            AdViewPosition.TopLeft or AdViewPosition.CenterLeft or AdViewPosition.BottomLeft => 0f,
            AdViewPosition.TopRight or AdViewPosition.CenterRight or AdViewPosition.BottomRight => screenWidth - width,
            _ => (screenWidth - width) * 0.5f,
        };
        float y = position switch
        {
            AdViewPosition.TopLeft or AdViewPosition.TopCenter or AdViewPosition.TopRight => 0f,
            AdViewPosition.BottomLeft or AdViewPosition.BottomCenter or AdViewPosition.BottomRight => screenHeight - height,
            _ => (screenHeight - height) * 0.5f,
        };
        return new Rect(x, y, width, height);
    }

    /// <summary>
    /// Decides a load when its latency ends; null means success. Scripted failures come first and
    /// use no random draw. With a fill rate of 0.7, a draw of 0.7 fails and 0.69 fills; at 1.0
    /// nothing is drawn, so the shared random sequence does not move.
    /// </summary>
    private AdError? DrawLoadOutcome(AdFormat format)
    {
        if (_failNextByFormat.TryGetValue(format, out int count) && count > 0)
        {
            // The format's own count is spent before the general one: with one of each set, a
            // failing rewarded load leaves the general failure for the next load.
            _failNextByFormat[format] = count - 1;
            return new AdError(AdErrorCode.ScriptedFailure, "Load failure asked for by the settings");
        }
        if (_failNextAny > 0)
        {
            _failNextAny--;
            return new AdError(AdErrorCode.ScriptedFailure, "Load failure asked for by the settings");
        }
        // From the game's shared source, so a seeded run fills the same requests.
        if (Settings.FillRate < 1.0 && GameRandom.Value >= Settings.FillRate)
            return new AdError(AdErrorCode.NoFill, "No fill");
        return null;
    }

    private AdInfo InfoOf(AdFormat format, string unitId, string? placement) =>
        new(unitId, format, LabelOf(format), Settings.NetworkName, placement, Settings.RevenuePerImpression);

    private static string LabelOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.Banner => "BANNER",
        _ => "MREC",
    };

    /// <summary>
    /// The last arm takes whatever is not listed, so a new format needs its own arm here and in
    /// LabelOf or it reports as a medium rectangle.
    /// </summary>
    private AdFormatEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        _ => MRec,
    };

    private void After(double seconds, Action action) => _runtime.Scheduler.After(seconds, TimeKind.Unscaled, action);

    /// <summary>
    /// Defers an event to the main loop, so it is not raised inside the call that caused it.
    /// </summary>
    private void Post(Action action) => MainThread.Post(_runtime.Scheduler.Context, action);

    /// <summary>
    /// Idle comes first because a new unit starts with the enum's zero value. Loads go Idle,
    /// Loading, then Ready or back to Idle; a show returns Ready to Idle.
    /// </summary>
    private enum UnitState
    {
        Idle,
        Loading,
        Ready,
    }

    private sealed class FullScreenUnit(AdFormat format, string unitId)
    {
        public AdFormat Format { get; } = format;
        public string UnitId { get; } = unitId;
        public UnitState State { get; set; }
    }

    private sealed class ShowingAd(AdInfo info)
    {
        public AdInfo Info { get; } = info;
        public bool Displayed { get; set; }
        public double DisplayedAt { get; set; }
        public bool RewardGranted { get; set; }
    }

    private sealed class AdBox(AdFormat format, string unitId)
    {
        public AdFormat Format { get; } = format;
        public string UnitId { get; } = unitId;
        public AdViewPosition Position { get; set; }
        public Color BackgroundColor { get; set; }
        public bool Visible { get; set; }
        public bool Loaded { get; set; }
        public bool Loading { get; set; }
        public bool ImpressionPaid { get; set; }
        public bool Retired { get; set; }
        public bool Refreshing { get; set; }
        public int RefreshRun { get; set; }
    }
}
