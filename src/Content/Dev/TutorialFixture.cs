using System.Numerics;
using Content.Art;
using Content.Bootstrap;
using Content.Gameplay;
using Content.Prison;
using Content.Tutorial;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.Cameras;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.Toast.Core;
using Prison.Tutorial.Abstractions;
using Prison.Tutorial.Runtime;
using Prison.Tutorial.Runtime.Steps;
using Prison.Tutorial.Runtime.UI;
using Prison.Utils;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.UI.Popup;

namespace Content.Dev;

/// <summary>
/// The tutorial's pieces on the real gameplay scene, on a fixed schedule, with the player in the shop corner: the
/// guide over the drinks machine (arrow, text, floor line and the yellow outline handing over to the aim and
/// back), a shop station refused with the step's toast, the introduction popup, and the card popup with its
/// cards appearing one after another.
/// </summary>
public static class TutorialFixture
{
    public const string Address = "Dev/Tutorial";

    /// <summary>Seconds into the fixture of each beat; the window tests take their pictures between them.</summary>
    public static class Beats
    {
        public const float Guide = 0.5f;
        public const float LookAway = 3.5f;
        public const float Refused = 5f;
        public const float Intro = 7.5f;
        public const float Continue = 10.5f;
        public const float Cards = 11.5f;
        public const float GotIt = 17f;
    }

    public static void Register(SceneCatalog catalog) => catalog.AddAtAddress(Address, "Tutorial", Build);

    private static void Build(Scene scene)
    {
        var saves = new GameObject("SaveLoadSystem");
        saves.AddComponent<SaveLoadSystem>();
        SavedComponents.AddBelow(saves.Transform);
        ToastLayer.Build();
        TutorialRig.Parts tutorial = GameplayScene.BuildParts(scene);
        // The fixture plays the pieces by hand: the scene's own tutorials stay put.
        tutorial.Root.GetComponent<TutorialManager>()!.autoStart = false;

        VendingMachinePresenter machine = EngineObject.FindFirstObjectByType<VendingMachinePresenter>()!;
        SimpleInteractStep guide = Step<SimpleInteractStep>(tutorial, "Buy A Drink", s =>
        {
            s.targetObject = machine;
            // The guide stands over the machine's middle: the arrow then clears its top and the view turns to its face.
            s.useCustomVisual = true;
            s.customVisualTarget = GuideAnchor(machine.Transform, 0.9f);
            s.showLine = true;
            s.tutorialTextLocalized = Text("Guide_BuyDrink", "Buy a drink");
            s.localizedBlockMessage = ToastKeys.YouNeedToFollowTheTutorial;
        });
        ShowIntroPopupStep intro = Step<ShowIntroPopupStep>(tutorial, "Intro", s => s.popupSO = tutorial.IntroPopup);
        ShowTutorialCardPopupStep cards = Step<ShowTutorialCardPopupStep>(tutorial, "Cards", s =>
        {
            s.popupController = tutorial.Popups;
            s.popupTitleLocalized = Text("Cards_Dig_Title", "How digging works");
            s.popupDescriptionLocalized = Text("Cards_Dig_Description", "Dig the earth under the rug, pick up what you find and sell it.");
            s.tutorialCards =
            [
                Card(ShopIcons.IronShovel, "Card_Dig", "Dig with your tool"),
                Card(ShopIcons.Gift, "Card_Find", "Pick up the finds"),
                Card(EconomyIcons.Money, "Card_Sell", "Sell them for money"),
            ];
            s.waitForClose = true;
        });

        tutorial.Root.AddComponent<Director>(d =>
        {
            d.guide = guide;
            d.intro = intro;
            d.cards = cards;
        });
    }

    private static T Step<T>(TutorialRig.Parts tutorial, string name, Action<T> setup) where T : TutorialStep, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(tutorial.Root.Transform, false);
        return go.AddComponent(setup);
    }

    private static Transform GuideAnchor(Transform target, float height)
    {
        var anchor = new GameObject(target.Name + " Guide Anchor");
        anchor.Transform.SetParent(target, false);
        anchor.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return anchor.Transform;
    }

    private static LocalizedString Text(string key, string fallback) => new(LocalizeUtil.TUTORIALS_TABLE, key) { Fallback = fallback };

    private static TutorialCardData Card(Sprite sprite, string key, string fallback) =>
        new() { cardImage = sprite, cardTextLocalized = Text(key, fallback) };

    /// <summary>Enters, ticks and leaves the steps on the schedule, and plays the player's part: a look away, a refused use, the popups' buttons.</summary>
    public sealed class Director : Behaviour
    {
        internal SimpleInteractStep guide = null!;
        internal ShowIntroPopupStep intro = null!;
        internal ShowTutorialCardPopupStep cards = null!;
        /// <summary>Where the player stands: across the shop corner from the drinks machine, the shop stations to the right.</summary>
        public static readonly Vector3 Stand = new(9f, 0.05f, -6.8f);

        private readonly List<(float At, Action Beat)> _script = [];
        private ITutorialStep? _current;
        private float _time;

        protected override void Start()
        {
            LookLockAnglesDecorator look = FindFirstObjectByType<LookLockAnglesDecorator>()!;
            GameObject player = GameObject.FindWithTag("Player")!;
            player.Transform.Position = Stand;
            look.SetAngles(90f, 0f);
            // The storeroom door stays shut until its padlock's ad, so the refused use is the energy drinks' station.
            Vector3 station = FindFirstObjectByType<LevelLayout>()!.Spot(LevelSpots.ShopStation(2)).Position + new Vector3(0f, 0.25f, 0f);
            _script.Add((Beats.Guide, () => Enter(guide)));
            _script.Add((Beats.LookAway, () => look.LockToPositionAsync(station).Forget(this)));
            _script.Add((Beats.Refused, () =>
            {
                InteractButtonUIUpdater button = FindFirstObjectByType<InteractButtonUIUpdater>(includeInactive: true)!;
                button.OnPointerDown(new PointerEventData());
                button.OnPointerUp(new PointerEventData());
            }));
            _script.Add((Beats.Intro, () =>
            {
                look.Unlock();
                Enter(intro);
            }));
            _script.Add((Beats.Continue, () => Press<PopupIntroduction>(p => p.continueButton)));
            _script.Add((Beats.Cards, () => Enter(cards)));
            _script.Add((Beats.GotIt, () => Press<TutorialCardPopup>(p => p.gotItButton)));
        }

        protected override void Update()
        {
            _time += Time.DeltaTime;
            while (_script.Count > 0 && _script[0].At <= _time)
            {
                Action beat = _script[0].Beat;
                _script.RemoveAt(0);
                beat();
            }
            _current?.Tick(Time.DeltaTime);
        }

        private void Enter(ITutorialStep step)
        {
            _current?.Exit();
            _current = step;
            step.Enter();
        }

        private static void Press<T>(Func<T, Button?> button) where T : Behaviour
        {
            if (FindFirstObjectByType<T>() is { } popup && button(popup) is { } target)
                target.OnClick.Invoke();
        }
    }
}
