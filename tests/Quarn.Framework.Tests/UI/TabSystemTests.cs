/*
 * Checks a tab system that shows one panel at a time, its four ways of changing panels and its
 * button animations. World builds a screen with buttons, panels, one transition and the TabSystem
 * that ties them together, and records each announced tab index. The first host step activates the
 * default tab, so the tests step once before they tap. A tap announces the new tab at once, while
 * fades, slides and scales need further host time, which the tests supply with RunFor.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quarn.Framework.UI.Tab;
using Quarn.Framework.UI.Tab.TabButton;
using Quarn.Framework.UI.Tab.TabContentTransition;

namespace Quarn.Framework.Tests.UI;

public class TabSystemTests
{
    /// <summary>
    /// Selects which transition component World puts on the screen.
    /// </summary>
    public enum Look
    {
        Instant,
        Fade,
        Scale,
        Slide,
    }

    /// <summary>A 600-wide screen with tab buttons along the top and one panel per tab; the switches are written down.</summary>
    private sealed class World : IDisposable
    {
        public World(Look look, int tabCount = 3, int defaultTab = 0)
        {
            Host = new HeadlessHost();
            RectTransform screen = UiObjects.Create("Shop Screen", UiKit.Canvas().Transform);
            screen.SizeDelta = new Vector2(600f, 400f);
            var tabs = new List<TabData>();
            for (int i = 0; i < tabCount; i++)
            {
                // The buttons are 180 wide and 200 apart, so tabs 0, 1 and 2 sit at -200, 0 and
                // 200 with a gap of 20 between them.
                Image back = UiKit.Box(screen, "Tab " + i, new Vector2(-200f + 200f * i, 170f), new Vector2(180f, 50f));
                Button button = back.GameObject.AddComponent<Button>();
                TabButtonScale scale = back.GameObject.AddComponent<TabButtonScale>(b =>
                {
                    b.button = button;
                    b.tabButton = back.Transform;
                });
                RectTransform panel = UiObjects.Create("Panel " + i, screen);
                panel.SizeDelta = new Vector2(600f, 300f);
                Buttons.Add(scale);
                Panels.Add(panel);
                // A tab's position in this list is the index used by Tap, Shown and OnTabChanged,
                // so buttons, panels and tabs must be filled in the same order.
                tabs.Add(new TabData(scale, panel));
            }
            GameObject owner = screen.GameObject;
            // The transition is made before the TabSystem, which receives it in its callback. The
            // slide also needs the screen's rectangle, whose width of 600 is the distance a panel
            // travels.
            TabTransitionBase transition = look switch
            {
                Look.Instant => owner.AddComponent<InstantTabTransition>(),
                Look.Fade => owner.AddComponent<FadeTabTransition>(),
                Look.Scale => owner.AddComponent<ScaleTabTransition>(),
                _ => owner.AddComponent<SlidingTabTransition>(t => t.canvasRectTransform = screen),
            };
            Tabs = owner.AddComponent<TabSystem>(t =>
            {
                t.tabs = tabs;
                t.defaultActiveTabIndex = defaultTab;
                t.transition = transition;
            });
            // Subscribed before the first step, so the announcement of the default tab is recorded
            // as the first entry.
            Tabs.OnTabChanged += i => Changes.Add(i);
        }

        public HeadlessHost Host { get; }
        public TabSystem Tabs { get; }
        public List<TabButtonScale> Buttons { get; } = [];
        public List<RectTransform> Panels { get; } = [];
        public List<int> Changes { get; } = [];

        public bool Shown(int tab) => Panels[tab].GameObject.ActiveSelf;

        /// <summary>
        /// World adds no CanvasGroup itself, so this may be read only where the transition has put
        /// one on the panel, as the fade tests do.
        /// </summary>
        public float Alpha(int tab) => Panels[tab].GetComponent<CanvasGroup>()!.Alpha;

        public float ButtonScale(int tab) => Buttons[tab].Transform.LocalScale.X;

        /// <summary>
        /// Raises the click event directly, without a pointer or a frame, so effects that happen at
        /// once can be checked right after it.
        /// </summary>
        public void Tap(int tab) => Buttons[tab].button.OnClick.Invoke();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void At_start_the_default_tab_is_shown_and_selected_and_announced()
    {
        using var world = new World(Look.Fade, defaultTab: 1);
        world.Host.Step();

        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(world.Shown));
        Assert.Equal([0f, 1f, 0f], Enumerable.Range(0, 3).Select(world.Alpha));
        // Compared without a tolerance after a single step, because the default button is set to
        // its selected size rather than animated to it.
        Assert.Equal(TabButtonScale.SelectedScale, world.ButtonScale(1));
        Assert.Equal(1f, world.ButtonScale(0));
        Assert.Equal([1], world.Changes);
    }

    [Fact]
    public void A_tap_announces_the_switch_at_once_fades_the_panels_and_moves_the_selection_and_the_current_tab_ignores_taps()
    {
        using var world = new World(Look.Fade);
        world.Host.Step();
        int selected = 0;
        world.Tabs.SubscribeToTabSelected(2, () => selected++);

        world.Tap(2);
        Assert.Equal([0, 2], world.Changes);
        Assert.Equal(1, selected);
        // Both panels must be active during the cross-fade. The old one is hidden only once its
        // fade is over.
        Assert.True(world.Shown(0) && world.Shown(2));
        world.Host.RunFor(0.15);
        Assert.InRange(world.Alpha(2), 0.05f, 0.99f);
        world.Host.RunFor(0.25);
        Assert.False(world.Shown(0));
        Assert.Equal(1f, world.Alpha(2));
        Assert.Equal(TabButtonScale.SelectedScale, world.ButtonScale(2), 3);
        Assert.Equal(1f, world.ButtonScale(0), 3);

        // Tab 2 is already current, so neither the general nor the per-tab listener hears anything
        // more.
        world.Tap(2);
        world.Host.RunFor(0.4);
        Assert.Equal([0, 2], world.Changes);
        Assert.Equal(1, selected);
    }

    /// <summary>
    /// The second tap comes 0.1 seconds into the first switch. The returning panel starts again
    /// from 0, while the other fades out from the alpha it had reached, without a jump.
    /// </summary>
    [Fact]
    public void Switching_back_quickly_stops_the_fade_out_before_it_hides_the_panel_and_fades_the_other_from_where_it_got()
    {
        using var world = new World(Look.Fade);
        world.Host.Step();

        world.Tap(1);
        world.Host.RunFor(0.1);
        float reached = world.Alpha(1);
        world.Tap(0);
        Assert.Equal(0f, world.Alpha(0));
        Assert.Equal(reached, world.Alpha(1));
        world.Host.RunFor(0.2);
        Assert.True(world.Shown(0));
        // This makes 0.5 seconds since the first tap. The test above sees an undisturbed fade-out
        // done by 0.4, so one left running would have hidden panel 0 by now.
        world.Host.RunFor(0.2);
        Assert.True(world.Shown(0));
        Assert.Equal(1f, world.Alpha(0));
        Assert.False(world.Shown(1));
    }

    /// <summary>
    /// The side is 1 for a higher tab and -1 for a lower one. Going from 0 to 2 puts the new panel
    /// at 600 and moves the old one below zero; going from 2 to 0 mirrors both.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1f)]
    [InlineData(2, 0, -1f)]
    public void The_slide_brings_a_higher_tab_in_from_the_right_and_a_lower_one_from_the_left(int from, int to, float side)
    {
        using var world = new World(Look.Slide, defaultTab: from);
        world.Host.Step();

        world.Tap(to);
        Assert.Equal(600f * side, world.Panels[to].AnchoredPosition.X);
        world.Host.RunFor(0.1);
        // Multiplying by the side lets one comparison serve both directions: the old panel always
        // leaves opposite to where the new one enters.
        Assert.True(world.Panels[from].AnchoredPosition.X * side < 0f);
        world.Host.RunFor(0.3);
        Assert.Equal(0f, world.Panels[to].AnchoredPosition.X);
        Assert.False(world.Shown(from));
        // The hidden panel is put back at 0, so it does not keep its off-screen position.
        Assert.Equal(0f, world.Panels[from].AnchoredPosition.X);
    }

    [Fact]
    public void The_scale_transition_pops_the_new_panel_up_from_nothing_and_resets_the_old_one_once_hidden()
    {
        using var world = new World(Look.Scale);
        world.Host.Step();
        // After the start, a panel that is not shown rests at 0.8. Being switched to drops it to 0
        // first, so it grows from nothing.
        Assert.Equal(0.8f, world.Panels[1].LocalScale.X);

        world.Tap(1);
        Assert.Equal(0f, world.Panels[1].LocalScale.X);
        world.Host.RunFor(0.1);
        // The old panel shrinks from 1 towards 0.8 while still visible, and goes back to 1 once it
        // is hidden.
        Assert.InRange(world.Panels[0].LocalScale.X, 0.8f, 0.999f);
        world.Host.RunFor(0.3);
        Assert.Equal(1f, world.Panels[1].LocalScale.X, 3);
        Assert.False(world.Shown(0));
        Assert.Equal(1f, world.Panels[0].LocalScale.X);
    }

    /// <summary>
    /// Index 5 is out of range for three tabs, so the start announces nothing and leaves the panels
    /// active as they were built. The first tap still hides panel 0, because the system counts from
    /// tab 0.
    /// </summary>
    [Fact]
    public void An_invalid_default_shows_nothing_and_the_first_switch_comes_from_tab_zero()
    {
        using var world = new World(Look.Instant, defaultTab: 5);
        world.Host.Step();
        Assert.Empty(world.Changes);
        Assert.True(world.Shown(0) && world.Shown(1) && world.Shown(2));

        // Marked by hand, to see the deselection the first switch plays on tab 0.
        world.Buttons[0].InstantlySelect();
        world.Tap(1);
        Assert.Equal([1], world.Changes);
        Assert.False(world.Shown(0));
        world.Host.RunFor(0.4);
        Assert.Equal(1f, world.ButtonScale(0), 3);
    }

    /// <summary>
    /// From tab 0, previous wraps to 2, next wraps back to 0 and the next one gives 1. With a
    /// single tab, wrapping would lead back to the same tab, so nothing is announced beyond the
    /// start.
    /// </summary>
    [Fact]
    public void Next_and_previous_wrap_around_and_do_nothing_with_one_tab_or_none()
    {
        using var world = new World(Look.Instant);
        world.Host.Step();
        world.Tabs.PreviousTab();
        world.Tabs.NextTab();
        world.Tabs.NextTab();
        Assert.Equal([0, 2, 0, 1], world.Changes);

        using var single = new World(Look.Instant, tabCount: 1);
        single.Host.Step();
        single.Tabs.NextTab();
        single.Tabs.PreviousTab();
        Assert.Equal([0], single.Changes);

        using var none = new World(Look.Instant, tabCount: 0);
        none.Host.Step();
        none.Tabs.NextTab();
        Assert.Empty(none.Changes);
        Assert.Equal(0, none.Tabs.GetTabCount());
    }

    [Fact]
    public void The_lifted_button_rises_and_grows_and_the_sprite_button_swaps_its_sprite()
    {
        using var host = new HeadlessHost();
        RectTransform icon = UiObjects.Create("Icon", UiKit.Canvas().Transform);
        Image image = icon.GameObject.AddComponent<Image>();
        Sprite plain = UiKit.Sprite("plain");
        Sprite lit = UiKit.Sprite("lit");
        image.Sprite = plain;
        // The slide button gets its own object's rectangle as the icon, so its lift and growth can
        // be read from that one transform.
        TabButtonSlide slide = icon.GameObject.AddComponent<TabButtonSlide>(b => b.buttonIconRect = icon);
        TabButtonChangeSprite swap = icon.GameObject.AddComponent<TabButtonChangeSprite>(b =>
        {
            b.buttonImage = image;
            b.selectedSprite = lit;
        });

        slide.AnimateSelection();
        host.RunFor(0.4);
        Assert.Equal(50f, icon.AnchoredPosition.Y, 2);
        Assert.Equal(1.3f, icon.LocalScale.X, 3);
        // No frame is run after this call, so position and scale must be back within it.
        slide.InstantlyDeselect();
        Assert.Equal(0f, icon.AnchoredPosition.Y);
        Assert.Equal(1f, icon.LocalScale.X);

        swap.AnimateSelection();
        Assert.Same(lit, image.Sprite);
        // Nobody hands the plain sprite to the component, so it has to remember the one the image
        // carried before the selection.
        swap.AnimateDeselection();
        Assert.Same(plain, image.Sprite);
    }
}
