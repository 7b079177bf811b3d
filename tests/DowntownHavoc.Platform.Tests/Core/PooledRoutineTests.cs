/*
 * Compares reusable pooled routines with ordinary iterators and follows a pooled run back to its
 * pool. Play runs a Looper that waits, records the frame and starts its next wait, once with an
 * iterator and once with a rented Pause; both must record the same frames, and the pooled one must
 * not allocate once warm. A rented run belongs to the scheduler from StartCoroutine until the
 * sweep after it stops, and only then can it be rented again.
 */
using System.Collections;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class PooledRoutineTests
{
    [Fact]
    public void A_routine_started_again_from_its_own_end_steps_on_the_frames_an_iterator_does_and_allocates_nothing_once_warm()
    {
        var iteratorSteps = Play(pooled: false, out _);
        var pooledSteps = Play(pooled: true, out var allocated);

        // Guards against two empty or very short lists passing as equal.
        Assert.True(iteratorSteps.Count > 20, $"only {iteratorSteps.Count} steps");
        Assert.Equal(iteratorSteps, pooledSteps);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_run_goes_back_to_its_pool_once_swept_out_after_it_was_stopped_ended_or_its_object_switched_off()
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
        var looper = new GameObject("looper").AddComponent<Looper>();
        var pool = looper.Pool;

        // Stopped: still the scheduler's until the next sweep, so nobody can rent it twice meanwhile.
        var first = pool.Rent().For(looper, 10f, again: false);
        var handle = looper.StartCoroutine(first);
        // Starting a run that is already scheduled returns its existing handle and logs one error.
        Assert.Same(handle, looper.StartCoroutine(first));
        Assert.Single(errors);
        looper.StopCoroutine(handle);
        // Stopping alone does not free the run. The next frame's sweep does.
        Assert.Equal(0, pool.FreeCount);
        t.Frames(1);
        Assert.Equal(1, pool.FreeCount);

        // Ended: the same object and holder serve the next run.
        var second = pool.Rent().For(looper, 0.1f, again: false);
        Assert.Same(first, second);
        // The handle is reused along with the run, so one kept from an earlier run now reports on
        // the new one, as IsDone turning false again shows.
        Assert.Same(handle, looper.StartCoroutine(second));
        Assert.False(handle.IsDone);
        // Ten frames are about 0.17 seconds, enough for the 0.1-second wait and the sweep.
        t.Frames(10);
        Assert.True(handle.IsDone);
        Assert.Equal(1, pool.FreeCount);

        // Switched off with the object.
        looper.StartCoroutine(pool.Rent().For(looper, 10f, again: false));
        looper.GameObject.SetActive(false);
        t.Frames(1);
        Assert.Equal(1, pool.FreeCount);
        Assert.Single(errors);
    }

    private static List<int> Play(bool pooled, out long allocated)
    {
        using var t = new TestEngine();
        var looper = new GameObject("looper").AddComponent<Looper>();
        looper.Pooled = pooled;
        looper.Begin();
        // Two seconds of play fill the pool before allocations are counted.
        t.Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(600);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return [.. looper.Steps];
    }

    /// <summary>Waits a little longer each time, then starts its next wait: a brain deciding again and again.</summary>
    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// 720 frames hold roughly 60 waits averaging 0.2 seconds, so this capacity keeps the list
        /// from growing while allocations are measured.
        /// </summary>
        public List<int> Steps { get; } = new(256);

        public RoutinePool<Pause> Pool { get; } = new();

        public bool Pooled { get; set; }

        public void Begin()
        {
            // Cycles through 0.1, 0.15, 0.2, 0.25 and 0.3 seconds. Done adds its step before
            // calling Begin, so the second wait is already 0.15.
            var seconds = 0.1f + (0.05f * (Steps.Count % 5));
            StartCoroutine(Pooled ? Pool.Rent().For(this, seconds, again: true) : Iterator(seconds));
        }

        public void Done(bool again)
        {
            Steps.Add(Time.FrameCount);
            if (again)
            {
                // With a pooled routine this runs inside the ending run's MoveNext. That run is
                // not back in the pool yet, so Rent has to supply another one.
                Begin();
            }
        }

        private IEnumerator Iterator(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Done(again: true);
        }
    }

    private sealed class Pause : PooledRoutine
    {
        private Looper owner = null!;
        private float seconds;
        private bool again;

        /// <summary>
        /// Sets each field anew, because a rented object may have served an earlier run, and
        /// returns itself so it can go straight to StartCoroutine.
        /// </summary>
        public Pause For(Looper looper, float wait, bool again)
        {
            owner = looper;
            seconds = wait;
            this.again = again;
            return this;
        }

        public override bool MoveNext()
        {
            // The switch uses the old value and State moves on: the first call waits, the second
            // reports to the owner and ends.
            switch (State++)
            {
                case 0:
                    Current = WaitSeconds(seconds);
                    return true;
                case 1:
                    owner.Done(again);
                    return false;
                default:
                    return false;
            }
        }

        /// <summary>
        /// Drops the reference so that an idle run does not keep its Looper alive. The other fields
        /// are overwritten by For.
        /// </summary>
        protected override void Clear() => owner = null!;
    }
}
