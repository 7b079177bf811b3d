namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>What the SDK-initialised callback receives.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
