/*
 * Checks that LogUnfiltered reaches both the listeners and Player.log when the log is narrowed,
 * while an ordinary Log line reaches neither.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class LogFilterTests
{
    /// <summary>
    /// The first two cases drop the plain line by its type. The third lets that type through but
    /// switches the log off altogether.
    /// </summary>
    [Theory]
    [InlineData(LogType.Warning, true)]
    [InlineData(LogType.Error, true)]
    [InlineData(LogType.Log, false)]
    public void A_run_summary_reaches_the_log_file_and_listeners_however_the_game_narrowed_the_log(LogType filter, bool enabled)
    {
        var heard = new List<string>();
        string path;
        using (var t = new TestEngine())
        {
            Debug.LogMessageReceived += (message, _, _) => heard.Add(message);
            Debug.FilterLogType = filter;
            Debug.LogEnabled = enabled;

            Debug.Log("a game line");
            Debug.LogUnfiltered("the run summary");
            path = Path.Combine(t.DataPath, "Player.log");
            // Ending the engine first makes sure the log file is complete when it is read.
            t.Engine.Dispose();
            var written = File.ReadAllText(path);

            Assert.Equal(["the run summary"], heard);
            Assert.Contains("the run summary", written, StringComparison.Ordinal);
            Assert.DoesNotContain("a game line", written, StringComparison.Ordinal);
        }
    }
}
