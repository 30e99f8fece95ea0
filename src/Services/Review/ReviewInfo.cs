namespace Services.Review;

/// <summary>The ticket a successful review request hands out; good for one launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(LocalReviewManager issuer) => Issuer = issuer;

    internal LocalReviewManager Issuer { get; }
    internal bool Used { get; set; }
}
