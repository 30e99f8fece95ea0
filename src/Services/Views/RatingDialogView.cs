/*
 * Mirrors the local review manager's dialog state on screen. Awake builds the whole dialog once
 * and leaves it hidden; from then on Update polls LocalReviewManager.Current.Dialog, shows the
 * layer while that is non-null and colours the stars from its SelectedStars. Clicks change nothing
 * in the view itself: the buttons only call the manager, and the picture follows whatever the next
 * Update reads.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Services.Review;

namespace Services.Views;

/// <summary>The in-app review's small rating dialog: five stars, submit and not-now, over a dimmed screen that takes the pointer.</summary>
public sealed class RatingDialogView : Behaviour
{
    private static readonly Color s_starOn = new(1f, 0.78f, 0.15f);
    private static readonly Color s_starOff = new(0.72f, 0.72f, 0.75f);
    private static readonly Color s_ink = new(0.12f, 0.12f, 0.14f);

    /// <summary>
    /// The glyphs inside the star buttons, in the same order, kept so that Update can recolour
    /// them.
    /// </summary>
    private readonly Text[] _stars = new Text[LocalReviewManager.MaxStars];
    private Image _layer = null!;

    public Button SubmitButton { get; private set; } = null!;
    public Button DismissButton { get; private set; } = null!;

    /// <summary>The star buttons, one to five.</summary>
    public IReadOnlyList<Button> StarButtons { get; private set; } = [];

    protected override void Awake()
    {
        _layer = UiObjects.Create<Image>("Rating Dialog", Transform, i => i.Color = new Color(0f, 0f, 0f, 0.55f));
        _layer.RectTransform.StretchToParent();
        Image panel = ViewKit.Box(_layer.RectTransform, "Panel", new Color(0.97f, 0.97f, 0.98f), new Vector2(460f, 250f), Vector2.Zero);
        RectTransform p = panel.RectTransform;
        ViewKit.Label(p, "Title", "<b>Enjoying the game?</b>", 26f, s_ink, new Vector2(420f, 40f), new Vector2(0f, 85f));
        ViewKit.Label(p, "Prompt", "Tap a star to rate it.", 18f, new Color(0.35f, 0.35f, 0.4f), new Vector2(420f, 30f), new Vector2(0f, 50f));

        var stars = new Button[LocalReviewManager.MaxStars];
        for (int i = 0; i < stars.Length; i++)
        {
            // A copy for each pass, because the click handler captures it; capturing i would make
            // every star report the loop's final value, MaxStars.
            int count = i + 1;
            // Centres lie 64 pixels apart: i = 0 gives -128, i = 2 gives 0 and i = 4 gives 128.
            // The 2 is the middle index of five, so another MaxStars would put the row off centre.
            // The clear box takes the click, since labels are not raycast targets.
            Image hit = ViewKit.Box(p, $"Star {count}", Color.Clear, new Vector2(56f, 56f), new Vector2((i - 2) * 64f, 0f));
            stars[i] = hit.GameObject.AddComponent<Button>(b => b.Transition = Transition.None);
            stars[i].OnClick.AddListener(() => LocalReviewManager.Current.SelectStars(count));
            _stars[i] = ViewKit.Label(hit.RectTransform, "Glyph", "★", 44f, s_starOff, Vector2.Zero, Vector2.Zero);
            _stars[i].RectTransform.StretchToParent();
        }
        StarButtons = stars;
        DismissButton = ViewKit.Button(p, "Not Now", "Not now", new Color(0.55f, 0.56f, 0.6f), new Vector2(180f, 50f), new Vector2(-100f, -80f),
            () => LocalReviewManager.Current.DismissDialog());
        SubmitButton = ViewKit.Button(p, "Submit", "Submit", new Color(0.2f, 0.5f, 0.95f), new Vector2(180f, 50f), new Vector2(100f, -80f),
            () => LocalReviewManager.Current.SubmitDialog());
        ViewKit.SetShown(_layer, false);
    }

    protected override void Update()
    {
        ReviewDialogView? dialog = LocalReviewManager.Current.Dialog;
        ViewKit.SetShown(_layer, dialog is not null);
        if (dialog is null)
            return;
        // With three stars selected, indexes 0 to 2 light up and 3 and 4 go grey; zero leaves the
        // whole row grey.
        for (int i = 0; i < _stars.Length; i++)
            _stars[i].Color = i < dialog.SelectedStars ? s_starOn : s_starOff;
        // Like the store's dialog, there is nothing to submit before a star is picked.
        SubmitButton.Interactable = dialog.SelectedStars > 0;
    }
}
