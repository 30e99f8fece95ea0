using System.Reflection;
using Content.Controls;
using Engine;
using Prison.Controls;

namespace Content.Tests;

public class GameControlsTests
{
    private static InputBindings Table()
    {
        var bindings = new InputBindings();
        GameControls.Bind(bindings);
        return bindings;
    }

    private static string[] Names(Type holder) =>
        [.. holder.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    public static TheoryData<string, InputControl[]> DesktopPlay => new()
    {
        { InputActions.MoveForward, [Key.W, Key.Up] },
        { InputActions.MoveBack, [Key.S, Key.Down] },
        { InputActions.MoveLeft, [Key.A, Key.Left] },
        { InputActions.MoveRight, [Key.D, Key.Right] },
        { GameActions.Look, [MouseButton.Left, MouseButton.Right] },
        { GameActions.Jump, [Key.Space] },
        { GameActions.Crouch, [Key.LeftControl] },
        { GameActions.Use, [Key.E] },
        { InputActions.DebugOverlay, [Key.BackQuote] },
        { GameActions.CheatPanel, [Key.Escape] },
        { GameActions.CheatClearItems, [Key.F1] },
        { GameActions.CheatRefillEnergy, [Key.F2] },
        { GameActions.CheatDie, [Key.F3] },
        { GameActions.CheatLastCheckpoint, [Key.F4] },
    };

    [Theory]
    [MemberData(nameof(DesktopPlay))]
    public void Desktop_play_and_the_developer_keys_are_bound_as_designed(string action, InputControl[] controls) =>
        Assert.Equal(controls, Table().ControlsOf(action));

    [Fact]
    public void Every_action_the_code_reads_is_in_the_table()
    {
        InputBindings table = Table();
        string[] read = [.. Names(typeof(InputActions)), .. Names(typeof(GameActions)), .. Names(typeof(GameControls))];

        Assert.All(read, action => Assert.NotEmpty(table.ControlsOf(action)));
        Assert.Equal(read.Order(StringComparer.Ordinal), table.Actions.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_debug_overlay_the_cheat_panel_and_the_dev_keys_never_share_a_key()
    {
        InputBindings table = Table();
        string[] developer = [InputActions.DebugOverlay, .. Names(typeof(GameActions)).Where(a => a.StartsWith("Cheat", StringComparison.Ordinal)),
            .. Names(typeof(GameControls)).Where(a => a.StartsWith("Dev", StringComparison.Ordinal))];

        var owners = developer.SelectMany(a => table.ControlsOf(a).Select(c => (Control: c, Action: a))).GroupBy(p => p.Control);

        Assert.All(owners, o => Assert.True(o.Count() == 1, $"{o.Key} is bound to {string.Join(" and ", o.Select(p => p.Action))}"));
        Assert.DoesNotContain((InputControl)Key.F1, table.ControlsOf(InputActions.DebugOverlay));
    }
}
