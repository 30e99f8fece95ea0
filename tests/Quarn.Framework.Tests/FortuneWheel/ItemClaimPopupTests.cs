/*
 * Tests the claim popup on its own, using WheelWorld only to build it, without spinning the wheel.
 * Each pass calls SetRewards first, then Show on the host's loop, and then runs frames until the
 * icons and claim buttons have appeared.
 */
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.FortuneWheel;

public class ItemClaimPopupTests
{
    [Fact]
    public void The_popup_starts_hidden_and_a_show_pops_the_items_in_before_the_claim_buttons()
    {
        using var world = new WheelWorld([1f, 0f]);
        Assert.False(world.Popup.IsShowing);
        Assert.False(world.Popup.GameObject.ActiveSelf);
        Assert.Equal(0f, world.Popup.x2Text.LocalScale.X);

        world.Popup.SetRewards(new() { [world.Items[0]] = 3, [world.Items[1]] = 1500 });
        world.Host.OnLoop(() => world.Popup.Show(true));
        world.Host.RunFor(0.5);
        // Half a second in, the aura is on but the claim button still has no size, because the
        // items come first.
        Assert.Equal(0f, world.Popup.claimButton.Transform.LocalScale.X);
        Assert.True(world.Popup.auraImage.GameObject.ActiveSelf);
        world.Host.RunFor(1);

        // The counts are compared in grid order, which here is not the order of the dictionary
        // above, and 1500 is shortened to "1.5K".
        Assert.Equal(["1.5K", "3"], world.PopupIcons().Select(i => i.countText.Value));
        Assert.Equal(1f, world.Popup.claimButton.Transform.LocalScale.X, 3);
        Assert.Equal(1f, world.Popup.claimWithAdButton.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Each_show_presents_the_rewards_set_for_it()
    {
        using var world = new WheelWorld([1f, 0f]);
        int claimed = 0;
        // Adds up the value handed to the listener, so the 1 checked below means one call with a
        // multiplier of 1.
        world.Popup.SubscribeToClaimButton(m => claimed += m);
        world.Popup.SetRewards(new() { [world.Items[0]] = 1 });
        world.Host.OnLoop(() => world.Popup.Show(true));
        world.Host.RunFor(1.5);

        world.Popup.claimButton.OnClick.Invoke();
        world.Host.RunFor(0.5);
        Assert.Equal(1, claimed);
        Assert.Empty(world.PopupIcons());

        world.Popup.SetRewards(new() { [world.Items[1]] = 7 });
        world.Host.OnLoop(() => world.Popup.Show(true));
        world.Host.RunFor(1.5);
        Assert.Equal(["7"], world.PopupIcons().Select(i => i.countText.Value));
        Assert.True(world.Popup.claimButton.Interactable);

        // Hides and shows again without setting rewards. The same single icon must return, neither
        // lost nor doubled.
        world.Host.OnLoop(() => world.Popup.Hide(false));
        world.Host.OnLoop(() => world.Popup.Show(false));
        world.Host.Step();
        Assert.Equal(["7"], world.PopupIcons().Select(i => i.countText.Value));
        Assert.Equal(1f, world.Popup.auraImage.Transform.LocalScale.X);
    }
}
