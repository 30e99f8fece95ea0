namespace Services.Review;

/// <summary>The outcome of a review request; <see cref="Info"/> is set only without an error.</summary>
public sealed record ReviewRequestResult(ReviewErrorCode Error, ReviewInfo? Info);
