using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Analytics;

public sealed partial class QuibAnalysisManager
{
    /// <summary>
    /// One remote-configuration entry set up in the scene. After a fetch it holds the value of every fetched
    /// key its <see cref="name"/> contains, in the field its <see cref="type"/> chooses, and tells its listeners.
    /// </summary>
    [Serializable]
    public sealed class RemoteData
    {
        public string name = string.Empty;
        public DataType type;
        public int DefaultValue_Number;
        public string DefaultValue_String = string.Empty;
        public bool DefaultValue_Boolean;
        public string DefaultValue_Json = string.Empty;
        public SceneEvent<RemoteData> onFetched = new();
    }
}
