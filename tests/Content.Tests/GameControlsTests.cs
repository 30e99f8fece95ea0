/*
 * Guards the table of input bindings without running the game. Table builds a fresh set of
 * bindings through GameControls.Bind, and the tests compare it with the designed keys, with the
 * action names declared in code, and with the rule on which maps may be read together. The action
 * names are gathered by reflection, so a newly declared constant is covered without editing the
 * tests. A new binding can therefore fail here by being missing, undeclared or in conflict with
 * another.
 */
using System.Reflection;
using Content.Controls;
using Engine;
using Prison.Controls;

namespace Content.Tests;

public class GameControlsTests
{
    /// <summary>
    /// A new table for each call, so no test sees changes made by another.
    /// </summary>
    private static InputBindings Table()
    {
        var bindings = new InputBindings();
        GameControls.Bind(bindings);
        return bindings;
    }

    /// <summary>
    /// IsLiteral keeps only const fields; static readonly ones are skipped, and the cast requires
    /// each constant to be a string.
    /// </summary>
    private static string[] Names(Type holder) =>
        [.. holder.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    /// <summary>
    /// The order inside each array matters, because the comparison is by sequence: W before Up is
    /// not the same as Up before W.
    /// </summary>
    public static TheoryData<string, string, InputControl[]> DesktopPlay => new()
    {
        { InputMaps.Gameplay, InputActions.MoveForward, [Key.W, Key.Up] },
        { InputMaps.Gameplay, InputActions.MoveBack, [Key.S, Key.Down] },
        { InputMaps.Gameplay, InputActions.MoveLeft, [Key.A, Key.Left] },
        { InputMaps.Gameplay, InputActions.MoveRight, [Key.D, Key.Right] },
        { InputMaps.Gameplay, GameActions.Look, [MouseButton.Left, MouseButton.Right] },
        { InputMaps.Gameplay, GameActions.Jump, [Key.Space] },
        { InputMaps.Gameplay, GameActions.Crouch, [Key.LeftControl] },
        { InputMaps.Gameplay, GameActions.Use, [Key.E] },
        { InputMaps.Gameplay, GameActions.CheatPanel, [Key.Escape] },
        { InputMaps.Popup, GameActions.Back, [Key.Escape] },
        { InputMaps.Dev, InputActions.MoveForward, [Key.W, Key.Up] },
        { InputMaps.Dev, GameControls.FlyUp, [Key.E] },
        { InputMaps.Dev, GameControls.FlyDown, [Key.Q] },
        { InputMaps.Always, InputActions.DebugOverlay, [Key.BackQuote] },
        { InputMaps.Always, GameActions.CheatClearItems, [Key.F1] },
        { InputMaps.Always, GameActions.CheatRefillEnergy, [Key.F2] },
        { InputMaps.Always, GameActions.CheatDie, [Key.F3] },
        { InputMaps.Always, GameActions.CheatLastCheckpoint, [Key.F4] },
        { InputMaps.Always, GameControls.DevFlyCamera, [Key.F5] },
    };

    [Theory]
    [MemberData(nameof(DesktopPlay))]
    public void Desktop_play_and_the_developer_keys_are_bound_as_designed(string map, string action, InputControl[] controls) =>
        Assert.Equal(controls, Table().ControlsOf(map, action));

    [Fact]
    public void Every_action_the_code_reads_is_in_the_table()
    {
        InputBindings table = Table();
        string[] read = [.. Names(typeof(InputActions)), .. Names(typeof(GameActions)), .. Names(typeof(GameControls))];

        // Catches an action that is declared but has no control in any map.
        Assert.All(read, action => Assert.NotEmpty(table.ControlsOf(action)));
        // Both sides are sorted and compared whole, so an action bound without being declared
        // fails just like one declared without being bound.
        Assert.Equal(read.Order(StringComparer.Ordinal), table.Actions.Order(StringComparer.Ordinal));
        // Maps outside the known set are refused, since the pair check below builds its pairs from
        // that set alone.
        Assert.All(table.Maps, map => Assert.Contains(map, (string[])[.. InputMaps.Pushable, InputMaps.Always]));
    }

    /// <summary>Every pair of maps the game can read in one frame, a map with itself included.</summary>
    public static TheoryData<string, string> MapsReadTogether()
    {
        string[] maps = [.. InputMaps.Pushable, InputMaps.Always];
        var pairs = new TheoryData<string, string>();
        for (int i = 0; i < maps.Length; i++)
        {
            // Starting at i gives each pair once and includes a map with itself: three maps make
            // at most six pairs, not nine.
            for (int j = i; j < maps.Length; j++)
            {
                if (InputMaps.CanBeEnabledTogether(maps[i], maps[j]))
                    pairs.Add(maps[i], maps[j]);
            }
        }
        return pairs;
    }

    // One button on purpose: the world tells a quick click (use) from a drag (look).
    private static readonly string[] s_sharedOnPurpose = [GameActions.Look, GameActions.Click];

    [Theory]
    [MemberData(nameof(MapsReadTogether))]
    public void Maps_read_together_never_give_one_key_to_two_actions(string first, string second)
    {
        InputBindings table = Table();
        // Distinct matters when a map is paired with itself; otherwise its bindings would be
        // listed twice. Grouping by control then puts every use of one key side by side.
        var owners = new[] { first, second }.Distinct()
            .SelectMany(map => table.ActionsIn(map).SelectMany(action => table.ControlsOf(map, action).Select(c => (Control: c, Action: action, Map: map))))
            .GroupBy(p => p.Control);

        // A key passes if all its uses are the same action, or if they are all on the shared list.
        // The left mouse button may serve Look and Click, but adding Jump to it would fail.
        Assert.All(owners, o => Assert.True(o.Select(p => p.Action).Distinct().Count() == 1 || o.All(p => s_sharedOnPurpose.Contains(p.Action)),
            $"{o.Key} is {string.Join(" and ", o.Select(p => $"{p.Action} ({p.Map})"))}"));
    }

    [Theory]
    [InlineData(Key.Escape, InputMaps.Popup, GameActions.Back, InputMaps.Gameplay, GameActions.CheatPanel)]
    [InlineData(Key.E, InputMaps.Gameplay, GameActions.Use, InputMaps.Dev, GameControls.FlyUp)]
    public void A_key_may_mean_two_things_only_in_maps_never_read_together(Key key, string map, string action, string otherMap, string otherAction)
    {
        InputBindings table = Table();

        // The cast turns the Key into an InputControl, the element type of the list being
        // searched.
        Assert.Contains((InputControl)key, table.ControlsOf(map, action));
        Assert.Contains((InputControl)key, table.ControlsOf(otherMap, otherAction));
        // The two bindings are confirmed first, so this covers a real overlap: Escape means Back
        // in a popup and opens the cheat panel in gameplay.
        Assert.False(InputMaps.CanBeEnabledTogether(map, otherMap));
    }
}
