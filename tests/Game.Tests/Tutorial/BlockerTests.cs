/*
 * Checks which objects the tutorial's interaction blocker lets the player use, and which message
 * it gives. The constructor boots a host with one empty scene and creates a blocker and three
 * interactable objects. The theory brings the blocker into one of nine states, then asks it about
 * all three objects and compares the answers and the message.
 */
using Content.Localization;
using Engine;
using Prison.Interaction.Runtime;
using Prison.Toast.Core;
using Prison.Tutorial.Runtime;

namespace Game.Tests.Tutorial;

public sealed class BlockerTests : IDisposable
{
    /// <summary>
    /// Lever and BigLever both derive directly from InteractableObject and not from each other.
    /// Allowing BigLever therefore leaves a Lever refused, while allowing InteractableObject lets
    /// both through.
    /// </summary>
    private sealed class Lever : InteractableObject;

    private sealed class BigLever : InteractableObject;

    private readonly HeadlessHost _host;
    private readonly TutorialInteractionBlocker _blocker;
    private readonly Lever _lever;
    private readonly Lever _other;
    private readonly BigLever _big;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with its own host and a
    /// blocker that no other case has touched.
    /// </summary>
    public BlockerTests()
    {
        var catalog = new SceneCatalog();
        // The game's strings are set up before the first scene loads, since the expected messages
        // are the texts behind keys and not the keys themselves.
        catalog.BeforeFirstSceneLoad.Add(GameStrings.Initialize);
        catalog.AddBuildScene("Blocker", _ => { });
        _host = new HeadlessHost(catalog);
        // The scene has to be running before the objects below are created in it.
        _host.Boot(0);
        _host.Step(2);
        _blocker = new GameObject("Tutorial").AddComponent<TutorialInteractionBlocker>();
        _lever = new GameObject("Lever").AddComponent<Lever>();
        _other = new GameObject("Other").AddComponent<Lever>();
        _big = new GameObject("Big").AddComponent<BigLever>();
    }

    public void Dispose() => _host.Dispose();

    public enum Setup { Fresh, On, OnWithLever, OnWithTypes, TypesThenTarget, Cleared, Custom, CustomTypes, KeyedTarget }

    /// <summary>Which of the lever, another lever and a lever of a derived type may be used, and the message given.</summary>
    [Theory]
    [InlineData(Setup.Fresh, true, true, true, "Follow the tutorial first.")]
    [InlineData(Setup.On, false, false, false, "Follow the tutorial first.")]
    [InlineData(Setup.OnWithLever, true, false, false, "Follow the tutorial first.")]
    [InlineData(Setup.OnWithTypes, false, false, true, "Roll back the carpet.")]
    [InlineData(Setup.TypesThenTarget, true, false, false, "Follow the tutorial first.")]
    [InlineData(Setup.Cleared, false, false, false, "Follow the tutorial first.")]
    [InlineData(Setup.Custom, true, false, false, "Not now!")]
    [InlineData(Setup.CustomTypes, true, true, true, "Only levers")]
    [InlineData(Setup.KeyedTarget, true, false, false, "Get the tool from under the bed.")]
    public void The_blocker_allows_its_target_or_types_and_refuses_the_rest_with_its_message(
        Setup setup, bool lever, bool other, bool big, string message)
    {
        switch (setup)
        {
            case Setup.Fresh:
                break;
            case Setup.On:
                _blocker.SetBlockingEnabled(true);
                break;
            case Setup.OnWithLever:
                _blocker.SetBlockingEnabled(true);
                _blocker.SetAllowedTarget(_lever);
                break;
            // The message is given as a key here, and the blocker has to return its text, "Roll
            // back the carpet."
            case Setup.OnWithTypes:
                _blocker.SetBlockingEnabled(true);
                _blocker.SetAllowedTypes([typeof(BigLever)], ToastKeys.YouNeedOpenTheCarpet);
                break;
            // The later target replaces the allowed types along with their message: the other two
            // objects are refused again, and "Only levers" gives way to the default text.
            case Setup.TypesThenTarget:
                _blocker.SetBlockingEnabled(true);
                _blocker.SetAllowedTypes([typeof(InteractableObject)], "Only levers");
                _blocker.SetAllowedTarget(_lever);
                break;
            // Clearing removes the target and its message but leaves blocking on, so even the
            // lever is refused, with the default text.
            case Setup.Cleared:
                _blocker.SetBlockingEnabled(true);
                _blocker.SetAllowedTarget(_lever, "Not now!");
                _blocker.ClearAllowedTarget();
                break;
            case Setup.Custom:
                _blocker.SetBlockingEnabled(true);
                _blocker.SetAllowedTarget(_lever, "Not now!");
                break;
            case Setup.CustomTypes:
                _blocker.SetBlockingEnabled(true);
                // a base type lets every type that derives from it through
                _blocker.SetAllowedTypes([typeof(InteractableObject)], "Only levers");
                break;
            case Setup.KeyedTarget:
                _blocker.SetBlockingEnabled(true);
                _blocker.SetAllowedTarget(_lever, ToastKeys.YouNeedGetToolUnderBed);
                break;
        }

        // The message is taken from the call for the lever, whether that call allows it or not.
        // The blocker must therefore fill it in on success too: with Setup.Custom the lever may be
        // used and the message is still "Not now!".
        Assert.Equal(lever, _blocker.CanInteract(_lever, out string said));
        Assert.Equal(other, _blocker.CanInteract(_other, out _));
        Assert.Equal(big, _blocker.CanInteract(_big, out _));
        Assert.Equal(message, said);
    }

    [Fact]
    public void A_blocker_starts_switched_off_so_no_object_is_refused_before_a_tutorial_switches_it_on()
    {
        Assert.False(_blocker.BlockingEnabled);
        // An object that was never named as allowed is used here, so the answer can come only from
        // blocking being off.
        Assert.True(_blocker.CanInteract(_other, out _));
    }
}
