namespace Services.Review;

public enum ReviewErrorCode
{
    NoError,

    /// <summary>The store cannot take a review on this device.</summary>
    Unavailable,

    /// <summary>Launched without review information from a successful request, or with one already used.</summary>
    InvalidRequest,
    InternalError,
}
