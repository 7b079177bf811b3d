namespace DowntownHavoc.Analytics;

public sealed partial class QuibAnalysisManager
{
    /// <summary>Which default field of a <see cref="RemoteData"/> entry a fetched value goes into.</summary>
    public enum DataType
    {
        NUMBER = 0,
        STRING = 1,
        BOOLEAN = 2,
        JSON = 3,
    }
}
