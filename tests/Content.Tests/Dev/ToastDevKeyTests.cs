/*
 * Boots to gameplay, installs the toast key and presses its action, then watches the live UI until
 * a toast shows text.
 */
using Content.Controls;
using Content.Dev;
using Engine;
using Engine.UI;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Testing;

namespace Content.Tests.Dev;

public class ToastDevKeyTests
{
    [Fact]
    public void After_the_boot_the_dev_key_shows_a_localized_toast_on_screen()
    {
        using GameHarness boot = new GameHarness(new GameOptions { Dev = true }).ToGameplay();
        Assert.NotNull(ToastBootstrap.Service);
        ToastDevKey.Install();
        // One frame passes between installing the key and pressing its action.
        boot.Host.Step();

        boot.PressAction(GameControls.DevToast);
        // Only non-empty, active text below a ToastView counts, so other text on screen cannot
        // satisfy the wait.
        Assert.True(boot.Host.RunUntil(() => EngineObject.FindObjectsByType<Text>()
            .Any(t => t.Value.Length > 0 && t.GameObject.ActiveInHierarchy && t.GetComponentInParent<ToastView>() is not null), 3));
        Assert.DoesNotContain(boot.Host.Logs.Entries, e => e.Message.Contains("not ready", StringComparison.Ordinal));
    }
}
