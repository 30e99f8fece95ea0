/*
 * Collects the public constants of GameCanvasOrder by reflection and checks that they rise
 * strictly, then probes IsHud at both edges of its band.
 */
using System.Reflection;
using Prison.UI;

namespace Game.Tests.UI;

public class GameCanvasOrderTests
{
    [Fact]
    public void The_bands_rise_back_to_front_in_the_order_the_table_lists_them_with_no_two_alike()
    {
        int[] bands = [.. typeof(GameCanvasOrder).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (int)f.GetRawConstantValue()!)];

        Assert.True(bands.Length >= 15);
        // Equal neighbours would still pass this sort check, so the distinct count below is what
        // rules them out.
        Assert.Equal(bands.Order(), bands);
        Assert.Equal(bands.Length, bands.Distinct().Count());
        // The HUD's band runs from the controls up to, not into, the minigames.
        Assert.True(GameCanvasOrder.IsHud(GameCanvasOrder.Controls) && GameCanvasOrder.IsHud(GameCanvasOrder.Hud + 1));
        Assert.False(GameCanvasOrder.IsHud(GameCanvasOrder.Minigame) || GameCanvasOrder.IsHud(GameCanvasOrder.WorldUi));
    }
}
