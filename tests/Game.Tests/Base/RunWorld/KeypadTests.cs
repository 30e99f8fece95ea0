/*
 * Checks the door keypad: digits fill the slots from the left, backspace empties them, and OK
 * compares the entry with the password. Keypad builds the view with its buttons and one slot for
 * each password digit, Entry reads the slots back as text, and the tests press buttons by invoking
 * their click events.
 */
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;

namespace Game.Tests.Base.RunWorld;

public class KeypadTests
{
    private static DoorPasswordView Keypad(string password, out Button[] pad, out Button ok, out Button back)
    {
        var go = new GameObject("Keypad");
        Button Make(string name) => new GameObject(name).AddComponent<Button>();
        // Kept in order, so that the index of a pad button is its digit.
        Button[] digits = [.. Enumerable.Range(0, 10).Select(i => Make("Pad " + i))];
        Button okButton = Make("OK"), backButton = Make("Backspace");
        Text[] slots = [.. password.Select((_, i) => new GameObject("Slot " + i).AddComponent<Text>())];
        // The locals are there because a lambda cannot capture out parameters.
        DoorPasswordView view = go.AddComponent<DoorPasswordView>(v =>
        {
            v._btnNumPads = digits;
            v._btnOK = okButton;
            v._btnBackspace = backButton;
            v._txtPasswords = slots;
        });
        view.Construct(password);
        (pad, ok, back) = (digits, okButton, backButton);
        return view;
    }

    /// <summary>
    /// An empty slot reads as an underscore, which keeps the position of every digit visible.
    /// </summary>
    private static string Entry(DoorPasswordView view) => string.Concat(view._txtPasswords.Select(t => t.Value == "" ? "_" : t.Value));

    // Keys: a digit is its pad button, B is backspace.
    [Theory]
    [InlineData("12", "12__", 2)]
    [InlineData("1234", "1234", 4)]
    [InlineData("12345", "1235", 4)]
    [InlineData("123456", "1236", 4)]
    [InlineData("B", "____", 0)]
    [InlineData("BB1", "1___", 1)]
    [InlineData("12B", "1___", 1)]
    [InlineData("12345B", "123_", 3)]
    [InlineData("1234BB9", "129_", 3)]
    public void Keys_fill_the_slots_a_digit_past_the_end_overwrites_the_last_and_backspace_stops_at_the_first(string keys, string entry, int index)
    {
        // PasswordIndex is the next free slot and stops at 4. For 12345 the 5 finds no free slot
        // and replaces the 4, giving 1235. For 1234BB9 the index drops to 2, the 9 lands in the
        // third slot and the index ends at 3.
        using var world = new PlayerWorld();
        DoorPasswordView view = Keypad("4071", out Button[] pad, out _, out Button back);
        world.Step();
        foreach (char key in keys)
            (key == 'B' ? back : pad[key - '0']).OnClick.Invoke();

        Assert.Equal(entry, Entry(view));
        Assert.Equal(index, view.PasswordIndex);
    }

    [Fact]
    public void A_wrong_code_clears_every_slot_and_says_so_and_the_right_one_opens_the_door_once()
    {
        using var world = new PlayerWorld();
        DoorPasswordView view = Keypad("4071", out Button[] pad, out Button ok, out _);
        int opened = 0;
        view.EventCorrect += () => opened++;
        world.Step();

        foreach (char key in "4072")
            pad[key - '0'].OnClick.Invoke();
        ok.OnClick.Invoke();
        world.Step();
        Assert.Equal("____", Entry(view));
        Assert.Equal(0, view.PasswordIndex);
        Assert.Equal("Password is incorrect!", EngineObject.FindFirstObjectByType<UINotificationText>()!.Text);
        Assert.Equal(0, opened);
        Assert.True(view.GameObject.ActiveSelf);

        // An unfinished entry is wrong too.
        pad[4].OnClick.Invoke();
        // The single 4 has to be cleared by this OK as well. If it stayed, the code typed next
        // would fill up as 4407, and its last 1 would turn that into 4401.
        ok.OnClick.Invoke();
        Assert.Equal(0, opened);

        foreach (char key in "4071")
            pad[key - '0'].OnClick.Invoke();
        ok.OnClick.Invoke();
        Assert.Equal(1, opened);
    }
}
