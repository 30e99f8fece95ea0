/*
 * Exercises the stack of views: opening, blocking, revealing and closing them, along with scene
 * changes, dimmed backgrounds, loaded templates and the input map. Each test gets its own host
 * with two scenes, boots the first and makes the host's scheduler the current synchronization
 * context, so awaited work resumes as the test steps frames. Push builds a template with Screen
 * and hands it to ViewHelper, and Stack reads the names back from the container. Frames last 0.02
 * s and views open and close in 0.3 s by default, so RunFor(0.4) sees either one finished.
 */
using Corvane.View;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Corvane.Tests.View;

using View = Corvane.View.View;

public sealed class ViewStackTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// The field initializer runs before the constructor body replaces the current context, so this
    /// holds the one that Dispose must put back.
    /// </summary>
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;

    public ViewStackTests()
    {
        // Index 0 is booted for every test; index 1 is there for the scene change test to load.
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Cell", _ => { });
        catalog.AddBuildScene("Yard", _ => { });
        _host = new HeadlessHost(catalog) { FrameDelta = 0.02 };
        _host.Boot(0);
        // The test's calls stand in for clicks inside a frame, so their waits resume on the main loop.
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.Scheduler.Context);
    }

    public void Dispose()
    {
        // Put back before the host goes, so the thread is not left with a context that belongs to
        // a disposed host.
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _host.Dispose();
    }

    private static ViewContainer Container => MonoSingleton<ViewContainer>.Instance!;

    /// <summary>
    /// The view gets no transition entities, so the durations alone decide when its open and close
    /// end. The lambda builds a new object each time the template is instantiated.
    /// </summary>
    private static Template Screen(string name, float open = 0.3f, float close = 0.3f, bool hideOnBlock = false, bool dimmed = false) => new(name, () =>
    {
        RectTransform root = UiObjects.Create(name);
        root.GameObject.AddComponent<CanvasGroup>();
        if (dimmed)
            root.GameObject.AddComponent<ViewExtraBackground>();
        root.GameObject.AddComponent<View>(v =>
        {
            v._openDuration = open;
            v._closeDuration = close;
            v._hideOnBlock = hideOnBlock;
        });
        return root.GameObject;
    });

    private View Push(string name, bool hideOnBlock = false, bool dimmed = false) => ViewHelper.Push(Screen(name, hideOnBlock: hideOnBlock, dimmed: dimmed))!;

    /// <summary>
    /// Names run from the bottom of the stack to the top, so "Board Dialog" means Dialog is
    /// uppermost.
    /// </summary>
    private static string Stack() => string.Join(" ", Container.Views.Select(v => v.GameObject.Name));

    [Fact]
    public void A_view_with_nothing_to_animate_still_ends_its_open_and_close_after_their_durations()
    {
        View view = Push("Notice");
        var heard = new List<string>();
        view.OnOpenEnd.AddListener(() => heard.Add("open end"));
        view.OnCloseEnd.AddListener(() => heard.Add("close end"));

        Assert.True(view.GameObject.ActiveSelf);
        Assert.False(view.Interactable);
        // At 0.28 s the 0.3 s open is still running; the further 0.04 s brings it to 0.32 s, just
        // past the end.
        _host.RunFor(0.28);
        Assert.Empty(heard);
        _host.RunFor(0.04);
        Assert.Equal(["open end"], heard);
        Assert.True(view.Interactable);
        // The timeline is one unit long even though the open takes 0.3 s: the view stretches it to
        // fit its duration.
        Assert.Equal(1f, view.Sequence!.Duration);

        view.Close();
        _host.RunFor(0.32);
        Assert.Equal(["open end", "close end"], heard);
        Assert.True(view.IsDestroyed);
        Assert.Equal("Corvane.View.ViewContainer", Container.GameObject.Name);
        // The container lives in the scene that survives scene loads, so the views under it have
        // to be closed explicitly when the scene changes.
        Assert.Equal("DontDestroyOnLoad", Container.GameObject.Scene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_view_destroyed_without_its_close_leaves_the_stack_and_the_one_below_is_usable_again(bool midClose)
    {
        View board = Push("Board");
        _host.RunFor(0.4);
        View card = Push("Card");
        _host.RunFor(0.4);
        Assert.False(board.Interactable);
        // The two cases differ in what is pending. Without a close the card is still on the stack
        // when destroyed; 0.1 s into its close it has already left, but the board still waits for
        // the close to end.
        if (midClose)
        {
            card.Close();
            _host.RunFor(0.1);
        }

        EngineObject.Destroy(card.GameObject);
        _host.RunFor(0.5);

        Assert.Equal("Board", Stack());
        Assert.True(board.Interactable);
        // Another push and close shows that the destroyed card left no entry behind to upset later
        // blocking and revealing.
        View notice = Push("Notice");
        _host.RunFor(0.4);
        Assert.Equal("Board Notice", Stack());
        notice.Close();
        _host.RunFor(0.4);
        Assert.True(board.Interactable);
    }

    [Fact]
    public void With_zero_durations_a_view_opens_and_is_gone_within_the_frame_of_the_call()
    {
        View view = ViewHelper.Push(Screen("Flash", open: 0f, close: 0f))!;
        // No frame has run yet, so a zero-length open has to finish inside Push itself. The close
        // is given one step, in which the object is destroyed.
        Assert.True(view.Interactable);

        view.Close();
        _host.Step();

        Assert.True(view.IsDestroyed);
        Assert.Equal("", Stack());
    }

    [Fact]
    public void A_pushed_view_blocks_the_one_below_and_closing_it_reveals_that_one_again()
    {
        View below = Push("Board");
        _host.RunFor(0.4);
        View top = Push("Dialog");

        Assert.False(below.Interactable);
        Assert.Equal("Board Dialog", Stack());
        _host.RunFor(0.4);
        top.Close();
        // Close takes the view off the stack at once, but the one below stays unusable until the
        // closing animation is over.
        Assert.Equal("Board", Stack());
        Assert.False(below.Interactable);
        _host.RunFor(0.4);

        Assert.True(top.IsDestroyed);
        Assert.True(below.Interactable);
    }

    [Fact]
    public void A_view_that_hides_while_blocked_plays_out_and_comes_back_when_revealed()
    {
        View below = Push("Board", hideOnBlock: true);
        _host.RunFor(0.4);
        View top = Push("Dialog");
        _host.RunFor(0.4);
        Assert.False(below.GameObject.ActiveSelf);

        top.Close();
        _host.RunFor(0.4);
        // The board is checked for being active first and for being usable 0.4 s later, which
        // leaves time for the dialog's close and then the board's own return.
        Assert.True(below.GameObject.ActiveSelf);
        _host.RunFor(0.4);
        Assert.True(below.Interactable);
    }

    [Fact]
    public void A_second_close_of_a_closing_view_takes_nothing_else_off_the_stack()
    {
        View board = Push("Board");
        View dialog = Push("Dialog");
        _host.RunFor(0.4);
        int closeEnds = 0;
        dialog.OnCloseEnd.AddListener(() => closeEnds++);

        dialog.Close();
        // By now Board is the top of the stack, so a close that simply removed the top would take
        // the wrong view. The third close, further down, comes after the dialog has finished
        // closing.
        dialog.Close();
        Assert.Equal("Board", Stack());
        _host.RunFor(0.4);
        dialog.Close();
        _host.RunFor(0.4);

        Assert.Equal(1, closeEnds);
        Assert.Equal("Board", Stack());
        Assert.False(board.IsClosing);
        Assert.True(board.Interactable);
    }

    [Fact]
    public void A_scene_change_closes_every_view_top_first_and_a_timed_close_afterwards_does_nothing()
    {
        View[] views = [Push("Board"), Push("Dialog"), Push("Break")];
        _host.RunFor(0.4);
        var order = new List<string>();
        foreach (View view in views)
            view.OnCloseStart.AddListener(() => order.Add(view.GameObject.Name));

        SceneManager.LoadScene(1);
        // No frame is stepped between the load and these asserts, so the closes must start inside
        // LoadScene, with the newest view first.
        Assert.Equal(["Break", "Dialog", "Board"], order);
        Assert.Equal("", Stack());

        // The ad break closes its popup on a timer, after the scene change closed everything.
        views[2].Close();
        _host.RunFor(0.4);
        Assert.All(views, v => Assert.True(v.IsDestroyed));
        // Still three entries: the late Close on an already closed view raised no second
        // OnCloseStart.
        Assert.Equal(3, order.Count);

        View next = Push("Yard Board");
        _host.RunFor(0.4);
        Assert.True(next.Interactable);
    }

    [Fact]
    public void Closing_a_view_below_the_top_leaves_the_top_alone()
    {
        View board = Push("Board");
        View dialog = Push("Dialog", hideOnBlock: true);
        _host.RunFor(0.4);
        int reveals = 0;
        // A reveal here would mean that removing Board was handled as if the view above Dialog had
        // gone.
        dialog.OnRevealStart.AddListener(() => reveals++);

        board.Close();
        Assert.Equal("Dialog", Stack());
        _host.RunFor(0.4);

        Assert.True(board.IsDestroyed);
        Assert.Equal(0, reveals);
        Assert.True(dialog.Interactable);
    }

    [Fact]
    public void A_view_pushed_while_the_one_below_was_closing_keeps_the_reveal_from_the_view_under_both()
    {
        View board = Push("Board");
        View dialog = Push("Dialog");
        _host.RunFor(0.4);

        dialog.Close();
        _host.RunFor(0.1);
        // Notice arrives 0.1 s into Dialog's 0.3 s close. When that close ends 0.2 s later, its
        // reveal would reach Board, which is by then covered by Notice and must stay blocked.
        View notice = Push("Notice");
        _host.RunFor(0.4);

        Assert.Equal("Board Notice", Stack());
        Assert.False(board.Interactable);
        Assert.True(notice.Interactable);
    }

    [Fact]
    public void A_view_blocked_while_it_is_still_opening_stays_unusable_under_the_new_one()
    {
        View board = Push("Board");
        // Board is only 0.1 s into its open when Dialog covers it. The end of that open, at about
        // 0.3 s, would normally make Board usable, and must not do so while it is blocked.
        _host.RunFor(0.1);
        View dialog = Push("Dialog");
        _host.RunFor(0.4);

        Assert.False(board.Interactable);
        Assert.True(dialog.Interactable);
        dialog.Close();
        _host.RunFor(0.4);
        Assert.True(board.Interactable);
    }

    [Fact]
    public void A_click_on_the_dimmed_background_closes_the_view_once()
    {
        View board = Push("Board");
        View dialog = Push("Dialog", dimmed: true);
        _host.RunFor(0.4);
        // The background is a sibling of the view, named after it with " Background" added, and
        // sits directly before it in the container.
        Transform background = Container.TransformCached.Find("Dialog Background")!;
        Assert.Equal(dialog.Transform.GetSiblingIndex() - 1, background.GetSiblingIndex());
        Assert.Equal(0.8f, background.GameObject.GetComponent<Image>()!.Color.A, 3);
        int closeStarts = 0;
        dialog.OnCloseStart.AddListener(() => closeStarts++);

        // Two clicks land in the same frame and a third 0.1 s into the close. All three must add
        // up to one close start, with Board left on the stack.
        Button button = background.GameObject.GetComponent<Button>()!;
        button.OnPointerClick(new PointerEventData());
        button.OnPointerClick(new PointerEventData());
        _host.RunFor(0.1);
        button.OnPointerClick(new PointerEventData());
        _host.RunFor(0.4);

        Assert.Equal(1, closeStarts);
        Assert.True(background.IsDestroyed);
        Assert.Equal("Board", Stack());
        Assert.True(board.Interactable);
    }

    [Fact]
    public void The_background_fades_in_with_the_open_and_out_with_the_close()
    {
        View dialog = Push("Dialog", dimmed: true);
        Image background = Container.TransformCached.Find("Dialog Background")!.GameObject.GetComponent<Image>()!;

        Assert.Equal(0f, background.Color.A, 3);
        // A linear fade to 0.8 over 0.3 s would stand at 0.16 / 0.3 * 0.8, about 0.43, here. The
        // same time into the close leaves about 0.37, hence the slightly lower range below.
        _host.RunFor(0.16);
        Assert.InRange(background.Color.A, 0.35f, 0.5f);
        _host.RunFor(0.2);
        Assert.Equal(0.8f, background.Color.A, 3);

        dialog.Close();
        _host.RunFor(0.16);
        Assert.InRange(background.Color.A, 0.3f, 0.45f);
    }

    [Fact]
    public void Two_quick_clicks_on_a_button_that_loads_its_view_show_at_most_one_and_the_loaded_template_goes_with_the_view()
    {
        AssetCatalog.Current.Register("Views/Dialog", Screen("Dialog"));
        RectTransform row = UiObjects.Create("Row");
        Button button = UiObjects.Create<Button>("Open", row);
        // Nothing in the test wires the button to this component, so it has to find the Button
        // beneath its own object.
        var open = row.GameObject.AddComponent<ViewButtonOpen>(b =>
        {
            b._useAddressable = true;
            b._asset = new AssetReference("Views/Dialog");
        });
        var opened = new List<View?>();
        open.EventViewOpened += opened.Add;

        button.OnClick.Invoke();
        button.OnClick.Invoke();
        _host.RunFor(0.4);

        // The second click dropped the first push while it was loading.
        View shown = Assert.Single(Container.Views);
        Assert.Equal([shown], opened);
        // One reference for the view on show, and none once it closes: the push that was dropped
        // must not keep a reference of its own.
        Assert.Equal(1, AssetCatalog.Current.ReferenceCount("Views/Dialog"));

        shown.Close();
        _host.RunFor(0.4);
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("Views/Dialog"));
    }

    [Fact]
    public void A_failed_load_reaches_the_caller_and_the_next_push_still_works()
    {
        Task<View?> failed = ViewHelper.PushAsync(new AssetReference("Views/Missing"), CancellationToken.None);
        // The task is stepped to its end rather than awaited, because the load moves on only when
        // this test steps the host. Task.Exception wraps the error in an AggregateException, hence
        // InnerException.
        _host.Step(2);
        Assert.IsType<AssetNotFoundException>(failed.Exception?.InnerException);

        AssetCatalog.Current.Register("Views/Board", Screen("Board"));
        // A second push shows that the failed one left nothing pending that would hold up the
        // next.
        Task<View?> pushed = ViewHelper.PushAsync(new AssetReference("Views/Board"), CancellationToken.None);
        _host.Step(2);
        Assert.True(pushed.IsCompletedSuccessfully);
        Assert.Equal("Board", Stack());
    }

    [Fact]
    public void While_any_view_is_open_the_popup_map_holds_the_keys()
    {
        View board = Push("Board");
        View card = Push("Card");
        Assert.Equal(InputMaps.Popup, Input.ActiveMap);

        board.Close();
        _host.RunFor(0.4);
        Assert.Equal(InputMaps.Popup, Input.ActiveMap);
        card.Close();
        // No frame is run after the last Close: the map switches back as soon as the stack is
        // empty, not when the animation ends.
        Assert.Equal(InputMaps.Gameplay, Input.ActiveMap);
    }
}
