/*
 * Builds the scene that the tutorial manager's tests run in and gives them handles on its parts.
 * The constructor passes PlayerWorld a callback that creates the save system, popups, HUD object,
 * trace steps and manager, in that order, because later parts need the earlier ones. A test then
 * drives the manager through Do, finds a step by type and index with Step, and reads what happened
 * from the shared Trace list. Disposing this world disposes the PlayerWorld beneath it.
 */
using Content.Economy;
using Content.Gameplay;
using Engine;
using Engine.Persistence;
using Game.Tests.Fixtures;
using Prison.Tutorial.Data;
using Prison.Tutorial.Runtime;
using Prison.UI.Popup;
using Quarn.Framework.SaveLoad;

namespace Game.Tests.Tutorial;

/// <summary>
/// The player with a save system holding the tutorials' saved component, the reward popup, and a tutorial
/// manager whose tutorials are made of the test's trace steps; the saved record and the preferences are set
/// before the scene starts.
/// </summary>
internal sealed class ManagerWorld : IDisposable
{
    /// <summary>A step that writes down its entries and exits and completes when the test says so.</summary>
    public sealed class TraceStep : TutorialStep
    {
        /// <summary>
        /// These fields are set in the AddComponent callback; checkpoint has to be set by then,
        /// since Awake copies it and a later change has no effect. The other three are read at the
        /// time of use, so a test may change them until then.
        /// </summary>
        internal List<string> trace = null!;
        internal bool checkpoint = true;
        internal bool replays = true;
        internal Action? onEnter;

        public override bool ReplaysOnResume => replays;

        protected override void Awake()
        {
            base.Awake();
            isCheckpointStep = checkpoint;
            // Keeps the steps from switching blocking on, so a test that looks at the blocker sets
            // it itself.
            blockOtherInteractions = false;
        }

        public override void Enter()
        {
            base.Enter();
            // The trace line comes before the callback, so a callback that reads the trace already
            // finds this entry.
            trace.Add("enter " + Name);
            onEnter?.Invoke();
        }

        public override void Exit()
        {
            trace.Add("exit " + Name);
            base.Exit();
        }

        /// <summary>
        /// Completes the step from outside; nothing in the step itself leads to completion.
        /// </summary>
        public void Complete() => CompleteStep();
    }

    public readonly List<string> Trace = [];

    /// <summary>
    /// Each tutorial gets one step per checkpoint flag. The saved action edits the loaded record,
    /// restarted sets the preference for a game begun again, and setup has the last word on the
    /// manager.
    /// </summary>
    public ManagerWorld(Dictionary<TutorialType, (bool Pause, bool[] Checkpoints)> tutorials, Action<TutorialData>? saved = null,
        bool restarted = false, Action<TutorialManager>? setup = null)
    {
        // The callback runs while PlayerWorld is being constructed, so Player, and Host with it,
        // is not yet assigned inside it.
        Player = new PlayerWorld(_ =>
        {
            if (restarted)
                Preferences.SetInt(TutorialDataSaveable.HasRestartedKey, 1);
            Engine.Persistence.SaveFileStore.Current.Types.Register<TutorialData>(nameof(TutorialData));
            var saves = new GameObject("SaveLoadSystem");
            SaveLoadSystem system = saves.AddComponent<SaveLoadSystem>();
            // The test's saved record, as the load hands it over: after the restore, before the manager starts.
            if (saved is not null)
                system.OnLoadingComplete += () => saved(Saveable.tutorialData);
            // Creates the saved components below the save system; the lookup on the next line
            // finds nothing unless this has run.
            Content.Bootstrap.SavedComponents.AddBelow(saves.Transform);
            Saveable = saves.GetComponentInChildren<TutorialDataSaveable>()!;
            Popups = PopupLayer.Build();
            Rewards = new GameObject("Rewards").AddComponent<PopupRewardController>(r =>
            {
                r.popupManager = Popups;
                r.tutorialRewardPopupSO = EconomyPopups.Current.Reward;
                r.walletDataManagerRef = EconomyAssets.Current.Wallet;
            });
            Hud = new GameObject("Energy Bar");
            var root = new GameObject("Tutorial");
            // Placed on the manager's own object, where the tests look it up with GetComponent.
            root.AddComponent<TutorialInteractionBlocker>();
            var configs = new List<TutorialConfig>();
            foreach ((TutorialType type, (bool pause, bool[] checkpoints)) in tutorials)
            {
                var steps = new List<TutorialStep?>();
                for (int i = 0; i < checkpoints.Length; i++)
                {
                    // Type and index make the name, as in Rope0. Step searches by this name and
                    // the trace writes it, so the three must agree.
                    var go = new GameObject($"{type}{i}");
                    go.Transform.SetParent(root.Transform, false);
                    bool checkpoint = checkpoints[i];
                    steps.Add(go.AddComponent<TraceStep>(s => (s.trace, s.checkpoint) = (Trace, checkpoint)));
                }
                configs.Add(new TutorialConfig { type = type, IsPauseTimeOnEnter = pause, steps = steps });
            }
            Manager = root.AddComponent<TutorialManager>(m =>
            {
                m.tutorialConfigs = configs;
                m.rewardController = Rewards;
                m.uiElementsToHide = [Hud];
                // Runs after the defaults above, so a test can replace any of them, for example by
                // setting rewardController to null.
                setup?.Invoke(m);
            });
        });
    }

    public PlayerWorld Player { get; }
    public HeadlessHost Host => Player.Host;
    public TutorialManager Manager { get; private set; } = null!;
    public TutorialDataSaveable Saveable { get; private set; } = null!;
    public Quarn.Framework.UI.Popup.PopupManager Popups { get; private set; } = null!;
    public PopupRewardController Rewards { get; private set; } = null!;
    public GameObject Hud { get; private set; } = null!;

    /// <summary>
    /// Throws when no object has that name, so a wrong index fails at once.
    /// </summary>
    public TraceStep Step(TutorialType type, int index) => (TraceStep)GameObject.Find($"{type}{index}")!.GetComponent<TraceStep>()!;

    /// <summary>
    /// Counts the saves listed by the save system; tests compare two counts to see whether a save
    /// was written.
    /// </summary>
    public int SaveFiles => SaveLoadSystem.Instance!.GetAllSaveMetadata().Count;

    /// <summary>
    /// Runs the action through the host, as game code would run, and hands back a finished task
    /// because Start expects one.
    /// </summary>
    public void Do(Action action) => Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public void Dispose() => Player.Dispose();
}
