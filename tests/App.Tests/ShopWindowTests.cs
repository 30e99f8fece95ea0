/*
 * Judges two pictures from a single run of the shop tour by how many pixels come close to a known
 * colour, so a popup or panel that failed to appear leaves the count under its limit.
 */
using Content.Dev;
using Content.Economy;

namespace App.Tests;

[RunsLong]
public class ShopWindowTests
{
    [DisplayFact]
    public void The_currency_shop_comes_up_over_the_game_and_a_station_shows_its_restocking_after_a_purchase()
    {
        // Frames of the tour: the currency shop is open from about 396, the sandwich bought at about 1597.
        byte[][] shots = AppScreenshot.TakeAt([460, 1700], "--dev", "--scene", ShopTourFixture.Address);
        // Pictures come back in the order of the frame list, shots[0] for frame 460 and shots[1]
        // for 1700.
        byte[] shop = shots[0];
        int ribbon = PixelStats.CountNear(shop, ShopTourFixture.RibbonColor, 10);
        Assert.True(ribbon > 20000, $"Only {ribbon} pixels of the popup's ribbon are on screen.");

        byte[] restocking = shots[1];
        int panel = PixelStats.CountNear(restocking, ShopStations.RestockingColor, 10);
        Assert.True(panel > 3000, $"Only {panel} pixels of the restocking panel are on screen.");
    }
}
