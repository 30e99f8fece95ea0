/*
 * Checks which UI object a screen point hits and how pointer and key input turn into clicks,
 * scrolling and trigger events. Each test makes its own host and builds its objects with
 * UiTestKit, then steps once so that they are in place before any raycast or input. Raycast tests
 * ask EventSystem.Current directly. Input tests queue actions on host.Input, which take effect in
 * the steps that follow, so the number of steps between an action and its check matters. Positions
 * are given relative to the canvas centre and turned into screen points by UiTestKit.Screen.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Both boxes cover the centre, so only the canvas order can decide the hit. The back canvas is
    /// made first, which is what settles the case of equal orders.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "Front")]   // the higher sorting order wins
    [InlineData(5, 0, "Back")]
    [InlineData(0, 0, "Front")]   // equal orders: the canvas enabled later is on top
    public void Raycast_hits_the_topmost_canvas_first(int backOrder, int frontOrder, string expected)
    {
        using var host = new HeadlessHost();
        Canvas back = UiTestKit.Canvas("Back Canvas", backOrder);
        UiTestKit.Box(back.Transform, "Back", Vector2.Zero, new Vector2(200f, 200f));
        Canvas front = UiTestKit.Canvas("Front Canvas", frontOrder);
        UiTestKit.Box(front.Transform, "Front", Vector2.Zero, new Vector2(100f, 100f));
        host.Step();

        Assert.Equal(expected, EventSystem.Current.Raycast(UiTestKit.Screen(Vector2.Zero)).GameObject.Name);
    }

    [Fact]
    public void Within_a_canvas_later_siblings_are_on_top_and_raycast_all_lists_topmost_first()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        UiTestKit.Box(canvas.Transform, "First", Vector2.Zero, new Vector2(100f, 100f));
        Image second = UiTestKit.Box(canvas.Transform, "Second", Vector2.Zero, new Vector2(100f, 100f));
        host.Step();
        var hits = new List<RaycastResult>();

        EventSystem.Current.RaycastAll(UiTestKit.Screen(Vector2.Zero), hits);
        Assert.Equal(["Second", "First"], hits.Select(h => h.GameObject.Name));

        // Siblings lie on top of those before them, so moving Second to the front of the list puts
        // it underneath.
        second.RectTransform.SetAsFirstSibling();
        host.Step();
        Assert.Equal("First", EventSystem.Current.Raycast(UiTestKit.Screen(Vector2.Zero)).GameObject.Name);
    }

    /// <summary>
    /// Ways to change how Top or the holder above it takes raycasts. None is the control case, in
    /// which Top covers Bottom.
    /// </summary>
    public enum Blocker { None, GroupNotBlocking, NestedGroupNotBlocking, RaycastTargetOff, GraphicDisabled, ObjectInactive, TransparentGroup }

    [Theory]
    [InlineData(Blocker.None, "Top")]
    [InlineData(Blocker.GroupNotBlocking, "Bottom")]
    [InlineData(Blocker.NestedGroupNotBlocking, "Bottom")]
    [InlineData(Blocker.RaycastTargetOff, "Bottom")]
    [InlineData(Blocker.GraphicDisabled, "Bottom")]
    [InlineData(Blocker.ObjectInactive, "Bottom")]
    [InlineData(Blocker.TransparentGroup, "Top")]   // alpha 0 still blocks: fading does not let clicks through
    public void Raycasts_honour_groups_and_raycast_targets(Blocker blocker, string expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        UiTestKit.Box(canvas.Transform, "Bottom", Vector2.Zero, new Vector2(200f, 200f));
        RectTransform holder = UiObjects.Create("Holder", canvas.Transform);
        Image top = UiTestKit.Box(holder, "Top", Vector2.Zero, new Vector2(100f, 100f));
        switch (blocker)
        {
            case Blocker.GroupNotBlocking:
                top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Blocker.NestedGroupNotBlocking:
                holder.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                // A second group with default settings, which do block. It must not switch
                // blocking back on under a holder that has turned it off.
                top.GameObject.AddComponent<CanvasGroup>();
                break;
            case Blocker.RaycastTargetOff:
                top.RaycastTarget = false;
                break;
            case Blocker.GraphicDisabled:
                top.Enabled = false;
                break;
            case Blocker.ObjectInactive:
                top.GameObject.SetActive(false);
                break;
            case Blocker.TransparentGroup:
                // Only the alpha changes here, so this case also shows that a new group blocks
                // raycasts by default.
                holder.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
        }
        host.Step();

        Assert.Equal(expected, EventSystem.Current.Raycast(UiTestKit.Screen(Vector2.Zero)).GameObject.Name);
    }

    /// <summary>A widget about to grow in from nothing (a pop from scale 0) must not take clicks meant for anything else on the screen.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, "Bottom")]
    [InlineData(0f, 0f, 300f, -200f, "Bottom")]
    [InlineData(0f, 1f, 300f, -200f, "Bottom")]
    [InlineData(1f, 1f, 300f, -200f, "Bottom")]
    [InlineData(1f, 1f, 0f, 0f, "Top")]
    public void A_widget_scaled_to_nothing_takes_no_click(float scaleX, float scaleY, float x, float y, string expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        UiTestKit.Box(canvas.Transform, "Bottom", Vector2.Zero, new Vector2(1000f, 600f));
        Image top = UiTestKit.Box(canvas.Transform, "Top", Vector2.Zero, new Vector2(100f, 100f));
        top.RectTransform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        host.Step();

        Assert.Equal(expected, EventSystem.Current.Raycast(UiTestKit.Screen(new Vector2(x, y))).GameObject.Name);
    }

    [Fact]
    public void A_mask_clips_raycasts_to_its_rect()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image viewport = UiTestKit.Box(canvas.Transform, "Viewport", Vector2.Zero, new Vector2(100f, 100f));
        viewport.GameObject.AddComponent<Mask>();
        // With the viewport itself out of the raycast, a hit can only come from the masked child.
        viewport.RaycastTarget = false;
        UiTestKit.Box(viewport.RectTransform, "Wide", Vector2.Zero, new Vector2(400f, 50f));
        host.Step();

        Assert.Equal("Wide", EventSystem.Current.Raycast(UiTestKit.Screen(new Vector2(40f, 0f))).GameObject?.Name);
        // Wide reaches 200 from the centre, so this point is inside it, but the mask ends at 50.
        // Nothing else lies there, so the result is not valid.
        Assert.False(EventSystem.Current.Raycast(UiTestKit.Screen(new Vector2(150f, 0f))).IsValid);
    }

    [Fact]
    public void A_tap_clicks_a_button_and_reports_the_pointer_over_ui()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Button button = UiTestKit.Box(canvas.Transform, "Button", Vector2.Zero, new Vector2(100f, 50f)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        // A tap takes two steps: the first presses, the second releases.
        host.Input.Tap(UiTestKit.Screen(Vector2.Zero));
        host.Step();
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
        Assert.Equal(0, clicks);   // down this frame, click on release
        host.Step();
        Assert.Equal(1, clicks);

        // The button ends 50 units from the centre, so this tap lands on nothing. The pointer is
        // then no longer over UI and the count stays at 1.
        host.Input.Tap(UiTestKit.Screen(new Vector2(300f, 0f)));
        host.Step(2);
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]   // button not interactable
    [InlineData(false, true, 0)]   // an enclosing group not interactable
    public void Clicks_need_an_interactable_button(bool buttonOff, bool groupOff, int expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        if (groupOff)
            canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Button button = UiTestKit.Box(canvas.Transform, "Button", Vector2.Zero, new Vector2(100f, 50f)).GameObject.AddComponent<Button>();
        button.Interactable = !buttonOff;
        button.Shortcut = Key.Space;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Input.Tap(UiTestKit.Screen(Vector2.Zero));
        host.Step(2);
        Assert.Equal(expected, clicks);

        host.Input.Press(Key.Space);
        host.Step(2);
        // The tap and the shortcut each give one click when the button is interactable, so the
        // total is twice the expected number. When it is not, neither may count.
        Assert.Equal(expected * 2, clicks);
    }

    /// <summary>
    /// The shortcut is tried as a direct key and through a named action, since both have to respect
    /// whatever covers the button.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]   // a full-screen blocker on a higher canvas (an ad, a popup) swallows the key as it would a click
    [InlineData(false, true, 1)]   // the key through a named action
    [InlineData(true, true, 0)]
    public void Shortcuts_do_not_reach_a_covered_button(bool covered, bool byAction, int expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas("Game", 0);
        Button button = UiTestKit.Box(canvas.Transform, "Button", Vector2.Zero, new Vector2(100f, 50f)).GameObject.AddComponent<Button>();
        if (byAction)
        {
            Input.Bindings.Bind("Back", Key.Escape);
            button.ShortcutAction = "Back";
        }
        else
        {
            button.Shortcut = Key.Escape;
        }
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        if (covered)
        {
            // Order 100 puts this canvas above the button's order of 0, and the blocker is far
            // larger than the screen, so the whole button is covered.
            Canvas overlay = UiTestKit.Canvas("Overlay", 100);
            UiTestKit.Box(overlay.Transform, "Blocker", Vector2.Zero, new Vector2(4000f, 4000f));
        }
        host.Step();

        host.Input.Press(Key.Escape);
        host.Step(2);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Dragging_over_a_button_inside_a_scroll_view_scrolls_instead_of_clicking()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image viewport = UiTestKit.Box(canvas.Transform, "Viewport", Vector2.Zero, new Vector2(200f, 200f));
        viewport.GameObject.AddComponent<Mask>();
        RectTransform content = UiObjects.Create("Content", viewport.RectTransform);
        // Stretches the content across the viewport's width and hangs it from the top edge: both
        // anchors and the pivot have y 1, so a size delta of 0 gives the full width. Being 600
        // high in a viewport of 200, it can scroll by 400.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 600f);
        ScrollRect scroll = viewport.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });
        Image row = UiTestKit.Box(content, "Row", Vector2.Zero, new Vector2(200f, 80f));
        row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        // The row's centre is 50 below the viewport's top edge. That edge is 100 above the canvas
        // centre, so the row is met at (0, 50), the point used as start.
        row.RectTransform.AnchoredPosition = new Vector2(0f, -50f);
        Button button = row.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        Vector2 start = UiTestKit.Screen(new Vector2(0f, 50f));
        // A normalised position of 1 means scrolled to the top.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Small wobble below the threshold: still a click.
        host.Input.PointerDown(start);
        host.Step();
        host.Input.PointerMove(start + new Vector2(0f, 4f));
        host.Step();
        host.Input.PointerUp();
        host.Step();
        Assert.Equal(1, clicks);

        host.Input.PointerDown(start);
        host.Step();
        // Moves up in five steps of 20, one per frame, so that the drag is seen as motion over
        // several frames and not as one jump.
        for (int i = 1; i <= 5; i++)
        {
            host.Input.PointerMove(start + new Vector2(0f, 20f * i));
            host.Step();
        }
        host.Input.PointerUp();
        host.Step();

        // The count is still the one from the wobble: the drag took the press away from the
        // button.
        Assert.Equal(1, clicks);
        // The content follows the pointer for the full 100, so the distance spent on passing the
        // threshold is not lost, and the earlier wobble of 4 moved nothing. Of the 400 that can
        // scroll, 100 is used, which leaves 0.75.
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f - 100f / 400f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Enter_and_exit_reach_the_hovered_object_and_its_parents_but_not_shared_ancestors()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        var log = new List<string>();
        Image panel = UiTestKit.Box(canvas.Transform, "Panel", Vector2.Zero, new Vector2(400f, 200f));
        Track(panel.GameObject, log);
        // A and B are separate children of the panel with a gap between them, and the panel
        // reaches 200 either side of the centre. The points at -100 and 100 therefore hit A and B,
        // and 500 is outside all three.
        Image a = UiTestKit.Box(panel.RectTransform, "A", new Vector2(-100f, 0f), new Vector2(100f, 100f));
        Track(a.GameObject, log);
        Image b = UiTestKit.Box(panel.RectTransform, "B", new Vector2(100f, 0f), new Vector2(100f, 100f));
        Track(b.GameObject, log);
        host.Step();

        host.Input.PointerMove(UiTestKit.Screen(new Vector2(-100f, 0f)));
        host.Step();
        host.Input.PointerMove(UiTestKit.Screen(new Vector2(100f, 0f)));
        host.Step();
        host.Input.PointerMove(UiTestKit.Screen(new Vector2(500f, 0f)));
        host.Step();

        // Entering runs from the hovered object up to its parent. Going from A to B gives the
        // panel no event, since it is an ancestor of both; it gets its exit only when the pointer
        // leaves for empty space.
        Assert.Equal(["enter A", "enter Panel", "exit A", "enter B", "exit B", "exit Panel"], log);
    }

    [Fact]
    public void Event_trigger_entries_get_their_events_and_can_be_cleared()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        EventTrigger trigger = UiTestKit.Box(canvas.Transform, "Area", Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<EventTrigger>();
        var downs = new List<Vector2>();
        trigger.Add(EventTriggerType.PointerDown, e => downs.Add(e.Position));
        host.Step();

        host.Input.Tap(UiTestKit.Screen(new Vector2(10f, 0f)));
        host.Step(2);
        // Removes the entry without touching the component, so the second tap has no handler to
        // call and the list keeps its single position.
        trigger.Triggers.Clear();
        host.Input.Tap(UiTestKit.Screen(new Vector2(10f, 0f)));
        host.Step(2);

        // The event carries the position in screen coordinates, not relative to the box.
        Assert.Equal([UiTestKit.Screen(new Vector2(10f, 0f))], downs);
    }

    /// <summary>
    /// Adds a trigger that writes the object's pointer events to the shared log. Using one list for
    /// all objects is what lets the caller check the order between them.
    /// </summary>
    private static void Track(GameObject go, List<string> log)
    {
        EventTrigger trigger = go.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerEnter, _ => log.Add("enter " + go.Name));
        trigger.Add(EventTriggerType.PointerExit, _ => log.Add("exit " + go.Name));
    }
}
