using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.InAppReview;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>
/// <c>services-sim.json</c> in the data folder: how the app-services SDK, the review flow and the Android
/// permission dialog answer. Every member is optional; the defaults behave like a healthy phone whose
/// player answers dialogs by hand.
/// </summary>
public sealed class ServicesSimulatorSettings
{
    /// <summary>The settings file.</summary>
    public const string FileName = "services-sim.json";

    /// <summary>The app-services SDK.</summary>
    public AppServicesSettings AppServices { get; set; } = new();

    /// <summary>The in-app review flow.</summary>
    public ReviewSettings Review { get; set; } = new();

    /// <summary>The Android permission dialog.</summary>
    public PermissionSettings Permissions { get; set; } = new();

    /// <summary>The app-services part.</summary>
    public sealed class AppServicesSettings
    {
        /// <summary>What the dependency check answers ("available" is success).</summary>
        public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

        /// <summary>When true the dependency check's task faults instead of answering.</summary>
        public bool DependencyCheckThrows { get; set; }

        /// <summary>Real seconds the dependency check takes.</summary>
        public double DependencyCheckSeconds { get; set; } = 0.2d;

        /// <summary>Real seconds from subscribing to the token event to the token.</summary>
        public double PushTokenSeconds { get; set; } = 0.5d;
    }

    /// <summary>The review part.</summary>
    public sealed class ReviewSettings
    {
        /// <summary>The error code of requesting a review flow.</summary>
        public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;

        /// <summary>The error code of launching it.</summary>
        public ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.NoError;

        /// <summary>Real seconds a request takes.</summary>
        public double RequestSeconds { get; set; } = 0.3d;

        /// <summary>When set, the review sheet closes itself after this many real seconds (unattended runs).</summary>
        public double? AutoDismissSeconds { get; set; }
    }

    /// <summary>The permission part.</summary>
    public sealed class PermissionSettings
    {
        /// <summary>How the permission dialog is answered.</summary>
        public PermissionAnswer Answer { get; set; } = PermissionAnswer.Ask;
    }
}
