using System.Numerics;
using Content.Art;
using Content.Economy;
using Engine;
using Prison.Character.Core;
using Prison.Level;
using Prison.Tools.Runtime;

namespace Content.Tools;

/// <summary>
/// The player's hands: the dig tool low on the right of the view and the flashlight that can take its place,
/// both on the hands' layer, which a camera of their own draws over the world so they never sink into a wall.
/// </summary>
public static class HandsRig
{
    /// <summary>Where the hand holds the tool in the view: low on the right, half a metre ahead, the blade reaching forward.</summary>
    public static readonly Vector3 ToolRest = new(0.324f, -0.227f, 0.509f);

    public sealed record Parts(PlayerHandsController Hands, DiggingTool Tool, Flashlight Flashlight, Camera Camera);

    public static Parts Build(CharacterFacade player, Camera view)
    {
        view.CullingMask &= ~(1 << GameLayers.Hands);
        var handsView = new GameObject("Hands Camera") { Layer = GameLayers.Hands };
        handsView.Transform.SetParent(view.Transform, false);
        Camera camera = handsView.AddComponent<Camera>(c =>
        {
            c.FieldOfView = view.FieldOfView;
            c.NearClipPlane = 0.01f;
            c.FarClipPlane = 5f;
            c.ClearFlags = CameraClearFlags.Depth;
            c.CullingMask = 1 << GameLayers.Hands;
            c.Depth = view.Depth + 1f;
        });

        var toolObject = new GameObject("Dig Tool") { Layer = GameLayers.Hands };
        toolObject.Transform.SetParent(view.Transform, false);
        var visualRoot = new GameObject("Tool Visual Root") { Layer = GameLayers.Hands };
        visualRoot.Transform.SetParent(toolObject.Transform, false);
        visualRoot.Transform.LocalPosition = ToolRest;
        DiggingTool tool = toolObject.AddComponent<DiggingTool>(t =>
        {
            t._digToolDataRef = EconomyAssets.Current.DigTool;
            t.overrideLayer = 1 << GameLayers.Hands;
            t.toolVisualRoot = visualRoot.Transform;
        });

        Flashlight flashlight = BuildFlashlight(view.Transform);
        PlayerHandsController hands = player.GameObject.AddComponent<PlayerHandsController>(h => h.owner = player.GameObject);
        player.GameObject.AddComponent<DigToolAutoEquip>(a =>
        {
            a.hands = hands;
            a.diggingTool = tool;
        });
        player.playerHandsController = hands;
        player.flashLight = flashlight;
        return new Parts(hands, tool, flashlight, camera);
    }

    /// <summary>A black torch on the left with its beam ahead, both off until the hands take it.</summary>
    private static Flashlight BuildFlashlight(Transform view)
    {
        var go = new GameObject("Flashlight");
        go.Transform.SetParent(view, false);
        var model = new GameObject("Flashlight model") { Layer = GameLayers.Hands };
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalPosition = new Vector3(-0.22f, -0.26f, 0.45f);
        model.Transform.LocalRotation = Rotation.Euler(88f, 0f, 0f);
        var body = new Material("Flashlight body") { Color = new Color(0.1f, 0.1f, 0.11f) };
        var lens = new Material("Flashlight lens") { Color = new Color(1f, 0.96f, 0.85f), EmissionColor = new Color(1f, 0.95f, 0.8f) };
        Shapes.Part(model.Transform, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.035f, 0.1f, 0.035f), body, layer: GameLayers.Hands);
        Shapes.Part(model.Transform, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.11f, 0f), new Vector3(0.05f, 0.02f, 0.05f), body, layer: GameLayers.Hands);
        Shapes.Part(model.Transform, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.132f, 0f), new Vector3(0.04f, 0.003f, 0.04f), lens, layer: GameLayers.Hands);
        model.SetActive(false);

        var beam = new GameObject("Flashlight beam");
        beam.Transform.SetParent(go.Transform, false);
        beam.Transform.LocalPosition = new Vector3(-0.22f, -0.2f, 0.6f);
        Light light = beam.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.95f, 0.85f);
            l.Range = 16f;
            l.SpotAngle = 45f;
            l.Intensity = 1.8f;
            l.Enabled = false;
        });
        return go.AddComponent<Flashlight>(f =>
        {
            f.flashlightModel = model;
            f.spotLight = light;
        });
    }
}
