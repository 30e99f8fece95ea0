using System.Numerics;
using Content.Art;
using Engine;
using Engine.Cameras;
using Engine.UI;
using Prison.Level;
using Prison.Minigame.ArmWrestling;
using Prison.UI;

namespace Content.Minigame;

/// <summary>
/// The scene's side of arm wrestling: two clasped arms on the west canteen table, elbows across it from an empty
/// seat to the prisoner sitting opposite, the table's three cameras (straight on, and swung to either side for a
/// smash), and the canvas the match's screen goes on. Everything but the canvas stays hidden until a match.
/// </summary>
public static class ArmWrestlingTable
{
    // The player's empty seat and the seat across the table from it, where a prisoner sits at lunch.
    private const int PlayerSeat = 1;
    private const int OpponentSeat = 3;
    private const float SeatToTableTop = 0.35f;

    private static readonly Material s_sleeve = new("Arm wrestler sleeve") { Color = new Color(0.93f, 0.42f, 0.1f) };
    private static readonly Material s_playerSkin = new("Arm wrestler skin") { Color = new Color(0.86f, 0.66f, 0.52f) };
    private static readonly Material s_opponentSkin = new("Arm wrestler opponent skin") { Color = new Color(0.5f, 0.34f, 0.23f) };
    private static readonly Material s_pad = new("Elbow pad") { Color = new Color(0.2f, 0.22f, 0.26f) };

    public sealed record Parts(HandGrip Grip, Transform Canvas, VirtualCamera Left, VirtualCamera Right, VirtualCamera Middle);

    public static Parts Build(LevelLayout layout)
    {
        Vector3 player = layout.Spot(LevelSpots.CanteenSeat(PlayerSeat)).Position;
        Vector3 opponent = layout.Spot(LevelSpots.CanteenSeat(OpponentSeat)).Position;
        Vector3 middle = (player + opponent) * 0.5f;
        return Build(middle with { Y = player.Y + SeatToTableTop }, opponent - player);
    }

    /// <summary>The grip on a table top at <paramref name="tableTop"/>, the player's elbow on the side away from <paramref name="towardOpponent"/>.</summary>
    public static Parts Build(Vector3 tableTop, Vector3 towardOpponent)
    {
        float yaw = MathF.Atan2(towardOpponent.X, towardOpponent.Z) * 180f / MathF.PI;
        Quaternion facing = Rotation.Euler(0f, yaw, 0f);
        var root = new GameObject("Arm Wrestling Table");
        root.Transform.SetPositionAndRotation(tableTop, facing);

        HandGrip grip = BuildGrip(root.Transform);
        Transform focus = FigureParts.Joint(root.Transform, "Grip Focus", new Vector3(0f, 0.24f, 0f));
        VirtualCamera Shot(string name, Vector3 local) => TableCamera(root, name, local, focus);
        VirtualCamera middleShot = Shot("Table Camera Middle", new Vector3(0f, 0.74f, -1.25f));
        VirtualCamera left = Shot("Table Camera Left", new Vector3(-0.7f, 0.62f, -1.05f));
        VirtualCamera right = Shot("Table Camera Right", new Vector3(0.7f, 0.62f, -1.05f));

        Canvas canvas = UiKit.ScreenCanvas("Minigame Canvas", GameCanvasOrder.Minigame);
        return new Parts(grip, canvas.Transform, left, right, middleShot);
    }

    private static VirtualCamera TableCamera(GameObject root, string name, Vector3 local, Transform focus)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = local;
        return go.AddComponent<VirtualCamera>(c =>
        {
            c.LookAt = focus;
            c.FieldOfView = 50f;
            // Switched on by the match only.
            c.Enabled = false;
        });
    }

    /// <summary>
    /// The grip turns about the line between the elbows, so the clasped hands go down to the table on one side or
    /// the other: +90° toward the player's left (he wins), -90° toward his right.
    /// </summary>
    private static HandGrip BuildGrip(Transform root)
    {
        Transform parent = FigureParts.Joint(root, "Hand Grip", Vector3.Zero);
        Transform model = FigureParts.Joint(parent, "Clasped Arms", Vector3.Zero);
        Arm(model, "Player", -1f, s_playerSkin);
        Arm(model, "Opponent", 1f, s_opponentSkin);
        parent.GameObject.SetActive(false);
        return root.GameObject.AddComponent<HandGrip>(g =>
        {
            g.handGripParentTransform = parent;
            g.handGripModelTransform = model;
        });
    }

    /// <summary>One arm, its elbow on the table on <paramref name="side"/> of the middle, the forearm rising to the clasp.</summary>
    private static void Arm(Transform model, string who, float side, Material skin)
    {
        var elbow = new Vector3(0f, 0.045f, side * 0.2f);
        var hand = new Vector3(0f, 0.3f, side * 0.035f);
        Vector3 forearm = hand - elbow;
        float tilt = MathF.Atan2(-forearm.Z, forearm.Y) * 180f / MathF.PI;
        Shapes.Part(model, who + " elbow pad", PrimitiveType.Cylinder, elbow with { Y = 0.006f }, new Vector3(0.16f, 0.006f, 0.16f), s_pad);
        Shapes.Part(model, who + " forearm", PrimitiveType.Capsule, (elbow + hand) * 0.5f, new Vector3(0.09f, forearm.Length() * 0.5f + 0.03f, 0.09f), skin, new Vector3(-tilt, 0f, 0f));
        Shapes.Part(model, who + " rolled cuff", PrimitiveType.Cylinder, elbow + forearm * 0.12f, new Vector3(0.11f, 0.03f, 0.11f), s_sleeve, new Vector3(-tilt, 0f, 0f));
        // The upper arm runs back from the elbow toward its shoulder, low over the table.
        var shoulder = new Vector3(side * -0.02f, 0.3f, side * 0.52f);
        Vector3 upper = shoulder - elbow;
        float lean = MathF.Atan2(-upper.Z, upper.Y) * 180f / MathF.PI;
        Shapes.Part(model, who + " upper arm", PrimitiveType.Capsule, (elbow + shoulder) * 0.5f, new Vector3(0.12f, upper.Length() * 0.5f + 0.03f, 0.12f), s_sleeve, new Vector3(-lean, 0f, 0f));
        Shapes.Part(model, who + " fist", PrimitiveType.Sphere, hand, new Vector3(0.1f, 0.11f, 0.09f), skin);
        Shapes.Part(model, who + " thumb", PrimitiveType.Capsule, hand + new Vector3(0.045f, 0.03f, side * -0.01f), new Vector3(0.03f, 0.03f, 0.03f), skin, new Vector3(0f, 0f, 30f));
    }
}
