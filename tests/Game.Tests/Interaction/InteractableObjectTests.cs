/*
 * Checks the base interactable through Lever, a minimal subclass: the order of a use, the outline
 * it finds, and its translated hint. Build makes a lever whose outline sits on an inactive child,
 * and the tests drive it directly, with no player rig or aim ray. A HeadlessHost, or a TableWorld
 * where texts are needed, has to exist before the objects are made.
 */
using Engine;
using Engine.Effects;
using Engine.Localization;
using Game.Tests.Fixtures;
using Prison.Interaction.Runtime;

namespace Game.Tests.Interaction;

// The base layer has an interactable of its own by the same name.
using InteractableObject = Prison.Interaction.Runtime.InteractableObject;

public class InteractableObjectTests
{
    private sealed class Lever : InteractableObject
    {
        public readonly List<string> Uses = [];

        protected override void HandleInteract(GameObject instigator) => Uses.Add("handled by " + instigator.Name);
    }

    private static (Lever Lever, Highlightable Outline) Build()
    {
        var root = new GameObject("Lever");
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        // The model is inactive so that a search of active children alone would miss the outline.
        model.SetActive(false);
        Highlightable outline = model.AddComponent<Highlightable>();
        Lever lever = root.AddComponent<Lever>();
        // The listener writes to the same list as HandleInteract, so the list also shows which of
        // the two ran first.
        lever.Interacted += who => lever.Uses.Add("interacted " + who.Name);
        return (lever, outline);
    }

    [Fact]
    public void A_use_runs_the_subclass_then_tells_listeners_unless_switched_off()
    {
        using var host = new HeadlessHost();
        (Lever lever, _) = Build();
        var player = new GameObject("Player");

        lever.OnInteract(player);
        lever.SetCanInteract(false);
        // This use comes after the switch-off and must add nothing, which is why the list below
        // has two entries and not four.
        lever.OnInteract(player);

        Assert.Equal(["handled by Player", "interacted Player"], lever.Uses);
        Assert.False(lever.CanInteract);
    }

    [Fact]
    public void The_outline_is_found_among_inactive_children_and_switching_off_hides_it()
    {
        using var host = new HeadlessHost();
        (Lever lever, Highlightable outline) = Build();
        Assert.Same(outline, lever.GetHighlighter());

        outline.Enable(true);
        Outline effect = outline.GameObject.GetComponent<Outline>()!;
        Assert.True(effect.Enabled);
        lever.SetCanInteract(false);

        Assert.False(outline.IsEnabled);
        Assert.False(effect.Enabled);
    }

    [Fact]
    public void A_style_applies_at_once_while_on_and_a_new_target_takes_the_outline()
    {
        using var host = new HeadlessHost();
        (_, Highlightable outline) = Build();
        var other = new GameObject("Other");

        outline.Enable(true);
        // The negative width shows the lower limit: -2 reaches the effect as 0.
        outline.SetStyle(Color.Red, -2f);
        Outline effect = outline.GameObject.GetComponent<Outline>()!;
        Assert.Equal((Color.Red, 0f, OutlineMode.OutlineAll), (effect.Color, effect.Width, effect.Mode));

        outline.SetHighlightTarget(other);
        Assert.True(other.GetComponent<Outline>()!.Enabled);
        // Giving the outline a new target leaves the effect on the former object enabled.
        Assert.True(effect.Enabled);
    }

    [Fact]
    public void The_hint_follows_the_language_and_a_missing_text_keeps_the_hint_there_is()
    {
        using var world = new TableWorld(new Dictionary<string, string> { ["Gameplay"] = "key,en,fr\nSellItems,Sell dug items,Vendre les trouvailles\n" });
        Lever seller = new GameObject("Seller").AddComponent<Lever>(l => l.hintLocalizedString = new LocalizedString("Gameplay", "SellItems"));
        // The table has no such key, so this lever keeps "Click to interact", which nothing here
        // sets, in both languages.
        Lever door = new GameObject("Door").AddComponent<Lever>(l => l.hintLocalizedString = new LocalizedString("Gameplay", "NoSuchKey"));
        world.Host.Step(2);
        Assert.Equal(("Sell dug items", "Click to interact"), (seller.Hint, door.Hint));

        world.Select("fr");
        world.Host.Step(2);

        Assert.Equal(("Vendre les trouvailles", "Click to interact"), (seller.Hint, door.Hint));
    }
}
