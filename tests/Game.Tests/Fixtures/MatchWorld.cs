using System.Numerics;
using Content.Minigame;
using Engine;
using Engine.Assets;
using Engine.UI;
using Prison.Handover;
using Prison.Minigame;
using Prison.Minigame.ArmWrestling;
using Quarn.Framework.UI.Popup;

namespace Game.Tests.Fixtures;

/// <summary>
/// One arm-wrestling match on the game's own screen and table, driven by its controller on a stepped host with a
/// seeded random source; the opponent can be kept quiet so the tests alone move the tug-of-war.
/// </summary>
public sealed class MatchWorld : IDisposable
{
    public MatchWorld(int seed = 7, PopupSO? screen = null)
    {
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(Content.Controls.GameControls.Define);
        catalog.AddBuildScene("Match", _ =>
        {
            Table = ArmWrestlingTable.Build(Vector3.Zero, Vector3.UnitZ);
            Handover = new GameObject("Handover").AddComponent<PlayerHandover>();
            Controller = new ArmWrestlingController(screen ?? MinigamePopupAssets.Current.ArmWrestling, Table.Grip, Handover, Table.Canvas,
                Table.Left, Table.Right, Table.Middle);
        });
        Host = new HeadlessHost(catalog, new EngineSettings());
        Host.Boot(0);
        Host.Do(() => GameRandom.InitState(seed));
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public ArmWrestlingTable.Parts Table { get; private set; } = null!;
    public PlayerHandover Handover { get; private set; } = null!;
    public ArmWrestlingController Controller { get; private set; } = null!;

    public static T Part<T>() where T : Component =>
        EngineObject.FindFirstObjectByType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the match.");

    public ArmWrestlingPercentage Tug => Part<ArmWrestlingPercentage>();
    public TapGameIndicator Indicator => Part<TapGameIndicator>();
    public TapGameEnemy Enemy => Part<TapGameEnemy>();
    public SmashButtonManager Referee => Part<SmashButtonManager>();
    public SmashButtonPlayer PlayerBar => Part<SmashButtonPlayer>();
    public SmashButtonEnemy EnemyBar => Part<SmashButtonEnemy>();
    public SmashButtonUIUpdater SmashControls => Part<SmashButtonUIUpdater>();
    public TapGameUIUpdater TapControls => Part<TapGameUIUpdater>();

    /// <summary>Shows a match and runs its first frames.</summary>
    public Task Show(bool quietOpponent = true, CancellationToken cancellation = default)
    {
        Task shown = Host.Start(() => Controller.ShowAsync(cancellation));
        Host.Step(2);
        if (quietOpponent && Controller.Instance is not null)
            Enemy.hitChance = -1f;
        return shown;
    }

    public void Do(Action action) => Host.Do(action);

    /// <summary>Moves the tug-of-war straight to a value, as a run of scores would.</summary>
    public void PushTugTo(float value) => Do(() => Tug.AddPercentage(value - Tug.CurrentPlayerPercentage));

    public void Dispose() => Host.Dispose();
}
