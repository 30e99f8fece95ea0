/*
 * Follows the views fixture along its own scripted timeline, from two open views to a scene
 * change. The fixture publishes the frame numbers of its events, and the test steps to a little
 * after each one before looking. Listeners added while both views are open collect the closing
 * order up to the end.
 */
using Content.Dev;
using Corvane.View;
using Engine;
using Testing;

namespace Content.Tests.Dev;

using View = Corvane.View.View;

public class ViewsFixtureTests
{
    /// <summary>
    /// Children of the container without a View, such as a view's background, are dropped. The rest
    /// keep their child order, which the name check relies on.
    /// </summary>
    private static View[] Views() =>
        [.. ViewHelper.GetContainterTransform()!.Children.Select(c => c.GameObject.GetComponent<View>()).OfType<View>()];

    [Fact]
    public void The_fixture_dims_the_board_closes_the_card_with_one_of_two_clicks_and_changes_the_scene_behind_the_loading_screen()
    {
        using GameHarness game = new GameHarness(new GameOptions { Dev = true, Scene = ViewsFixture.Address }).Boot();
        HeadlessHost host = game.Host;
        var closes = new List<string>();

        // The targets are absolute frame numbers, so the frames already run are subtracted: a
        // target of 130 at frame 10 means 120 steps.
        host.Step(ViewsFixture.OpenDialogFrame + 30 - Time.FrameCount);
        View[] open = Views();
        Assert.Equal(["Notice Board", "Visiting Hours"], open.Select(v => v.GameObject.Name));
        Assert.False(open[0].Interactable);
        Assert.NotNull(ViewHelper.GetContainterTransform()!.Find("Visiting Hours Background"));
        foreach (View view in open)
            view.OnCloseStart.AddListener(() => closes.Add(view.GameObject.Name));

        host.Step(ViewsFixture.BackgroundClickFrame + 30 - Time.FrameCount);
        View board = Assert.Single(Views());
        Assert.True(board.Interactable);
        // One background click closes the card alone; a second close here would mean that the
        // click also reached the board.
        Assert.Equal(["Visiting Hours"], closes);

        host.Step(ViewsFixture.SignFrame + 2 - Time.FrameCount);
        Assert.True(board.Transform.Find("Content/Frame/Cork/Roster/Stamp")!.GameObject.ActiveSelf);

        host.Step(ViewsFixture.GoToYardFrame + 5 - Time.FrameCount);
        // Five frames after the request the old scene is still active; the new one is expected
        // only after the loading time that follows.
        Assert.Equal("Views Fixture", SceneManager.ActiveScene!.Name);
        host.RunFor(4);
        Assert.Equal("Views Fixture Yard", SceneManager.ActiveScene!.Name);
        Assert.Empty(Views());
        Assert.Equal(["Visiting Hours", "Notice Board"], closes);
        Assert.Empty(host.Logs.Errors);
    }
}
