/*
 * Checks three services that the engine gives to game code: opening web addresses, pausing on loss
 * of focus, and resuming awaited tasks on the main thread. Small nested types record what reaches
 * them, as a URL opener or as behaviours on game objects, and the tests compare those records
 * after driving the engine by hand.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.downtown.havoc", true)]
    [InlineData("http://example.com/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.com; rm -rf ~", false)]
    [InlineData("", false)]
    public void OpenURL_opens_only_http_and_https_addresses(string url, bool opened)
    {
        var opener = new RecordingOpener();
        using var temp = new TempFolder();
        var dataPath = temp.Path;
        using var engine = new Engine(new EngineOptions { DataPath = dataPath, UrlOpener = opener, LogToConsole = false });
        // Counts only warnings, so a refused address must give exactly one and an accepted address
        // none.
        var warnings = 0;
        Debug.LogMessageReceived += (_, _, type) => warnings += type == LogType.Warning ? 1 : 0;

        Assert.Equal(opened, Application.OpenURL(url));

        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(opened ? 0 : 1, warnings);
    }

    [Fact]
    public void Focus_loss_and_return_reach_behaviours_as_pause_and_resume()
    {
        using var t = new TestEngine();
        var listener = new GameObject("l").AddComponent<PauseListener>();
        t.Engine.Input.SetKey(DowntownHavoc.Platform.Input.KeyCode.W, true);

        t.Engine.SetPaused(true);
        // The repeated pause must not reach the listener again, which is why it sees one true and
        // one false.
        t.Engine.SetPaused(true);
        t.Engine.SetPaused(false);

        Assert.Equal([true, false], listener.Seen);
        // The key was pressed before the pause and never released by the test, so the pause must
        // clear it; otherwise it would seem stuck down.
        Assert.False(t.Engine.Input.IsHeld(DowntownHavoc.Platform.Input.KeyCode.W));
    }

    [Fact]
    public void An_awaited_task_resumes_on_the_main_thread_inside_a_frame()
    {
        using var t = new TestEngine();
        var worker = new GameObject("w").AddComponent<AsyncWorker>();
        var mainThread = Environment.CurrentManagedThreadId;
        // Start must run as far as its await before the signal is set, or there would be no
        // waiting continuation to test.
        t.Frames(1);

        // Completed from a pool thread: the continuation must wait for the next frame's pump on this thread.
#pragma warning disable xUnit1031 // The test must stay on this thread: it is the engine's main thread.
        Task.Run(() => worker.Signal.SetResult(true)).GetAwaiter().GetResult();
#pragma warning restore xUnit1031
        Assert.False(worker.Done);
        t.Frames(1);

        Assert.True(worker.Done);
        Assert.Equal(mainThread, worker.ResumedOnThread);
        Assert.True(worker.ResumedInsideFrame);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri url) => Opened.Add(url);
    }

    private sealed class PauseListener : Behaviour
    {
        public List<bool> Seen { get; } = [];

        protected override void OnApplicationPause(bool pause) => Seen.Add(pause);
    }

    private sealed class AsyncWorker : Behaviour
    {
        public TaskCompletionSource<bool> Signal { get; } = new();

        public bool Done { get; private set; }

        public int ResumedOnThread { get; private set; }

        public bool ResumedInsideFrame { get; private set; }

        protected override async void Start()
        {
            var frameBefore = Time.FrameCount;
            // ConfigureAwait(true) returns to the context captured in Start. Completing the signal
            // on a pool thread therefore queues the rest instead of running it there.
            await Signal.Task.ConfigureAwait(true);
            ResumedOnThread = Environment.CurrentManagedThreadId;
            // A higher frame count shows that the continuation ran in a later frame than Start,
            // and the context check shows that it ran under the engine's own context.
            ResumedInsideFrame = Time.FrameCount > frameBefore && SynchronizationContext.Current is MainThreadSynchronizationContext;
            Done = true;
        }
    }
}
