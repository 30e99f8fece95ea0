/*
 * Builds a HUD, a PlayerHandover and two switched-off cameras on a headless host and checks how
 * overlapping holds are released. Take makes its map active, hides the HUD and switches its camera
 * on, and the handle it returns undoes only that share. The HUD comes back when no handle is left.
 * HudGroup.Hide works with a handle in the same way.
 */
using Engine;
using Engine.Cameras;
using Engine.UI;
using Prison.Handover;
using Prison.UI;

namespace Game.Tests.Handover;

public class PlayerHandoverTests
{
    private sealed record World(PlayerHandover Handover, HudGroup Hud, VirtualCamera Table, VirtualCamera Ending);

    private static World Build()
    {
        var hudObject = new GameObject("HUD");
        CanvasGroup group = hudObject.AddComponent<CanvasGroup>();
        HudGroup hud = hudObject.AddComponent<HudGroup>(h => h.group = group);
        VirtualCamera Shot(string name) => new GameObject(name).AddComponent<VirtualCamera>(c => c.Enabled = false);
        PlayerHandover handover = new GameObject("Handover").AddComponent<PlayerHandover>(h => h.hud = hud);
        return new World(handover, hud, Shot("Table"), Shot("Ending"));
    }

    [Theory]
    // A minigame, then a cinematic over it; given back in the order listed (a repeat is a second dispose).
    [InlineData(new[] { 1, 0 }, new[] { InputMaps.Minigame, InputMaps.Gameplay })]
    [InlineData(new[] { 0, 1 }, new[] { InputMaps.Cinematic, InputMaps.Gameplay })]
    [InlineData(new[] { 0, 0, 1 }, new[] { InputMaps.Cinematic, InputMaps.Cinematic, InputMaps.Gameplay })]
    public void Overlapping_handovers_give_each_part_back_only_with_its_own_handle_and_all_with_the_last(int[] order, string[] maps)
    {
        // With the order 0, 0, 1 the first dispose leaves the cinematic map active, the repeat
        // changes nothing, and handle 1 brings back the Gameplay map and the HUD.
        using var host = new HeadlessHost();
        World w = Build();
        host.Step();
        IDisposable[] held = [w.Handover.Take(InputMaps.Minigame, w.Table), w.Handover.Take(InputMaps.Cinematic, w.Ending)];
        host.Step();
        // The later of the two takes wins both the active map and the camera priority.
        Assert.Equal((InputMaps.Cinematic, false, false), (Input.ActiveMap, w.Hud.IsShown, w.Hud.Group.BlocksRaycasts));
        Assert.Same(w.Ending, CameraSystem.Current.HighestPriority);

        for (int i = 0; i < order.Length; i++)
        {
            held[order[i]].Dispose();
            bool last = i == order.Length - 1;
            Assert.Equal(maps[i], Input.ActiveMap);
            Assert.Equal(last, w.Hud.IsShown);
            Assert.Equal(last, w.Hud.Group.Interactable);
            // Take here is the LINQ method and yields the handles disposed so far; a camera stays
            // on until its own index is among them.
            Assert.Equal(!order.Take(i + 1).Contains(0), w.Table.Enabled);
            Assert.Equal(!order.Take(i + 1).Contains(1), w.Ending.Enabled);
        }
        Assert.False(w.Handover.IsHandedOver);
        // Input returns to the HUD at once, but its alpha has to fade in, so it is read only after
        // a wait.
        host.RunFor(0.5);
        Assert.Equal(1f, w.Hud.Group.Alpha);
    }

    [Fact]
    public void A_hidden_hud_fades_out_and_back_over_its_fade_time_and_takes_no_clicks_meanwhile()
    {
        using var host = new HeadlessHost();
        World w = Build();
        host.Step();
        IDisposable hidden = w.Hud.Hide();
        Assert.False(w.Hud.Group.BlocksRaycasts);
        // At 0.15 s the fade is under way and by 0.35 s it must be over, which brackets the fade
        // time between the two.
        host.RunFor(0.15);
        Assert.InRange(w.Hud.Group.Alpha, 0.05f, 0.95f);
        host.RunFor(0.2);
        Assert.Equal(0f, w.Hud.Group.Alpha);

        hidden.Dispose();
        // The repeated dispose must do nothing.
        hidden.Dispose();
        Assert.True(w.Hud.Group.BlocksRaycasts);
        host.RunFor(0.35);
        Assert.Equal(1f, w.Hud.Group.Alpha);
    }
}
