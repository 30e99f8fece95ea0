/*
 * Builds the small world the digging tests share and offers short calls to dig, to ask whether a
 * dig is allowed and to swap the held item. The economy world comes first and makes the hands,
 * ground, depth tracker and popup in its callback; only then is the dig controller created and
 * wired to them. Calls into the game go through Economy.Do, and time moves only when a test runs
 * the host. Disposing it disposes the economy world.
 */
using System.Numerics;
using Engine;
using Engine.Terrain;
using Game.Tests.Fixtures;
using Prison.Digging;
using Prison.Energy;
using Prison.Inventory.Runtime;
using Prison.Level;
using Prison.Tools.Abstractions;

namespace Game.Tests.Digging;

/// <summary>
/// The saved economy with the loot, a 4 m patch of diggable ground whose top is at y = 0, the hands holding the
/// plain shovel and a dig controller on all of it, with its depth tracker over the patch.
/// </summary>
internal sealed class DigWorld : IDisposable
{
    public static readonly Vector3 Point = new(0f, 0f, 0f);

    public DigWorld(string? dataPath = null)
    {
        Economy = new EconomyWorld(_ =>
        {
            // The hands come first because the tracker below follows Kit.Player. The properties
            // filled in this callback are null until it has run.
            Kit = new HandsKit();
            Terrain = new GameObject("Ground") { Layer = GameLayers.Diggable }.AddComponent<VoxelTerrain>(t =>
            {
                t.Min = new Vector3(-2f, -4f, -2f);
                t.Max = new Vector3(2f, 0f, 2f);
            });
            var top = new GameObject("Top");
            var bottom = new GameObject("Bottom");
            bottom.Transform.Position = new Vector3(0f, -4f, 0f);
            Height = new GameObject("Height").AddComponent<HeightTracker>(h =>
            {
                h.highestPoint = top.Transform;
                h.lowestPoint = bottom.Transform;
                h.trackedObject = Kit.Player.Transform;
                // Shares from the top down over 4 m: earth to y = -0.8, clay to -2, rock to -4.
                h.segments = [new("Earth", null, 0.2f), new("Clay", null, 0.3f), new("Rock", null, 0.5f)];
            });
            Popup = new GameObject("Refill").AddComponent<EnergyPopupController>();
        }, dataPath);
        Economy.WithGameplay();
        Digging = new GameObject("Digging").AddComponent<DiggingController>(d =>
        {
            d.handsController = Kit.Hands;
            d.terrainRuntime = Terrain;
            d.energyDataManagerRef = EconomyWorld.Assets.Energy;
            d.walletDataManagerRef = EconomyWorld.Assets.Wallet;
            d.energyPopupController = Popup;
            d.heightTracker = Height;
            d.itemSpawnService = EconomyWorld.Find<DigItemSpawnService>();
        });
        Digging.OnDigPerformed += () => Performed++;
        // Lets the start-up play out before a test begins. The clock is therefore past zero, and
        // tests must measure from their own start time.
        Host.RunFor(0.4);
    }

    public EconomyWorld Economy { get; }
    public HeadlessHost Host => Economy.Host;
    public HandsKit Kit { get; private set; } = null!;
    public VoxelTerrain Terrain { get; private set; } = null!;
    public HeightTracker Height { get; private set; } = null!;
    public EnergyPopupController Popup { get; private set; } = null!;
    public DiggingController Digging { get; }
    /// <summary>
    /// Counts the controller's event, separately from its own DigCounter, so tests can tell a
    /// finished dig from a started one.
    /// </summary>
    public int Performed { get; private set; }
    public int Energy => Economy.Energy.CurrentEnergy;

    /// <summary>Asks for a dig as the interact button does: the providers are asked when the blade meets the ground.</summary>
    public void Dig(Func<Vector3?>? point = null, Func<Vector3?>? direction = null) =>
        Economy.Do(() => Digging.PerformDig(point ?? (() => Point), direction ?? (() => -Vector3.UnitY)));

    /// <summary>
    /// A lambda can't capture an out parameter, so the reason passes through a local.
    /// </summary>
    public bool Refused(out string reason)
    {
        string why = "";
        bool can = true;
        Economy.Do(() => can = Digging.CanPerformDig(out why));
        reason = why;
        return !can;
    }

    /// <summary>
    /// Pushes the item over the shovel, which the hands otherwise hold.
    /// </summary>
    public void Hold(IHoldable item) => Economy.Do(() => Kit.Hands.PushOverride(item));

    public void Dispose() => Economy.Dispose();
}
