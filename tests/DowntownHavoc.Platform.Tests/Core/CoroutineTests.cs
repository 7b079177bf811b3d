/*
 * Runs coroutines and by-name invokes on a test engine and checks when they resume, end or are
 * cancelled. Each test starts routines through a Runner component, steps the engine by a number of
 * frames and then looks at flags, traces or tick counts. The frame counts assume steps of a
 * sixtieth of a second, so 30 frames make half a second. Wait and WaitFor turn a single yield and
 * a callback into a routine.
 */
using System.Collections;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class CoroutineTests
{
    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        using var t = new TestEngine();
        var runner = new GameObject("r").AddComponent<Runner>();
        var gameDone = false;
        var realDone = false;
        runner.Run(Wait(new WaitForSeconds(1f), () => gameDone = true));
        runner.Run(Wait(new WaitForSecondsRealtime(1f), () => realDone = true));

        Time.TimeScale = 0f;
        // 120 frames are two seconds of real time, twice the wait, while game time gains nothing.
        t.Frames(120);
        Assert.False(gameDone);
        Assert.True(realDone);

        Time.TimeScale = 1f;
        // The frozen frames brought the game-time wait no nearer, so it still needs its whole
        // second: 60 frames, plus one for rounding.
        t.Frames(61);
        Assert.True(gameDone);
    }

    [Fact]
    public void Every_yield_kind_resumes_at_its_point_and_nested_routines_run_inline()
    {
        using var t = new TestEngine();
        var runner = new GameObject("r").AddComponent<Runner>();
        var trace = new List<string>();
        var flag = false;

        IEnumerator Inner()
        {
            trace.Add("inner");
            yield return null;
            trace.Add("inner-end");
        }

        IEnumerator Outer()
        {
            trace.Add("start");
            yield return null;
            trace.Add($"frame{Time.FrameCount}");
            yield return Inner();
            yield return new WaitUntil(() => flag);
            trace.Add("until");
            yield return new WaitWhile(() => flag);
            trace.Add("while");
            yield return new WaitForFixedUpdate();
            // If this fails, the exception ends the iterator, so "fixed" and "endofframe" would
            // also be missing from the final trace.
            Assert.True(Time.InFixedTimeStep);
            trace.Add("fixed");
            yield return new WaitForEndOfFrame();
            trace.Add("endofframe");
        }

        var handle = runner.Run(Outer());
        // The routine runs up to its first yield inside the starting call, before any frame is
        // stepped.
        Assert.Equal(["start"], trace);
        // Frame 1 serves Outer's first null yield and enters Inner, whose own null yield needs a
        // later frame. After that Outer is parked on WaitUntil, because the flag is still false.
        t.Frames(3);
        Assert.Equal(["start", "frame1", "inner", "inner-end"], trace);
        flag = true;
        t.Frames(1);
        // The flag that released WaitUntil now holds WaitWhile, so the trace can't go further
        // until it is cleared.
        Assert.Equal("until", trace[^1]);
        flag = false;
        t.Frames(10);
        Assert.Equal(["start", "frame1", "inner", "inner-end", "until", "while", "fixed", "endofframe"], trace);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_after_it_ends()
    {
        using var t = new TestEngine();
        var runner = new GameObject("r").AddComponent<Runner>();
        var order = new List<string>();
        var child = runner.Run(Wait(new WaitForSeconds(0.5f), () => order.Add("child")));
        runner.Run(WaitFor(child, () => order.Add("parent")));

        // The child ends after about 30 frames. The other ten leave the parent time to notice.
        t.Frames(40);

        Assert.Equal(["child", "parent"], order);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines_and_invokes()
    {
        using var t = new TestEngine();
        var deactivated = new GameObject("a").AddComponent<Runner>();
        var destroyed = new GameObject("b").AddComponent<Runner>();
        var hits = 0;
        var r1 = deactivated.Run(Wait(new WaitForSeconds(0.1f), () => hits++));
        var r2 = destroyed.Run(Wait(new WaitForSeconds(0.1f), () => hits++));
        deactivated.Invoke(nameof(Runner.Tick), 0.1f);
        destroyed.Invoke(nameof(Runner.Tick), 0.1f);

        deactivated.GameObject.SetActive(false);
        EngineObject.Destroy(destroyed.GameObject);
        // Checked before any frame runs: switching the object off cancels its invokes at once.
        Assert.False(deactivated.IsInvoking(nameof(Runner.Tick)));
        t.Frames(30);
        // Switching the object on again must not bring back the routine or the invoke. Both were
        // due after 0.1 seconds, and another half second passes.
        deactivated.GameObject.SetActive(true);
        t.Frames(30);

        Assert.Equal(0, hits);
        Assert.True(r1.IsDone);
        Assert.True(r2.IsDone);
        Assert.Equal(0, deactivated.Ticks + destroyed.Ticks);
    }

    [Fact]
    public void Invoke_by_name_runs_once_after_its_delay_and_can_be_cancelled_or_repeated()
    {
        using var t = new TestEngine();
        var once = new GameObject("once").AddComponent<Runner>();
        var cancelled = new GameObject("cancelled").AddComponent<Runner>();
        var repeating = new GameObject("repeating").AddComponent<Runner>();
        once.Invoke(nameof(Runner.Tick), 0.5f);
        cancelled.Invoke(nameof(Runner.Tick), 0.5f);
        repeating.InvokeRepeating(nameof(Runner.Tick), 0.1f, 0.25f);
        Assert.True(cancelled.IsInvoking(nameof(Runner.Tick)));
        cancelled.CancelInvoke(nameof(Runner.Tick));
        Assert.False(cancelled.IsInvoking(nameof(Runner.Tick)));

        // 29 frames are about 0.48 seconds, just short of the delay. Two more make about 0.52,
        // just past it.
        t.Frames(29);
        Assert.Equal(0, once.Ticks);
        t.Frames(2);
        Assert.Equal(1, once.Ticks);
        t.Frames(60);

        Assert.Equal(1, once.Ticks);
        Assert.Equal(0, cancelled.Ticks);
        // 91 frames are about 1.52 seconds. Ticks fall due at 0.1, 0.35, 0.6, 0.85, 1.1 and 1.35,
        // and the seventh not before 1.6.
        Assert.Equal(6, repeating.Ticks);
        Assert.False(once.IsInvoking(nameof(Runner.Tick)));
    }

    [Fact]
    public void A_call_that_invokes_itself_again_runs_a_method_of_its_base_class_every_time_without_allocating()
    {
        using var t = new TestEngine();
        var retry = new GameObject("retry").AddComponent<Retrier>();
        // The name is a plain string because nameof can't reach a private member of another class.
        retry.Invoke("Again", 0f);
        // Warm-up frames let one-time allocations happen before the measured stretch.
        t.Frames(30);
        var ticks = retry.Tries;

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One try a frame: a zero delay set from inside the call waits for the next frame and does
        // not loop within the same one.
        Assert.Equal(ticks + 60, retry.Tries);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Invoking_an_unknown_method_logs_an_error_and_schedules_nothing()
    {
        using var t = new TestEngine();
        var errors = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        };
        var runner = new GameObject("r").AddComponent<Runner>();

        runner.Invoke("NoSuchMethod", 0f);

        Assert.Single(errors);
        Assert.False(runner.IsInvoking("NoSuchMethod"));
    }

    private static IEnumerator Wait(object instruction, Action then)
    {
        // The instruction is yielded as a plain object, so one helper serves both the game-time
        // and the real-time wait.
        yield return instruction;
        then();
    }

    private static IEnumerator WaitFor(Coroutine other, Action then)
    {
        yield return other;
        then();
    }

    private class RetryBase : Behaviour
    {
        public int Tries { get; private set; }

        // Private in the base: found by name through the derived type, as a retry by name does.
        private void Again()
        {
            Tries++;
            Invoke(nameof(Again), 0f);
        }
    }

    private sealed class Retrier : RetryBase
    {
    }
}
