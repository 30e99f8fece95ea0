namespace Services.Review;

/// <summary>What the rating dialog shows: the stars picked so far, 0 to 5.</summary>
public sealed record ReviewDialogView(int SelectedStars);
