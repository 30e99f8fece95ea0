/*
 * Checks the toast system from its static entry points on ToastBootstrap down to the view on
 * screen. ToastWorld sets up a host and a bootstrap, and its callback changes the bootstrap's
 * settings before the service is chosen. A test asks for a toast inside world.Do, steps a few
 * frames so it can appear, then reads the text, icon or position from the visible views. The
 * service is reached through a static property, so some tests also check that it is gone once its
 * bootstrap or runtime has ended.
 */
using Engine;
using Engine.Localization;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.Toast.Core;
using Prison.Toast.Runtime;

namespace Game.Tests.ToastNotify;

public class ToastBootstrapTests
{
    [Fact]
    public void Without_a_template_the_bootstrap_logs_disables_itself_and_toasts_are_dropped()
    {
        using var world = new ToastWorld(b => b.toastTemplate = null);

        Assert.True(world.Host.Logs.Contains("[ToastBootstrap] Missing toast prefab.", LogLevel.Error));
        Assert.False(world.Bootstrap.Enabled);
        Assert.Null(ToastBootstrap.Service);

        // With no service the call must not throw; the toast is lost and a warning is logged.
        world.Do(() => ToastBootstrap.ShowCustom("lost"));
        Assert.True(world.Host.Logs.Contains("[Toast] Service not ready", LogLevel.Warning));
    }

    /// <summary>
    /// The first switch alone decides the type. The second only changes how the preempting service
    /// behaves, so both of its rows expect the same class.
    /// </summary>
    [Theory]
    [InlineData(false, false, typeof(ToastService))]
    [InlineData(true, false, typeof(ToastServicePreempt))]
    [InlineData(true, true, typeof(ToastServicePreempt))]
    public void The_switches_choose_the_service(bool usePreempt, bool higherOnly, Type expected)
    {
        using var world = new ToastWorld(b =>
        {
            b.usePreempt = usePreempt;
            b.preemptOnlyIfHigherPriority = higherOnly;
        });

        Assert.IsType(expected, ToastBootstrap.Service);
        Assert.Same(world.Bootstrap.ServiceInstance, ToastBootstrap.Service);
    }

    [Theory]
    [InlineData(ToastType.Info, 1f, 1f, 1f)]
    [InlineData(ToastType.Success, 0.25f, 0.85f, 0.45f)]
    [InlineData(ToastType.Warning, 1f, 0.85f, 0.2f)]
    [InlineData(ToastType.Error, 1f, 0.35f, 0.35f)]
    public void A_shown_toast_carries_its_text_in_the_colour_of_its_type(ToastType type, float r, float g, float b)
    {
        using var world = new ToastWorld();
        world.Do(() => ToastBootstrap.Show("Bag full", type));
        world.Host.Step(3);

        Text label = Assert.Single(world.Visible).Label!;
        Assert.Equal("Bag full", label.Value);
        // The fade runs through the view's Group, so the label's own colour is expected at full
        // alpha.
        Assert.Equal(new Color(r, g, b, 1f), label.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_icon_shows_only_when_the_toast_has_one(bool withIcon)
    {
        using var world = new ToastWorld();
        // Four bytes for each of the 2 by 2 pixels, 16 in all.
        Sprite? icon = withIcon ? new Sprite("Coin", 2, 2, new byte[16]) : null;
        world.Do(() => ToastBootstrap.Show(new ToastData("Coins", icon: icon)));
        world.Host.Step(3);

        Image image = Assert.Single(world.Visible).Icon!;
        Assert.Equal(withIcon, image.Enabled);
        // Without an icon both are null, so a view must also have no sprite left on it.
        Assert.Same(icon, image.Sprite);
    }

    /// <summary>
    /// Runs once with the tween animator and once without; both have to meet the same positions and
    /// times.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toast_slides_in_from_below_and_ends_back_in_the_pool(bool tween)
    {
        using var world = new ToastWorld(b => b.useTweenAnimator = tween);
        world.Do(() => ToastBootstrap.ShowCustom("Hello", ToastType.Success, 0.5f));
        world.Host.Step(2);
        ToastView view = Assert.Single(world.Visible);
        // Two frames in, the toast is still below its resting place and partly transparent.
        Assert.True(view.Root.AnchoredPosition.Y < 0f);
        Assert.InRange(view.Group!.Alpha, 0.01f, 0.99f);

        // By now the slide is over and the toast rests at height 0, fully opaque.
        world.Host.RunFor(0.3);
        Assert.Equal(0f, view.Root.AnchoredPosition.Y, 3);
        Assert.Equal(1f, view.Group.Alpha, 3);

        world.Host.RunFor(1);
        Assert.Empty(world.Visible);
        // The view is no longer visible but still exists as the only one, so it was put back and
        // not destroyed.
        Assert.Same(view, Assert.Single(world.All));
    }

    [Fact]
    public void Destroying_the_bootstrap_ends_the_toast_on_screen_without_its_out_step_and_later_toasts_are_dropped()
    {
        using var world = new ToastWorld();
        world.Do(() => ToastBootstrap.ShowCustom("Bye"));
        world.Host.RunFor(0.5);
        ToastView view = Assert.Single(world.Visible);

        EngineObject.Destroy(world.Bootstrap);
        world.Host.Step();

        Assert.False(view.GameObject.ActiveSelf);
        // The out step would have lowered the alpha. A value still at 1 shows that the view was
        // hidden directly.
        Assert.Equal(1f, view.Group!.Alpha);
        Assert.Null(ToastBootstrap.Service);
        world.Do(() => ToastBootstrap.ShowLocalized(ToastKeys.BuySuccess));
        Assert.True(world.Host.Logs.Contains("[Toast] Service not ready", LogLevel.Warning));
    }

    [Fact]
    public void A_service_from_an_ended_runtime_is_not_live_in_the_next()
    {
        // Disposing this world ends its runtime, while the static property lives on in the
        // process. The next host has no bootstrap, so the property must read null there.
        using (new ToastWorld())
            Assert.NotNull(ToastBootstrap.Service);

        using var host = new HeadlessHost();
        Assert.Null(ToastBootstrap.Service);
    }

    [Theory]
    [InlineData("en", ToastKeys.PickupItem, "Picked up Shovel")]
    [InlineData("fr", ToastKeys.PickupItem, "Shovel ramassé")]
    [InlineData("de", ToastKeys.YouWonMaxEnergyIncreased, "Gewonnen! Maximale Energie +10")]
    [InlineData("fr", ToastKeys.BuySuccess, "Achat réussi !")]
    public void Localized_toasts_take_the_text_of_the_selected_locale_with_their_arguments(string locale, ToastKeys key, string expected)
    {
        using var world = new ToastWorld();
        // The system locale is switched off so that the language of the machine running the test
        // can't change the result.
        Localizer.Initialize(new LocalizationOptions { Folder = Content.Localization.GameStrings.Folder, StartupLocale = locale, UseSystemLocale = false });
        world.Host.Step();

        // The pickup text takes an item name and the energy text a number. The purchase text has
        // no place for an argument, so the 10 passed to it has no effect.
        object[] args = key == ToastKeys.PickupItem ? ["Shovel"] : [10];
        world.Do(() => ToastBootstrap.ShowLocalized(key, ToastType.Info, 2f, args));
        world.Host.Step(3);

        Assert.Equal(expected, Assert.Single(world.Visible).Label!.Value);
    }

    [Fact]
    public void A_localized_string_reference_shows_its_current_text()
    {
        using var world = new ToastWorld();
        Localizer.Initialize(new LocalizationOptions { Folder = Content.Localization.GameStrings.Folder, StartupLocale = "de", UseSystemLocale = false });
        world.Host.Step();

        // The reference names the table and the entry itself, where the other overload takes a
        // ToastKeys value.
        world.Do(() => ToastBootstrap.ShowLocalized(new LocalizedString("Toasts", "InventoryNotEnoughSpace"), ToastType.Warning));
        world.Host.Step(3);

        Assert.Equal("Deine Tasche ist voll!", Assert.Single(world.Visible).Label!.Value);
    }

    [Fact]
    public void A_missing_entry_shows_its_key()
    {
        using var world = new ToastWorld();

        // This test loads no strings, so there is no text to find and the key's own name is shown
        // instead of an empty toast.
        world.Do(() => ToastBootstrap.ShowLocalized(ToastKeys.BreakTime));
        world.Host.Step(3);

        Assert.Equal("BreakTime", Assert.Single(world.Visible).Label!.Value);
    }
}
