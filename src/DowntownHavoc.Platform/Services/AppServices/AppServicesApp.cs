namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>The SDK's app object ("the default app").</summary>
public sealed record AppServicesApp(string Name, string ProjectId);
