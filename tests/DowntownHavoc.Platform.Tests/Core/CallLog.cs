namespace DowntownHavoc.Platform.Tests.Core;

/// <summary>Records callbacks as "name:Callback" lines so tests can assert on order.</summary>
internal sealed class CallLog
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    public int CountOf(string line) => Lines.Count(l => l == line);
}
