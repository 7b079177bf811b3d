namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>The callbacks of rewarded adverts: those of every full-screen format plus the reward.</summary>
public sealed class RewardedAdCallbacks : FullScreenAdCallbacks
{
    /// <summary>The advert was watched to its end; raised before it is hidden.</summary>
    public event Action<string, AdReward, AdInfo>? AdReceivedReward;

    internal void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => AdReceivedReward?.Invoke(unit, reward, info);
}
