namespace DowntownHavoc.Platform.Services.InAppReview;

/// <summary>How a step of the review flow ended; <see cref="NoError"/> is success.</summary>
public enum ReviewErrorCode
{
    /// <summary>Success.</summary>
    NoError,

    /// <summary>The step has not ended.</summary>
    ErrorValueNotSet,

    /// <summary>No store app on the device.</summary>
    PlayStoreNotFound,

    /// <summary>The request was refused.</summary>
    InvalidRequest,

    /// <summary>The review information was missing or already used.</summary>
    InvalidReviewInfo,

    /// <summary>The device is offline.</summary>
    NetworkError,

    /// <summary>An error inside the service.</summary>
    InternalError,
}
