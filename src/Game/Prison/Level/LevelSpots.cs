namespace Prison.Level;

/// <summary>The names of the level's spots, the points later features put their objects and people on.</summary>
public static class LevelSpots
{
    // The player's cell
    public const string PlayerStart = "PlayerStart";
    public const string Rug = "Rug";
    public const string TunnelEntrance = "TunnelEntrance";
    public const string PlayerCellDoor = "PlayerCellDoor";

    // Canteen
    public const string Chef = "Chef";
    public const string ChefCounter = "ChefCounter";
    public const string CanteenDoorLeft = "CanteenDoorLeft";
    public const string CanteenDoorRight = "CanteenDoorRight";

    // Guard post, shop corner and recreation room
    public const string GuardSeat = "GuardSeat";
    public const string VendingMachine = "VendingMachine";
    public const string SlotMachine = "SlotMachine";
    public const string BenchPress = "BenchPress";
    public const string Seller = "Seller";

    // The storeroom off the shop corner, behind a locked door
    public const string StoreroomDoor = "StoreroomDoor";
    public const string StoreroomStation = "StoreroomStation";

    // Underground
    public const string UndergroundArrival = "UndergroundArrival";
    public const string LadderBottom = "LadderBottom";
    public const string LadderTop = "LadderTop";
    public const string RockTunnelStart = "RockTunnelStart";
    public const string ParkourStart = "ParkourStart";
    public const string ParkourFinish = "ParkourFinish";
    public const string EscapeExit = "EscapeExit";

    /// <summary>A seat on a canteen bench, facing its table: two a bench, two benches a table, three tables.</summary>
    public static string CanteenSeat(int index) => $"CanteenSeat{index}";

    /// <summary>The bed in cell 1 and up (cell 0 is the player's); cell <c>n</c> is prisoner <c>n − 1</c>'s.</summary>
    public static string PrisonerBed(int cell) => $"PrisonerBed{cell}";

    public static string ShopStation(int index) => $"ShopStation{index}";

    /// <summary>The guard's patrol point <paramref name="index"/>, the same as <see cref="LevelLayout.PatrolLoop"/>'s.</summary>
    public static string Patrol(int index) => $"Patrol{index}";
}
