/*
 * Tests small interface and scene helpers one by one: buttons, web links, the store page, press
 * scaling, the safe area, timed removal, sprite animation and Halton points. Most tests build a
 * bare object, add the component and then click it or step a headless host whose frames last 0.01
 * s, so ten steps are a tenth of a second. The store test makes a second host with its own
 * settings, and the Halton test works on static state that it resets itself.
 */
using System.Numerics;
using Corvane.AppStore;
using Engine;
using Engine.UI;

namespace Corvane.Tests.Ultilities;

public sealed class UiHelpersTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.01 };

    public void Dispose() => _host.Dispose();

    private static Button ButtonUnder(RectTransform parent) => UiObjects.Create<Button>("Button", parent);

    [Fact]
    public void A_button_base_hears_the_clicks_of_the_first_button_below_it()
    {
        RectTransform root = UiObjects.Create("Row");
        Button button = ButtonUnder(root);
        var counter = root.GameObject.AddComponent<ClickCounter>();

        button.OnClick.Invoke();
        button.OnClick.Invoke();

        // The test assigns no button to the counter; UIButtonBase has to find it among the
        // children.
        Assert.Same(button, counter.Button);
        Assert.Equal(2, counter.Clicks);
    }

    /// <summary>
    /// A null in the second column means that nothing may be opened, which covers other schemes as
    /// well as text that is no address.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/help", "https://example.com/help")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("not a link", null)]
    public void A_link_button_opens_only_web_addresses(string url, string? opened)
    {
        RectTransform root = UiObjects.Create("Link");
        Button button = ButtonUnder(root);
        root.GameObject.AddComponent<UIButtonOpenURL>(b => b._strURL = url);

        button.OnClick.Invoke();

        Assert.Equal(opened is null ? [] : [opened], _host.UrlOpener.Opened);
    }

    [Theory]
    [InlineData(false, "file", "https://store.example.com/apps/details?id=com.studio.game")]
    [InlineData(false, "variable", "https://env.example.com/app?id=com.studio.game")]
    [InlineData(true, "file", "market://details?id=com.studio.game")]
    [InlineData(false, "none", null)]
    [InlineData(false, "not a web address", null)]
    public void The_store_page_opens_in_the_store_and_on_the_web_at_the_set_address_where_there_is_no_store(bool storeTakesLinks, string setting, string? opened)
    {
        // A fresh folder for each case keeps one case's store.json from being read by another.
        string folder = Path.Combine(Path.GetTempPath(), "store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block.
        string? previous = Environment.GetEnvironmentVariable(AppStore.AppStore.UrlVariable);
        try
        {
            // The file is written in the "variable" case too, which proves that the variable wins
            // over the file. The spaces around the address must be trimmed, as the expected link
            // has none.
            if (setting is "file" or "variable")
                File.WriteAllText(Path.Combine(folder, AppStore.AppStore.FileName), """{"storePageBaseUrl": " https://store.example.com/apps/details?id= "}""");
            if (setting == "not a web address")
                File.WriteAllText(Path.Combine(folder, AppStore.AppStore.FileName), """{"storePageBaseUrl": "file:///etc/passwd?"}""");
            // Passing null removes the variable, so one set on the machine cannot decide the other
            // cases.
            Environment.SetEnvironmentVariable(AppStore.AppStore.UrlVariable, setting == "variable" ? "https://env.example.com/app?id=" : null);
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its data folder.
            using var host = new HeadlessHost(settings: new EngineSettings { Identifier = "com.studio.game", DataPath = folder });
            host.UrlOpener.AcceptStoreLinks = storeTakesLinks;

            AppStore.AppStore.Review();
            // The second call shows what repeats: the page opens again, while the message about a
            // missing address is logged once.
            AppStore.AppStore.Review();

            // The identifier is appended to the base address, so "...details?id=" becomes
            // "...details?id=com.studio.game". The store link is expected only where the host
            // accepts store links.
            Assert.Equal(opened is null ? [] : [opened, opened], host.UrlOpener.Opened);
            if (setting == "none")
                Assert.Single(host.Logs.Entries, e => e.Message == "AppStore: no store page address is set (PRISON_STORE_URL or store.json), so the store page is not opened");
            if (setting == "not a web address")
                Assert.True(host.Logs.Contains("AppStore: the store page address in store.json is not an http or https address", LogLevel.Warning));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AppStore.AppStore.UrlVariable, previous);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_press_shrinks_at_its_speed_and_a_release_halfway_grows_back_from_where_it_got()
    {
        RectTransform target = UiObjects.Create("Target");
        var scale = target.GameObject.AddComponent<UIGraphicScale>();
        var pointer = new PointerEventData();

        scale.OnPointerDown(pointer);
        _host.Step(10);
        // Ten frames are 0.1 s, in which the scale goes from 1 down to 0.9.
        Assert.Equal(0.9f, target.LocalScale.X, 3);

        scale.OnPointerUp(pointer);
        // Half the frames the press was given, so the next press interrupts the way back.
        _host.Step(5);
        float halfway = target.LocalScale.X;
        scale.OnPointerDown(pointer);
        _host.Step(2);
        Assert.True(target.LocalScale.X < halfway, "Pressing again turns back from where the release got.");
        scale.OnPointerUp(pointer);
        _host.Step(10);
        Assert.Equal(1f, target.LocalScale.X, 3);

        // Leaving while held lets go; a click changes nothing.
        scale.OnPointerDown(pointer);
        // Leaving counts as a release, so the scale must be back at 1 without a pointer up.
        scale.OnPointerExit(pointer);
        scale.OnPointerClick(pointer);
        _host.Step(10);
        Assert.Equal(1f, target.LocalScale.X, 3);
    }

    [Fact]
    public void A_safe_area_panel_is_anchored_to_the_whole_desktop_window()
    {
        RectTransform panel = UiObjects.Create("Safe Panel");
        // Anchors other than the expected ones, so the result can only come from the component.
        panel.AnchorMin = new Vector2(0.2f, 0.3f);
        panel.AnchorMax = new Vector2(0.4f, 0.5f);

        panel.GameObject.AddComponent<UISafeArea>();

        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(Vector2.One, panel.AnchorMax);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_auto_destruct_removes_or_hides_its_object_after_its_delay(bool deactiveOnly)
    {
        var go = new GameObject("Spark");
        var destruct = go.AddComponent<GameObjectAutoDestruct>(d =>
        {
            d._delay = 0.5f;
            d._deactiveOnly = deactiveOnly;
        });
        var heard = new List<GameObject>();
        destruct.EventDestruct += heard.Add;

        // The checks at 0.45 s and 0.55 s enclose the delay of 0.5 s.
        _host.RunFor(0.45);
        Assert.True(go.ActiveSelf && !go.IsDestroyed);
        _host.RunFor(0.1);

        Assert.Equal(!deactiveOnly, go.IsDestroyed);
        // A destroyed object still reports itself active here, so removal does not switch it off
        // first; in the other mode it is inactive but alive.
        Assert.Equal(!deactiveOnly, go.ActiveSelf);
        Assert.Equal([go], heard);
    }

    [Fact]
    public void An_auto_destruct_disabled_early_says_so_keeps_its_object_and_starts_a_full_delay_when_enabled_again()
    {
        var go = new GameObject("Spark");
        var destruct = go.AddComponent<GameObjectAutoDestruct>(d => d._delay = 0.5f);
        var heard = new List<GameObject>();
        destruct.EventDestruct += heard.Add;

        _host.RunFor(0.3);
        destruct.Enabled = false;
        _host.RunFor(0.5);
        Assert.False(go.IsDestroyed);
        // Disabling raises the event without removing the object, and the half second that follows
        // raises it no second time.
        Assert.Equal([go], heard);

        destruct.Enabled = true;
        // Only 0.2 s of the first delay was left, so being alive after 0.45 s shows that the count
        // began anew.
        _host.RunFor(0.45);
        Assert.False(go.IsDestroyed);
        _host.RunFor(0.1);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void An_animated_sprite_steps_through_its_frames_and_starts_over_when_enabled_again()
    {
        Sprite[] frames = [Frame("A"), Frame("B"), Frame("C")];
        var go = new GameObject("Torch");
        SpriteRenderer renderer = new GameObject("Flame").AddComponent<SpriteRenderer>();
        // The renderer sits on a child, so the animation has to look below its own object for it.
        renderer.Transform.SetParent(go.Transform);
        var animated = go.AddComponent<SpriteRendererAnimated>(a =>
        {
            a._frames = frames;
            a._fps = 10;
            // With -1 the frames go round without end: after C comes A again.
            a._loopCount = -1;
        });

        // Looked at halfway through each tenth of a second.
        var seen = new List<string>();
        _host.Step(5);
        seen.Add(renderer.Sprite!.Name);
        for (int i = 0; i < 4; i++)
        {
            _host.Step(10);
            seen.Add(renderer.Sprite!.Name);
        }
        Assert.Equal(["A", "B", "C", "A", "B"], seen);

        animated.Enabled = false;
        _host.Step(30);
        Assert.Equal("B", renderer.Sprite!.Name);
        animated.Enabled = true;
        _host.Step(1);
        // One step after enabling shows A, so the animation starts over and does not carry on from
        // B.
        Assert.Equal("A", renderer.Sprite!.Name);
    }

    /// <summary>
    /// The tests tell frames apart by name alone, so the picture is a single pixel without meaning.
    /// </summary>
    private static Sprite Frame(string name) => new(name, 1, 1, new byte[4]);

    [Fact]
    public void The_halton_points_after_a_reset_run_in_bases_two_three_and_five()
    {
        // The sequence is static and outlives a test, so its position must be reset before values
        // are compared.
        UtilsHaltonSequence.Reset();
        (float, float, float)[] expected = [(0.5f, 1f / 3f, 0.2f), (0.25f, 2f / 3f, 0.4f), (0.75f, 1f / 9f, 0.6f), (0.125f, 4f / 9f, 0.8f), (0.625f, 7f / 9f, 0.04f)];

        // Each coordinate mirrors the digits of the step number behind the point. Step 5 is 101 in
        // base 2, giving 1/2 + 1/8 = 0.625; 12 in base 3, giving 2/3 + 1/9 = 7/9; and 10 in base
        // 5, giving 1/25 = 0.04.
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(i + 1, UtilsHaltonSequence.Increment(true, true, true));
            Vector3 p = UtilsHaltonSequence.currentPosition;
            Assert.Equal(expected[i], (MathF.Round(p.X, 5), MathF.Round(p.Y, 5), MathF.Round(p.Z, 5)), new RoundedTriple());
        }

        // Every counter moves on each step; only the coordinates asked for change.
        UtilsHaltonSequence.Reset();
        UtilsHaltonSequence.Increment(true, false, false);
        // The loop above left Y and Z above zero, so the zeros here show that the reset clears the
        // position as well.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), UtilsHaltonSequence.currentPosition);
    }

    /// <summary>
    /// Compares with a tolerance, because a value rounded to five places, such as 0.33333, is not
    /// equal to 1f / 3f.
    /// </summary>
    private sealed class RoundedTriple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode((float, float, float) value) => 0;
    }

    /// <summary>
    /// Counts how often the base class passes a click on to its overridable handler.
    /// </summary>
    private sealed class ClickCounter : UIButtonBase
    {
        public int Clicks { get; private set; }

        protected override void Button_OnClick()
        {
            base.Button_OnClick();
            Clicks++;
        }
    }
}
