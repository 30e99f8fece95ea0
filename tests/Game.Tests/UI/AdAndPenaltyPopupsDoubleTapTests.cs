/*
 * Compares one tap with two, through the base class, on the padlock and compliance popups; the
 * word before the colon picks the popup.
 */
namespace Game.Tests.UI;

/// <summary>The padlock's and the compliance popup's buttons, tapped twice.</summary>
public sealed class AdAndPenaltyPopupsDoubleTapTests : PopupDoubleTapInTheGame
{
    [Theory]
    [InlineData("padlock: ad")]
    [InlineData("padlock: close")]
    [InlineData("compliance: pay")]
    [InlineData("compliance: take the penalty")]
    public void A_second_tap_on_an_ad_or_penalty_popup_s_button_while_it_hides_changes_nothing(string which) => ASecondTapChangesNothing(which);
}
