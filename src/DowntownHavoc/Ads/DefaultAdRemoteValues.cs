namespace DowntownHavoc.Ads;

/// <summary>The built-in remote values, in force until remote configuration supplies its own.</summary>
public sealed class DefaultAdRemoteValues : IAdRemoteValues
{
    public static DefaultAdRemoteValues Instance { get; } = new();

    public bool Use_AppOpen_Ad => true;

    public int Rate_us_popup => 60;

    public int adDelayTime_sdk => 10;
}
