using System.Numerics;
using Content.Bootstrap;
using Content.Gameplay;
using Content.Prison;
using Content.Prisoners;
using Engine;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Character.Inputs;
using Prison.Level;
using Prison.PrisonerLogic;
using Prison.PrisonerShop;
using Prison.Timer;
using Quarn.Framework.SaveLoad;

namespace Content.Dev;

/// <summary>
/// Development scenes for the prisoners, each the whole gameplay scene (with its saved managers beside it) seen
/// from a camera placed for one thing: a visitor walking up to Big Lou's cell and buying from him, Eddie doing
/// push-ups, the lunch walk out of the cells and into the canteen, and the walk home at the end of lunch.
/// </summary>
public static class PrisonersFixture
{
    public const string Address = "Dev/Prisoners";
    public const string PushUpsAddress = "Dev/Prisoners/PushUps";
    public const string CorridorAddress = "Dev/Prisoners/Corridor";
    public const string CanteenAddress = "Dev/Prisoners/Canteen";
    public const string HomeAddress = "Dev/Prisoners/Home";

    public enum Shot
    {
        Shop,
        PushUps,
        Corridor,
        Canteen,
        Home,
    }

    public static void Register(SceneCatalog catalog)
    {
        catalog.AddAtAddress(Address, "Prisoners", scene => Build(scene, Shot.Shop));
        catalog.AddAtAddress(PushUpsAddress, "Prisoners Push-ups", scene => Build(scene, Shot.PushUps));
        catalog.AddAtAddress(CorridorAddress, "Prisoners Corridor", scene => Build(scene, Shot.Corridor));
        catalog.AddAtAddress(CanteenAddress, "Prisoners Canteen", scene => Build(scene, Shot.Canteen));
        catalog.AddAtAddress(HomeAddress, "Prisoners Home", scene => Build(scene, Shot.Home));
    }

    private static void Build(Scene scene, Shot shot)
    {
        var saves = new GameObject("SaveLoadSystem");
        saves.AddComponent<SaveLoadSystem>();
        SavedComponents.AddBelow(saves.Transform);
        ToastLayer.Build();
        GameplayScene.Build(scene);
        GameObject camera = GameObject.FindWithTag(Camera.MainCameraTag)!;
        // The director places the camera and moves the player: the look and the controls keep still.
        camera.GetComponent<FirstPersonLookMotor>()!.Enabled = false;
        EngineObject.FindFirstObjectByType<MobileInputSource>()!.Enabled = false;
        new GameObject("Prisoners director").AddComponent<Director>(d =>
        {
            d.shot = shot;
            d.camera = camera.Transform;
        });
    }

    /// <summary>Places the camera for the shot and runs its script on game time.</summary>
    public sealed class Director : Behaviour
    {
        internal Shot shot;
        internal Transform camera = null!;

        private readonly List<(float At, Action Step)> _script = [];
        private LevelLayout _layout = null!;
        private PeriodTimer _clock = null!;
        private float _time;
        private Visitor? _visitor;

        protected override void Start()
        {
            _layout = FindFirstObjectByType<LevelLayout>()!;
            _clock = FindFirstObjectByType<PeriodTimer>()!;
            FindFirstObjectByType<PrisonerShopManager>()!.ApplyDataAsync().Forget(this);
            List<PrisonerStateMachine> prisoners = FindObjectsByType<PrisonerStateMachine>();
            PrisonerStateMachine Named(string name) => prisoners.First(p => p.Name == "Prisoner " + name);
            switch (shot)
            {
                case Shot.Shop:
                    ShopVisit(Named("Big Lou"));
                    break;
                case Shot.PushUps:
                    PushUps(Named("Eddie"));
                    break;
                case Shot.Corridor:
                    Place(new Vector3(-14.5f, 1.7f, -1.6f), new Vector3(4f, 0.9f, 1.2f));
                    _script.Add((0.5f, () => _clock.SwitchPeriod(Day.DayRig.LunchBreak)));
                    break;
                case Shot.Canteen:
                    Place(new Vector3(-7.5f, 2.3f, -12.5f), new Vector3(-17f, 0.6f, -6f));
                    _script.Add((0.5f, () => _clock.SwitchPeriod(Day.DayRig.LunchBreak)));
                    break;
                case Shot.Home:
                    Place(new Vector3(-14.8f, 1.6f, -1.2f), new Vector3(-12.6f, 1f, 2.8f));
                    _script.Add((0.5f, () => _clock.SwitchPeriod(Day.DayRig.LunchBreak)));
                    _script.Add((30f, () => _clock.SwitchPeriod(Day.DayRig.EndOfLunch)));
                    break;
            }
        }

        protected override void Update()
        {
            _time += Time.DeltaTime;
            while (_script.Count > 0 && _script[0].At <= _time)
            {
                Action step = _script[0].Step;
                _script.RemoveAt(0);
                step();
            }
        }

        /// <summary>The player walks up to the bars; he is shown the offer, then buys it.</summary>
        private void ShopVisit(PrisonerStateMachine seller)
        {
            PrisonerPresenter presenter = seller.GetComponent<PrisonerPresenter>()!;
            Vector3 cell = seller.Transform.Position;
            GameObject visitor = FindFirstObjectByType<CharacterFacade>()!.GameObject;
            visitor.Transform.Position = new Vector3(cell.X - 0.6f, 0.05f, -1.2f);
            _visitor = visitor.AddComponent<Visitor>(v =>
            {
                v.stopAt = new Vector3(cell.X - 0.6f, 0f, CellBlock.FrontZ - 0.45f);
                v.eye = camera;
                v.lookAt = seller.Transform;
            });
            _script.Add((5f, presenter.OnStartAiming));
            _script.Add((7f, () => presenter.OnInteract(visitor)));
            _script.Add((8.5f, presenter.OnStopAiming));
            _script.Add((10.5f, presenter.OnStartAiming));
        }

        /// <summary>Seen from beside him in his cell, with push-ups at every decision and the decisions a second apart.</summary>
        private void PushUps(PrisonerStateMachine prisoner)
        {
            PrisonerIdleAnimator idle = prisoner.GetComponent<PrisonerIdleAnimator>()!;
            idle.StopIdleRoutine();
            idle.pushUpChance = 1f;
            idle.idleDecisionIntervalSeconds = new Vector2(1f, 1.2f);
            idle.pushUpLoopDurationSeconds = new Vector2(6f, 6f);
            idle.StartIdleRoutine();
            Vector3 at = prisoner.Transform.Position;
            Place(at + new Vector3(-2.3f, 1.1f, -0.4f), at + new Vector3(0f, 0.4f, -0.4f));
        }

        private void Place(Vector3 eye, Vector3 target)
        {
            camera.Position = eye;
            camera.Rotation = Rotation.LookRotation(target - eye, Vec3.Up);
        }
    }

    /// <summary>Walks the player to a spot on the floor and looks at someone from eye height, in place of the controls.</summary>
    public sealed class Visitor : Behaviour
    {
        private const float Speed = 1.3f;
        private const float EyeHeight = 1.62f;

        internal Vector3 stopAt;
        internal Transform eye = null!;
        internal Transform lookAt = null!;

        private CharacterController _controller = null!;

        protected override void Awake() => _controller = GetComponent<CharacterController>()!;

        protected override void Update()
        {
            Vector3 flat = (stopAt - Transform.Position) with { Y = 0f };
            Vector3 step = flat.Length() > 0.02f ? Vector3.Normalize(flat) * MathF.Min(Speed * Time.DeltaTime, flat.Length()) : Vector3.Zero;
            _controller.Move(step + Vec3.Down * 0.2f * Time.DeltaTime);
            eye.Position = Transform.Position + Vec3.Up * EyeHeight;
            Vector3 look = lookAt.Position + Vec3.Up * 1.2f - eye.Position;
            eye.Rotation = Rotation.Slerp(eye.Rotation, Rotation.LookRotation(look, Vec3.Up), MathF.Min(1f, 4f * Time.DeltaTime));
        }
    }
}
