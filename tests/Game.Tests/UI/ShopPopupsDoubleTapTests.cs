using Testing;

namespace Game.Tests.UI;

/// <summary>The refill, currency shop and shop station popups' buttons, tapped twice.</summary>
[RunsLong]
public sealed class ShopPopupsDoubleTapTests : PopupDoubleTapInTheGame
{
    [Theory]
    [InlineData("refill: buy")]
    [InlineData("refill: close")]
    [InlineData("currency shop: claim")]
    [InlineData("currency shop: close")]
    [InlineData("station: buy")]
    [InlineData("station: close")]
    public void A_second_tap_on_a_shop_popup_s_button_while_it_hides_changes_nothing(string which) => ASecondTapChangesNothing(which);
}
