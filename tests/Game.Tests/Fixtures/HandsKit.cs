using System.Numerics;
using Engine;
using Prison.Level;
using Prison.Tools.Runtime;

namespace Game.Tests.Fixtures;

/// <summary>
/// A pair of hands on a stand-in player: the dig tool (with its slide root, on the economy's saved tool) and a
/// flashlight. Built inside a test scene; the tool loads the owned tool's model when it starts.
/// </summary>
public sealed class HandsKit
{
    public HandsKit(bool autoEquip = true)
    {
        Player = new GameObject("Player") { Tag = "Player" };
        var toolObject = new GameObject("Dig Tool");
        toolObject.Transform.SetParent(Player.Transform, false);
        var root = new GameObject("Tool Visual Root");
        root.Transform.SetParent(toolObject.Transform, false);
        root.Transform.LocalPosition = Rest;
        Root = root.Transform;
        Tool = toolObject.AddComponent<DiggingTool>(t =>
        {
            t._digToolDataRef = EconomyWorld.Assets.DigTool;
            t.overrideLayer = 1 << GameLayers.Hands;
            t.toolVisualRoot = root.Transform;
        });
        var torch = new GameObject("Flashlight model");
        torch.Transform.SetParent(Player.Transform, false);
        Light beam = Player.AddComponent<Light>(l => l.Enabled = false);
        Flashlight = Player.AddComponent<Flashlight>(f =>
        {
            f.flashlightModel = torch;
            f.spotLight = beam;
        });
        Hands = Player.AddComponent<PlayerHandsController>();
        Hands.OnActiveChanged += active => Notices.Add(active);
        if (autoEquip)
        {
            Player.AddComponent<DigToolAutoEquip>(a =>
            {
                a.hands = Hands;
                a.diggingTool = Tool;
            });
        }
    }

    public static readonly Vector3 Rest = new(0.3f, -0.3f, 0.5f);

    public GameObject Player { get; }
    public DiggingTool Tool { get; }
    public Flashlight Flashlight { get; }
    public PlayerHandsController Hands { get; }
    public Transform Root { get; }

    /// <summary>Every item the hands announced as active, in order.</summary>
    public List<Prison.Tools.Abstractions.IHoldable?> Notices { get; } = [];

    /// <summary>The tool model under the slide root, if any.</summary>
    public IReadOnlyList<GameObject> Models => [.. Enumerable.Range(0, Root.ChildCount).Select(i => Root.GetChild(i).GameObject).Where(g => !g.IsDestroyed)];
}
