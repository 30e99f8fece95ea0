using System.Numerics;
using Content.Prison;
using Engine;
using Prison.Level;
using Prison.PathFollow;

namespace Content.Prisoners;

/// <summary>
/// Each prisoner's lunch path, from his spot in the cell to the seat he takes in the canteen, and the way he
/// faces at each end. The walks keep to lanes and leave room at the swing doors, so nobody walks through anyone;
/// every point is on the floor.
/// </summary>
internal static class PrisonerRoutes
{
    /// <summary>The seat each prisoner takes, in cell order: three on the northern benches, three facing the door.</summary>
    public static readonly int[] Seats = [3, 6, 9, 0, 11, 5];

    /// <summary>How far behind the bars a prisoner waits in his cell: further than his door-opening look reaches.</summary>
    public const float CellSpotDepth = 1.5f;

    /// <summary>Behind the bench, where he stands before he sits down onto it.</summary>
    public const float BehindBench = PrisonerClips.SitForward;

    // The lane he walks through his door, from its hinge: clear of the swinging leaf and of the far post.
    private const float DoorLane = 0.9f;

    public sealed record Route(Vector3[] Points, RotationDirection[] Facings);

    public static Route For(LevelLayout layout, int prisoner)
    {
        LevelCell cell = layout.PrisonerCells[prisoner];
        float doorX = cell.Door.Transform.Position.X + DoorLane;
        // The westernmost cell lies beyond the canteen door and comes the other way, in a lane of its own.
        bool fromWest = doorX < Canteen.DoorGap.Item1;
        float laneZ = fromWest ? 0.9f : 0.3f;
        float canteenDoorX = fromWest ? Canteen.DoorGap.Item1 + 0.5f : Canteen.DoorGap.Item2 - 0.5f;

        var points = new List<Vector3>
        {
            new(doorX, 0f, CellBlock.FrontZ + CellSpotDepth),
            new(doorX, 0f, laneZ),
            new(canteenDoorX, 0f, laneZ),
            new(canteenDoorX, 0f, Canteen.NorthZ - 1.5f),
        };

        Transform seat = layout.Spot(LevelSpots.CanteenSeat(Seats[prisoner]));
        bool facesSouth = seat.Position.Z > Canteen.TableZ;
        if (facesSouth)
        {
            points.Add(new Vector3(seat.Position.X, 0f, Canteen.NorthZ - 3f));
            points.Add(new Vector3(seat.Position.X, 0f, seat.Position.Z + BehindBench));
        }
        else
        {
            // Round the end of the table, along the aisle behind the southern bench.
            float gap = NearestGap(seat.Position.X);
            float aisle = Canteen.TableZ - Canteen.BenchOffset - 1.2f;
            points.Add(new Vector3(gap, 0f, Canteen.NorthZ - 2.5f));
            points.Add(new Vector3(gap, 0f, aisle));
            points.Add(new Vector3(seat.Position.X, 0f, aisle));
            points.Add(new Vector3(seat.Position.X, 0f, seat.Position.Z - BehindBench));
        }

        var facings = new RotationDirection[points.Count];
        facings[0] = RotationDirection.NegativeZ;
        for (int i = 1; i < points.Count - 1; i++)
            facings[i] = AxisTowards(points[i + 1] - points[i]);
        facings[^1] = facesSouth ? RotationDirection.NegativeZ : RotationDirection.PositiveZ;
        return new Route([.. points], facings);
    }

    /// <summary>The middle of the gap between two tables nearest <paramref name="x"/>.</summary>
    private static float NearestGap(float x)
    {
        float[] tables = Canteen.TableX;
        float best = 0f, distance = float.MaxValue;
        for (int i = 1; i < tables.Length; i++)
        {
            float gap = (tables[i - 1] + tables[i]) * 0.5f;
            if (MathF.Abs(gap - x) < distance)
            {
                distance = MathF.Abs(gap - x);
                best = gap;
            }
        }
        return best;
    }

    private static RotationDirection AxisTowards(Vector3 d) =>
        MathF.Abs(d.X) > MathF.Abs(d.Z)
            ? d.X > 0f ? RotationDirection.PositiveX : RotationDirection.NegativeX
            : d.Z > 0f ? RotationDirection.PositiveZ : RotationDirection.NegativeZ;
}
