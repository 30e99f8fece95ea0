namespace Services.Review;

/// <summary>Outcomes the review flow gives, for tests and development.</summary>
public sealed class ReviewScript
{
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;
    public ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.NoError;

    /// <summary>Whether a launch puts up the rating dialog and waits for it; without it the launch ends at once.</summary>
    public bool ShowDialog { get; set; } = true;
}
