/*
 * Checks that SceneEvent calls its listeners in the order they were added, and how adding,
 * removing and clearing them changes later calls.
 */
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Tests.UI;

public class SceneEventTests
{
    [Fact]
    public void Listeners_RunInOrder_AndChangesDuringInvokeApplyNextTime()
    {
        var e = new SceneEvent<int>();
        var log = new List<string>();
        void Second(int v) => log.Add("second" + v);
        e.AddListener(v =>
        {
            log.Add("first" + v);
            // Second is removed while the first call is still running, so it runs once more and is
            // gone from the next call.
            e.RemoveListener(Second);
        });
        e.AddListener(Second);

        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal(["first1", "second1", "first2"], log);
    }

    [Fact]
    public void RemoveListener_RemovesOneCopy_AndRemoveAll_Clears()
    {
        var e = new SceneEvent();
        var count = 0;
        void Add() => count++;
        e.AddListener(Add);
        e.AddListener(Add);
        e.RemoveListener(Add);
        // A listener that was never added is ignored.
        e.RemoveListener(() => { });
        e.Invoke();
        Assert.Equal(1, count);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(1, count);
        Assert.Equal(0, e.ListenerCount);
    }
}
