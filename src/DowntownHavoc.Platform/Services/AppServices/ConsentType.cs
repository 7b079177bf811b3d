namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>The kinds of consent the analytics service records.</summary>
public enum ConsentType
{
    /// <summary>Sending user data for advertising.</summary>
    AdUserData,

    /// <summary>Storing analytics data.</summary>
    AnalyticsStorage,

    /// <summary>Personalised advertising.</summary>
    AdPersonalization,

    /// <summary>Storing advertising data.</summary>
    AdStorage,
}
