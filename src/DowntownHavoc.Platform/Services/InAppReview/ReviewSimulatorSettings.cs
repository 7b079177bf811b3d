using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.InAppReview;

/// <summary>The <c>"review"</c> section of <c>services-sim.json</c>: how the in-app review flow answers.</summary>
public sealed class ReviewSimulatorSettings : ISimulatorSettingsSection
{
    /// <inheritdoc />
    public static string SectionName => "review";

    /// <summary>The settings of the current engine.</summary>
    public static ReviewSimulatorSettings Current => ServicesSimulatorConfig.Current.Section<ReviewSimulatorSettings>();

    /// <summary>The error code of requesting a review flow.</summary>
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;

    /// <summary>The error code of launching it.</summary>
    public ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.NoError;

    /// <summary>Real seconds a request takes.</summary>
    public double RequestSeconds { get; set; } = 0.3d;

    /// <summary>When set, the review sheet closes itself after this many real seconds (unattended runs).</summary>
    public double? AutoDismissSeconds { get; set; }
}
