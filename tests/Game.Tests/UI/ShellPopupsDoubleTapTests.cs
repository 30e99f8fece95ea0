namespace Game.Tests.UI;

/// <summary>The settings, reward and rate-us popups' buttons, tapped twice.</summary>
public sealed class ShellPopupsDoubleTapTests : PopupDoubleTapInTheGame
{
    [Theory]
    [InlineData("settings: close")]
    [InlineData("reward: claim")]
    [InlineData("rate us: not now")]
    public void A_second_tap_on_a_settings_reward_or_rate_us_button_while_it_hides_changes_nothing(string which) => ASecondTapChangesNothing(which);
}
