using Content.Dev;
using Content.Gameplay;
using Prison.UI;

namespace App.Tests;

/// <summary>The view stack and the scene loader in the window, at the steps of the fixture's own run through.</summary>
public class ViewsWindowTests
{
    // The cork shows around three notes and three buttons: some 200,000 pixels when nothing covers it.
    private const int OpenBoard = 150_000;

    // The fixture plays through by itself, so one run takes every step's picture.
    private static readonly int[] s_frames =
        [ViewsFixture.OpenDialogFrame + 110, ViewsFixture.SignFrame + 50, ViewsFixture.GoToYardFrame + 60, ViewsFixture.GoToYardFrame + 360];

    private static readonly Lazy<byte[][]> s_shots = new(() => AppScreenshot.TakeAt(s_frames, "--dev", "--scene", ViewsFixture.Address));

    [DisplayFact]
    public void A_dimmed_card_pushed_over_the_board_darkens_it()
    {
        byte[] rgba = Screenshot(ViewsFixture.OpenDialogFrame + 110);
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The picture is flat: nothing was drawn.");
        int card = PixelStats.CountNear(rgba, ViewsFixture.DialogColor);
        Assert.True(card > 150_000, $"Only {card} pixels of the card: it is not up.");
        int cork = PixelStats.CountNear(rgba, ViewsFixture.CorkColor);
        Assert.True(cork < 1_000, $"{cork} pixels of the board are not dimmed.");
    }

    [DisplayFact]
    public void A_click_beside_the_card_closes_it_and_the_board_answers_clicks_again()
    {
        byte[] rgba = Screenshot(ViewsFixture.SignFrame + 50);
        Assert.Equal(0, PixelStats.CountNear(rgba, ViewsFixture.DialogColor, tolerance: 2));
        int cork = PixelStats.CountNear(rgba, ViewsFixture.CorkColor);
        Assert.True(cork > OpenBoard, $"Only {cork} pixels of the board show: something still covers it.");
        // The 170×42 stamp, less its lettering: the roster was signed with a click on the board.
        int stamp = PixelStats.CountNear(rgba, ViewsFixture.StampColor);
        Assert.True(stamp > 4_000, $"Only {stamp} pixels of the stamp: the board did not take the click.");
    }

    [DisplayFact]
    public void The_scene_changes_behind_the_loading_screen_and_its_bar()
    {
        byte[] rgba = Screenshot(ViewsFixture.GoToYardFrame + 60);
        int total = rgba.Length / 4;
        int cover = PixelStats.CountNear(rgba, UiTheme.Cover);
        Assert.True(cover > total * 8 / 10, $"Only {cover} of {total} pixels show the loading screen.");
        // Part of the 552×10 bar has filled.
        int bar = PixelStats.CountNear(rgba, SceneLoaderScreen.BarColor);
        Assert.True(bar > 1_000, $"Only {bar} pixels of the loading bar.");
        Assert.Equal(0, PixelStats.CountNear(rgba, ViewsFixture.CorkColor, tolerance: 2));
    }

    [DisplayFact]
    public void After_the_loading_screen_has_faded_the_yard_is_on_screen()
    {
        byte[] rgba = Screenshot(ViewsFixture.GoToYardFrame + 360);
        int total = rgba.Length / 4;
        int sky = PixelStats.CountNear(rgba, ViewsFixture.SkyColor);
        Assert.True(sky > total / 4, $"Only {sky} pixels of sky: the yard is not on screen.");
        Assert.Equal(0, PixelStats.CountNear(rgba, UiTheme.Cover, tolerance: 2));
    }

    private static byte[] Screenshot(int frame) => s_shots.Value[Array.IndexOf(s_frames, frame)];
}
