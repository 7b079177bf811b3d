namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>The reward a rewarded advert reports when it was watched to the end.</summary>
public sealed record AdReward(string Label, int Amount);
