using System.Globalization;
using System.Text;

namespace DowntownHavoc.Tools.Soak;

/// <summary>What a soak found: problems (errors in the log, exceptions, values that are not finite), the heap after each scene, the bot's actions.</summary>
public sealed class SoakReport
{
    /// <summary>Problems worth more than this many lines are counted, not kept.</summary>
    public const int MaxProblems = 50;

    public List<string> Problems { get; } = [];

    public int ProblemCount { get; private set; }

    public int Frames { get; internal set; }

    public float GameSeconds { get; internal set; }

    /// <summary>The managed heap after a full collection at the end of each visit, in visit order.</summary>
    public List<(string Scene, long Bytes)> Heap { get; } = [];

    /// <summary>Every scene that was the active one at some frame.</summary>
    public HashSet<string> ScenesSeen { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> ActionsStarted { get; internal set; } = [];

    /// <summary>
    /// The largest growth of the heap between the second and the last visit of the same scene. The first round
    /// fills what lasts (sound banks, pools, the JIT's and the runtime's own tables), so it does not count.
    /// </summary>
    public long HeapGrowth =>
        Heap.GroupBy(h => h.Scene).Where(g => g.Count() > 2).Select(g => g.Last().Bytes - g.ElementAt(1).Bytes).DefaultIfEmpty(0).Max();

    internal void Problem(string text)
    {
        ProblemCount++;
        if (Problems.Count < MaxProblems)
        {
            Problems.Add(text);
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Frames} frames, {GameSeconds / 60f:0.0} game minutes, {ProblemCount} problem(s), heap growth {HeapGrowth / 1024} KiB").AppendLine();
        text.Append("scenes seen: ").AppendJoin(", ", ScenesSeen.Order(StringComparer.Ordinal)).AppendLine();
        text.Append("actions: ").AppendJoin(", ", ActionsStarted.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key} {a.Value}")).AppendLine();
        text.Append("heap: ").AppendJoin(", ", Heap.Select(h => $"{h.Scene} {h.Bytes / 1024} KiB")).AppendLine();
        foreach (var problem in Problems)
        {
            text.AppendLine(problem);
        }

        return text.ToString();
    }
}
