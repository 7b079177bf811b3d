/*
 * Checks the session timer that raises a static event and sends a Session_ analytics event at
 * chosen minutes. Tests start a rig, add the component with its flags through AddSession, and step
 * simulated time far enough to pass the milestones. MilestoneListener records the static events,
 * while the rig's service events show what was sent, so the two outcomes can be told apart when
 * analytics is off.
 */
using System.Reflection;
using DowntownHavoc.Analytics;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Analytics;

public sealed class QuibSessionAnalyticsManagerTests
{
    /// <summary>
    /// Kept in rising order, because tests compare it directly with the order in which milestones
    /// are raised and sent.
    /// </summary>
    private static readonly int[] Minutes = [1, 2, 3, 4, 5, 10, 15, 20, 25, 30, 35, 40, 45, 50];

    /// <summary>Subscribes to every milestone's static event by its name; disposing unsubscribes.</summary>
    private sealed class MilestoneListener : IDisposable
    {
        /// <summary>
        /// The handlers are kept because removal needs the same delegate that was added; the static
        /// events outlive a test and would hold on to them otherwise.
        /// </summary>
        private readonly List<(EventInfo Event, Action Handler)> subscriptions = [];

        public MilestoneListener()
        {
            foreach (var minutes in Minutes)
            {
                // The event is found by its exact name, such as on10minuteMethod, so renaming one
                // makes the lookup null and breaks the listener at run time, not at compile time.
                var info = typeof(QuibSessionAnalyticsManager).GetEvent($"on{minutes}minuteMethod", BindingFlags.Public | BindingFlags.Static)!;
                Action handler = () => Raised.Add((minutes, Time.UnscaledTime));
                info.AddEventHandler(null, handler);
                subscriptions.Add((info, handler));
            }
        }

        public List<(int Minutes, float At)> Raised { get; } = [];

        public void Dispose()
        {
            foreach (var (info, handler) in subscriptions)
            {
                info.RemoveEventHandler(null, handler);
            }
        }
    }

    private static QuibSessionAnalyticsManager AddSession(AnalyticsRig rig, Action<QuibSessionAnalyticsManager> flags)
    {
        QuibSessionAnalyticsManager? session = null;
        rig.Engine.Build(() =>
        {
            session = new GameObject("Session").AddComponent<QuibSessionAnalyticsManager>();
            // The flags are set in the same Build call that adds the component, so they are in
            // place before the test steps a frame.
            flags(session);
        });
        return session!;
    }

    [Fact]
    public void Ten_minute_milestone_is_sent_once_at_601_5_real_seconds_even_while_paused()
    {
        using var rig = new AnalyticsRig();
        rig.StartUp();
        using var listener = new MilestoneListener();
        var session = AddSession(rig, s => s.for10minutes = true);
        Time.TimeScale = 0f;

        rig.Engine.Step(0.25f);
        var firstFrame = Time.UnscaledTime;
        int Sent() => rig.ServiceEvents().Count(e => e.Name.StartsWith("Session_", StringComparison.Ordinal));
        // Quarter-second steps stop at 601.25 s, one step short of the milestone. The loop ends
        // only because unscaled time keeps moving while TimeScale is 0.
        while (Time.UnscaledTime - firstFrame < 601.25f)
        {
            rig.Engine.Step(0.25f);
        }

        Assert.Equal((0, 0), (Sent(), session.currentMinutes));
        Assert.Empty(listener.Raised);

        rig.Run(1f, 0.25f);
        Assert.Equal(["Session_10_Minutes"], rig.ServiceEvents().Where(e => e.Name.StartsWith("Session_", StringComparison.Ordinal)).Select(e => e.Name));
        Assert.Equal(10, session.currentMinutes);
        var (minutes, at) = Assert.Single(listener.Raised);
        Assert.Equal(10, minutes);
        Assert.True(at - firstFrame >= 601.5f, $"reached after {at - firstFrame} s");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Every_milestone_follows_its_flag_and_analytics_off_still_raises_the_events(bool flagsOn, bool analyticsOn)
    {
        // An unavailable dependency status is what turns sendAnalytics off; the timer has to go on
        // raising its events regardless.
        using var rig = new AnalyticsRig(analyticsOn ? null : path => AnalyticsRig.WriteServices(path, "{ \"dependencyStatus\": \"unavailableOther\" }"));
        rig.StartUp();
        Assert.Equal(analyticsOn, rig.Manager.sendAnalytics);
        using var listener = new MilestoneListener();
        var session = AddSession(rig, s =>
        {
            // Picks up the flags by type and prefix, which also covers those spelled like
            // for15inutes.
            foreach (var field in typeof(QuibSessionAnalyticsManager).GetFields().Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("for", StringComparison.Ordinal)))
            {
                field.SetValue(s, flagsOn);
            }
        });

        rig.Engine.Step(0.25f);
        var firstFrame = Time.UnscaledTime;
        // The last milestone falls at 3001.5 to 3002 s, so 3010 s covers all of them with a little
        // to spare.
        rig.Run(3010f, 0.25f);

        Assert.DoesNotContain(rig.ServiceEvents(), e => e.Name.StartsWith("Session_", StringComparison.Ordinal));
        Assert.Equal(flagsOn ? Minutes : [], listener.Raised.Select(r => r.Minutes));

        // Each at its own minute: half a second's start, then one count a second from 0.
        Assert.All(listener.Raised, r => Assert.InRange(r.At - firstFrame, (r.Minutes * 60f) + 1.5f, (r.Minutes * 60f) + 2f));
        // currentMinutes holds the last milestone reached, not the minutes elapsed: with the flags
        // off it is still 0 after 50 minutes.
        Assert.Equal(flagsOn ? 50 : 0, session.currentMinutes);
    }

    [Fact]
    public void All_fourteen_milestones_are_sent_in_order_by_their_names()
    {
        using var rig = new AnalyticsRig();
        rig.StartUp();
        AddSession(rig, s =>
        {
            s.for1minutes = s.for2minutes = s.for3minutes = s.for4minutes = s.for5minutes = s.for10minutes = true;
            s.for15inutes = s.for20inutes = s.for25inutes = s.for30inutes = s.for35inutes = s.for40inutes = s.for45inutes = s.for50inutes = true;
        });

        rig.Run(3010f, 1f);

        Assert.Equal(
            Minutes.Select(m => $"Session_{m}_Minutes"),
            rig.ServiceEvents().Where(e => e.Name.StartsWith("Session_", StringComparison.Ordinal)).Select(e => e.Name));
    }

    [Fact]
    public void Without_an_analytics_manager_the_count_never_starts()
    {
        using var rig = new AnalyticsRig(withManager: false);
        using var listener = new MilestoneListener();
        AddSession(rig, s => s.for1minutes = true);

        // Minute one would be raised by 62 s, so 120 s of silence with its flag on shows that the
        // missing manager stops the count.
        rig.Run(120f, 0.5f);

        Assert.Empty(listener.Raised);
        Assert.True(rig.Logged("QuibAnalysisManager instance is null."));
    }
}
