using System.Numerics;
using Content.Gameplay;
using Content.Tutorial;
using Engine;
using Game.Tests.Fixtures;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.Tutorial.Runtime;
using Quarn.Framework.UI.Popup;

namespace Game.Tests.Tutorial;

// The base layer has an interactable of its own by the same name.
using InteractableObject = Prison.Interaction.Runtime.InteractableObject;

/// <summary>
/// The player on a floor with the tutorial's services beside him, the popup and toast layers, and a lever 4 m
/// ahead with its highlightable: the pieces a step leans on, on a stepped host.
/// </summary>
internal sealed class TutorialWorld : IDisposable
{
    public sealed class Handle : InteractableObject
    {
        public int Uses;

        protected override void HandleInteract(GameObject instigator) => Uses++;
    }

    public TutorialWorld()
    {
        Player = new PlayerWorld(_ =>
        {
            ToastLayer.Build();
            Popups = PopupLayer.Build();
            GameObject lever = PlayerWorld.Box("Lever", new Vector3(0f, 1f, 4f), new Vector3(0.5f, 2f, 0.5f), GameLayers.Interact);
            lever.IsStatic = false;
            lever.AddComponent<MeshFilter>().SharedMesh = PrimitiveMesh.Shared(PrimitiveType.Cube);
            lever.AddComponent<MeshRenderer>();
            Highlight = lever.AddComponent<Highlightable>();
            Lever = lever.AddComponent<Handle>();
            Manager = new GameObject("Highlights").AddComponent<HighlightManager>();
        }, economy: true, withPlayer: _ => Rig = TutorialRig.Build(Popups));
    }

    public PlayerWorld Player { get; }
    public HeadlessHost Host => Player.Host;
    public PopupManager Popups { get; private set; } = null!;
    public TutorialRig.Parts Rig { get; private set; } = null!;
    public Handle Lever { get; private set; } = null!;
    public Highlightable Highlight { get; private set; } = null!;
    public HighlightManager Manager { get; private set; } = null!;

    /// <summary>A step of the given kind under the tutorial's object, set up by the test.</summary>
    public T AddStep<T>(Action<T>? setup = null) where T : TutorialStep, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(Rig.Root.Transform, false);
        return go.AddComponent(setup);
    }

    /// <summary>Calls game code the way a component would, inside the main loop's context.</summary>
    public void Do(Action action) => Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Steps frames, ticking the step each frame as the tutorial's manager does.</summary>
    public void Tick(TutorialStep step, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameDelta - 1e-9);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            step.Tick((float)Host.FrameDelta);
        }
    }

    public void Dispose() => Player.Dispose();
}
