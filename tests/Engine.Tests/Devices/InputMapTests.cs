/*
 * These tests check which input map receives the keys when maps are pushed over gameplay and their
 * handles are disposed. Gameplay is active when nothing is pushed, and otherwise the newest map
 * still held is. Bindings made without a map name work under whichever map is active. A change of
 * map takes effect at once, within the frame, so the tests look closely at keys that are down
 * while it happens.
 */
namespace Engine.Tests.Devices;

public class InputMapTests
{
    /// <summary>
    /// The host comes first because the static Input acts on it, and the caller must dispose it.
    /// Escape is bound in both Gameplay and Popup so that one key press can concern two maps.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        Input.Bindings.Bind(InputMaps.Gameplay, "Jump", Key.Space);
        Input.Bindings.Bind(InputMaps.Gameplay, "CheatPanel", Key.Escape);
        Input.Bindings.Bind(InputMaps.Popup, "Back", Key.Escape);
        Input.Bindings.Bind("DebugOverlay", Key.BackQuote);
        return host;
    }

    [Fact]
    public void A_pushed_map_takes_the_keys_until_its_handle_is_disposed_and_the_always_on_bindings_stay()
    {
        using HeadlessHost host = Host();
        IDisposable popup = Input.PushMap(InputMaps.Popup);
        host.Input.Hold(Key.Space);
        host.Input.Hold(Key.BackQuote);
        host.Step();

        Assert.Equal(InputMaps.Popup, Input.ActiveMap);
        Assert.False(Input.GetAction("Jump"));
        Assert.False(Input.GetActionDown("Jump"));
        Assert.True(Input.GetActionDown("DebugOverlay"));

        popup.Dispose();
        // Space was held all through the popup, so it has to be released and pressed again before
        // Jump can go down.
        host.Input.Release(Key.Space);
        host.Step();
        host.Input.Hold(Key.Space);
        host.Step();

        Assert.Equal(InputMaps.Gameplay, Input.ActiveMap);
        Assert.True(Input.GetActionDown("Jump"));
    }

    /// <summary>
    /// For the order 1, 2, 0: dropping the minigame leaves the cinematic on top, dropping the
    /// cinematic uncovers the popup, and dropping the popup returns to gameplay. In the last row
    /// the second disposal of handle 1 changes nothing.
    /// </summary>
    [Theory]
    // Pushed popup, minigame, cinematic; disposed in the order given; the map holding the keys after each.
    [InlineData(new[] { 0, 1, 2 }, new[] { InputMaps.Cinematic, InputMaps.Cinematic, InputMaps.Gameplay })]
    [InlineData(new[] { 2, 1, 0 }, new[] { InputMaps.Minigame, InputMaps.Popup, InputMaps.Gameplay })]
    [InlineData(new[] { 1, 2, 0 }, new[] { InputMaps.Cinematic, InputMaps.Popup, InputMaps.Gameplay })]
    [InlineData(new[] { 1, 1, 2, 0 }, new[] { InputMaps.Cinematic, InputMaps.Cinematic, InputMaps.Popup, InputMaps.Gameplay })]
    public void Handles_disposed_in_any_order_or_twice_give_the_keys_to_the_newest_still_held(int[] order, string[] active)
    {
        using HeadlessHost host = Host();
        // The positions match the numbers in the theory data: 0 popup, 1 minigame, 2 cinematic.
        IDisposable[] handles = [Input.PushMap(InputMaps.Popup), Input.PushMap(InputMaps.Minigame), Input.PushMap(InputMaps.Cinematic)];

        var seen = new List<string>();
        foreach (int i in order)
        {
            handles[i].Dispose();
            seen.Add(Input.ActiveMap);
        }

        Assert.Equal(active, seen);
    }

    [Fact]
    public void The_key_that_closes_a_popup_is_no_press_for_the_map_beneath_it()
    {
        using HeadlessHost host = Host();
        IDisposable? popup = Input.PushMap(InputMaps.Popup);
        var cheat = new List<bool>();
        // Runs within the frame, once per step, so cheat gains one entry for each of the four
        // steps below.
        host.Runtime.Loop.AddSystem(FramePhase.Tweens, () =>
        {
            // The popup's back key closes it; later in the same frame the gameplay map reads the same key.
            if (Input.GetActionDown("Back"))
            {
                // Gameplay becomes active here, in the very frame in which Escape went down, so
                // the read below would report CheatPanel if the press weren't withheld.
                popup?.Dispose();
                popup = null;
            }
            cheat.Add(Input.GetActionDown("CheatPanel"));
        });

        host.Input.Press(Key.Escape);
        host.Step();
        // Two more frames show that the withheld press isn't delivered late either.
        host.Step();
        host.Step();
        host.Input.Press(Key.Escape);
        host.Step();

        Assert.Null(popup);
        // Only the second press, made with gameplay already active, reaches CheatPanel.
        Assert.Equal([false, false, false, true], cheat.TakeLast(4));
    }

    [Fact]
    public void A_key_held_through_a_push_is_held_again_after_it_without_a_new_press_or_a_stray_release()
    {
        using HeadlessHost host = Host();
        host.Input.Hold(Key.Space);
        host.Step();
        IDisposable popup = Input.PushMap(InputMaps.Popup);
        // Read right after the push, without a step: the action is no longer held, yet losing the
        // map isn't reported as a release.
        Assert.False(Input.GetAction("Jump"));
        Assert.False(Input.GetActionUp("Jump"));
        host.Step();
        popup.Dispose();

        // Space is still physically down, so the action is held again at once, but without a down
        // event in this frame or the next.
        Assert.True(Input.GetAction("Jump"));
        Assert.False(Input.GetActionDown("Jump"));
        host.Step();
        Assert.False(Input.GetActionDown("Jump"));
        host.Input.Release(Key.Space);
        host.Step();
        // The real release is still reported after the interruption.
        Assert.True(Input.GetActionUp("Jump"));
    }

    [Fact]
    public void The_always_on_bindings_cannot_be_pushed()
    {
        using HeadlessHost host = Host();
        // Assert.Throws wants this exact exception type; a derived one would fail the test.
        Assert.Throws<ArgumentException>(() => Input.PushMap(InputMaps.Always));
    }
}
