/*
 * Builds the code door's keypad as a template: a dimmed root that closes on a click, a card with
 * the digit slots and keys, and a DoorPasswordView wired to them. Build lays everything out from
 * the card's centre, with Key placing each button on a grid. No input is handled here; the buttons
 * and slots are only handed to the view component.
 */
using System.Numerics;
using Content.Art;
using Corvane.View;
using Engine;
using Engine.UI;
using Game;
using Prison.UI;
using View = Corvane.View.View;

namespace Content.Base;

/// <summary>The keypad of a code door: four digit slots over a telephone pad, a backspace and an OK.</summary>
public static class DoorPasswordViewTemplate
{
    public const string Address = "Views/DoorPasswordView";
    /// <summary>
    /// Sets the number of slots, but their centring in Build is written for four, so the two must
    /// change together.
    /// </summary>
    public const int Digits = 4;

    public static readonly Template Template = new("DoorPasswordView", Build);

    private static readonly Color s_slot = new(0.12f, 0.13f, 0.15f);
    private static readonly Color s_digit = new(0.4f, 1f, 0.5f);

    private static GameObject Build()
    {
        RectTransform root = UiObjects.Create("DoorPasswordView").StretchToParent();
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<ViewExtraBackground>(b =>
        {
            b._color = UiTheme.Dim;
            b._closeOnClick = true;
        });
        Image card = UiKit.Panel(root, "Keypad", new Color(0.25f, 0.27f, 0.3f), new Vector2(360f, 560f), sprite: UiSprites.RoundedPanel);
        card.GameObject.AddComponent<CanvasGroup>();
        RectTransform rect = card.RectTransform;
        Text title = UiKit.Label(rect, "Title", "Enter the code", 26f, Color.White);
        title.RectTransform.SizeDelta = new Vector2(320f, 40f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 240f);

        var slots = new Text[Digits];
        for (int i = 0; i < Digits; i++)
        {
            // Subtracting 1.5, half of the last index 3, centres the row: the slots sit at -108,
            // -36, 36 and 108.
            Image slot = UiKit.Panel(rect, "Slot " + i, s_slot, new Vector2(60f, 70f), new Vector2((i - 1.5f) * 72f, 170f), UiSprites.RoundedPanel);
            slots[i] = UiKit.Label(slot.RectTransform, "Digit", "", 44f, s_digit);
            slots[i].RectTransform.SizeDelta = new Vector2(60f, 70f);
        }

        // The index is the digit the key stands for, so pad[7] is "7"; the view gets the array in
        // this order.
        var pad = new Button[10];
        // Digits 1 to 9 fill three rows from the top left: 5 gives column 0, row 1, and 7 gives
        // column -1, row 2. Zero goes below them, between backspace and OK.
        for (int n = 1; n <= 9; n++)
            pad[n] = Key(rect, n.ToString(System.Globalization.CultureInfo.InvariantCulture), (n - 1) % 3 - 1, (n - 1) / 3);
        pad[0] = Key(rect, "0", 0, 3);
        Button back = Key(rect, "<", -1, 3);
        Button ok = Key(rect, "OK", 1, 3);
        ok.GetComponent<Image>()!.Color = new Color(0.25f, 0.6f, 0.3f);

        ViewTransitionEntity pop = card.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions =
        [
            new ViewTransitionCanvasGroup(),
            new ViewTransitionTransformScale { _valueStart = new Vector3(0.85f, 0.85f, 1f) },
        ]);
        View view = root.GameObject.AddComponent<View>(v => v._transitionEntities = [pop]);
        root.GameObject.AddComponent<DoorPasswordView>(k =>
        {
            k._btnNumPads = pad;
            k._btnOK = ok;
            k._btnBackspace = back;
            k._txtPasswords = slots;
            k._view = view;
        });
        return root.GameObject;
    }

    /// <summary>
    /// Column runs from -1 to 1 and row from 0 downwards. Steps of 104 and 86 leave 12 between keys
    /// of 92 by 74; row 3 lies at 70 - 258 = -188.
    /// </summary>
    private static Button Key(RectTransform parent, string caption, int column, int row) =>
        UiKit.Button(parent, "Key " + caption, caption, 32f, new Vector2(92f, 74f), new Vector2(column * 104f, 70f - row * 86f), UiSprites.RoundedPanel);
}
