using Content.Prison;
using Content.Surface;
using Engine;
using Engine.Localization;
using Prison.Digging;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.Routine;
using Prison.Utils;

namespace Content.Shell;

/// <summary>
/// The prison's everyday things the player uses: the player's cell door and the canteen's swing doors worked by
/// hand, the rug over the tunnel entrance, and the drinks machine in the shop corner.
/// </summary>
public static class ShellRig
{
    public sealed record Parts(DoorPresenter CellDoor, IReadOnlyList<DoorPresenter> CanteenDoors, RugPresenter Rug, VendingMachinePresenter Vending);

    /// <summary>After the day's rig, whose door openers the doors work.</summary>
    public static Parts Build(LevelLayout layout, SurfaceRig.Parts surface, HeightTracker height)
    {
        var root = new GameObject("Shell");
        DoorPresenter cellDoor = Door(layout.PlayerCell.Door);
        List<DoorPresenter> canteenDoors = [.. layout.CanteenDoors.Select(Door)];

        RugPresenter rug = Rug.Build(root.Transform, CellBlock.TunnelHole);
        rug._playerHeightTracker = height;
        rug._returnToSurfaceController = surface.Return;

        VendingMachinePresenter vending = VendingMachine.Build(root.Transform, layout.Spot(LevelSpots.VendingMachine));
        return new Parts(cellDoor, canteenDoors, rug, vending);
    }

    private static DoorPresenter Door(GameObject door)
    {
        DoorOpener opener = door.GetComponent<DoorOpener>()
            ?? throw new InvalidOperationException($"The door '{door.Name}' has no opener; build the day's rig first.");
        door.AddComponent<Highlightable>();
        return door.AddComponent<DoorPresenter>(p =>
        {
            p._doorController = opener;
            p.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Door_Hint") { Fallback = "Open / close" };
            p.hint = "Open / close";
        });
    }
}
