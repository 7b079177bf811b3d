/*
 * Turns elapsed play time into milestone events: a coroutine started in Start ticks once a second
 * and compares its counter with the next row of a fixed milestone table. A row that comes due is
 * checked against its scene flag, then reported through SendAnalytics, stored in currentMinutes
 * and raised as a static event, in that order. The timer needs a live QuibAnalysisManager shortly
 * after Start and gives up without one. The flags, the static events, the table and the two
 * switches are tied together by SessionThreshold, so a new milestone needs an entry in each.
 */
using System.Collections;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Analytics;

/// <summary>
/// Counts how long this run has lasted, in real seconds from the component's first frame (a paused game
/// keeps counting), and at each milestone switched on in the scene sends its event and raises its static
/// event.
/// </summary>
public sealed partial class QuibSessionAnalyticsManager : Behaviour
{
    /// <summary>The last second counter of the routine (50 minutes).</summary>
    public const int LastCounter = 3000;

    private static readonly EngineBound<QuibSessionAnalyticsManager?> Last = new(() => null);

    // PERF: the session timer waits a second fifty minutes long; one wait object serves every tick.
    private static readonly WaitForSecondsRealtime OneSecond = new(1f);

    // Rows in counter order: the milestone, its second counter and its minutes.
    private static readonly (SessionThreshold Threshold, int Counter, int Minutes)[] Milestones =
    [
        (SessionThreshold.Session_1_Minutes, 60, 1),
        (SessionThreshold.Session_2_Minutes, 120, 2),
        (SessionThreshold.Session_3_Minutes, 180, 3),
        (SessionThreshold.Session_4_Minutes, 240, 4),
        (SessionThreshold.Session_5_Minutes, 300, 5),
        (SessionThreshold.Session_10_Minutes, 600, 10),
        (SessionThreshold.Session_15_Minutes, 900, 15),
        (SessionThreshold.Session_20_Minutes, 1200, 20),
        (SessionThreshold.Session_25_Minutes, 1500, 25),
        (SessionThreshold.Session_30_Minutes, 1800, 30),
        (SessionThreshold.Session_35_Minutes, 2100, 35),
        (SessionThreshold.Session_40_Minutes, 2400, 40),
        (SessionThreshold.Session_45_Minutes, 2700, 45),
        (SessionThreshold.Session_50_Minutes, 3000, 50),
    ];

    /// <summary>
    /// Each flag gates both the analytics event and the static event of its milestone. It is read
    /// only when the milestone comes due, so a change made before that moment still counts.
    /// </summary>
    public bool for1minutes;
    public bool for2minutes;
    public bool for3minutes;
    public bool for4minutes;
    public bool for5minutes;
    public bool for10minutes;
    public bool for15inutes;
    public bool for20inutes;
    public bool for25inutes;
    public bool for30inutes;
    public bool for35inutes;
    public bool for40inutes;
    public bool for45inutes;
    public bool for50inutes;

    /// <summary>Minutes of the last milestone reached (0 until the first).</summary>
    public int currentMinutes;

    /// <summary>
    /// These events are static, so they keep their subscribers when the component is destroyed; a
    /// listener with a shorter life has to unsubscribe itself.
    /// </summary>
    public static event Action? on1minuteMethod;

    public static event Action? on2minuteMethod;

    public static event Action? on3minuteMethod;

    public static event Action? on4minuteMethod;

    public static event Action? on5minuteMethod;

    public static event Action? on10minuteMethod;

    public static event Action? on15minuteMethod;

    public static event Action? on20minuteMethod;

    public static event Action? on25minuteMethod;

    public static event Action? on30minuteMethod;

    public static event Action? on35minuteMethod;

    public static event Action? on40minuteMethod;

    public static event Action? on45minuteMethod;

    public static event Action? on50minuteMethod;

    /// <summary>The last created instance of the running game.</summary>
    public static QuibSessionAnalyticsManager? Instance
    {
        // A destroyed component reads as null here even while the slot still refers to it.
        get => Last.Value is { IsAlive: true } live ? live : null;
        private set => Last.Value = value;
    }

    /// <summary>
    /// The newest instance takes the slot. An earlier one is not destroyed, and its own timer is
    /// not stopped here.
    /// </summary>
    protected override void Awake() => Instance = this;

    protected override void Start() => StartCoroutine(SessionTimer());

    protected override void OnDestroy()
    {
        // Only the current holder empties the slot, so destroying an older instance leaves a newer
        // one published.
        if (Last.Value == this)
        {
            Instance = null;
        }
    }

    /// <summary>Sends a named event through the analytics manager when it exists and analytics are on.</summary>
    public void SendAnalytics(string eventName)
    {
        // This getter logs an error when there is no manager. An event sent then, or before
        // sendAnalytics turns true, is dropped and not queued.
        var manager = QuibAnalysisManager.instance;
        if (manager is not null && manager.sendAnalytics)
        {
            manager.CustomEvent(eventName);
        }
    }

    private IEnumerator SessionTimer()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        currentMinutes = 0;
        // Ending here is final: there is no retry, so no milestone is reported by this component
        // and currentMinutes stays 0.
        if (QuibAnalysisManager.instance is null)
        {
            yield break;
        }

        var next = 0;
        // The wait comes before the test and i starts at 0, so counter 60 is met after 61 waits,
        // about 61.5 seconds after Start with the opening half second. The bound is inclusive
        // because the last row sits at 3000 itself.
        for (var i = 0; i <= LastCounter; i++)
        {
            // Real seconds: a paused game (time scale 0) still counts towards the milestones.
            yield return OneSecond;
            // Testing one row is enough because the rows ascend and i grows by one. A row placed
            // after a larger counter would never match and would block the rows behind it.
            if (next < Milestones.Length && Milestones[next].Counter == i)
            {
                // The index moves on even when the milestone is switched off; otherwise the later
                // ones would never be reached.
                var (threshold, _, minutes) = Milestones[next++];
                if (IsOn(threshold))
                {
                    // The enum member's name is the event name, for example "Session_10_Minutes",
                    // so renaming a member changes what is sent.
                    SendAnalytics(threshold.ToString());
                    // Set before Raise so that handlers read the new value. Milestones switched
                    // off are skipped: with only for5minutes on, it goes from 0 straight to 5.
                    currentMinutes = minutes;
                    Raise(threshold);
                }
            }
        }
    }

    private bool IsOn(SessionThreshold threshold) => threshold switch
    {
        SessionThreshold.Session_1_Minutes => for1minutes,
        SessionThreshold.Session_2_Minutes => for2minutes,
        SessionThreshold.Session_3_Minutes => for3minutes,
        SessionThreshold.Session_4_Minutes => for4minutes,
        SessionThreshold.Session_5_Minutes => for5minutes,
        SessionThreshold.Session_10_Minutes => for10minutes,
        SessionThreshold.Session_15_Minutes => for15inutes,
        SessionThreshold.Session_20_Minutes => for20inutes,
        SessionThreshold.Session_25_Minutes => for25inutes,
        SessionThreshold.Session_30_Minutes => for30inutes,
        SessionThreshold.Session_35_Minutes => for35inutes,
        SessionThreshold.Session_40_Minutes => for40inutes,
        SessionThreshold.Session_45_Minutes => for45inutes,
        SessionThreshold.Session_50_Minutes => for50inutes,
        _ => false,
    };

    private static void Raise(SessionThreshold threshold)
    {
        // An event without subscribers is null, which ends the method below just as an unmapped
        // threshold does.
        var handlers = threshold switch
        {
            SessionThreshold.Session_1_Minutes => on1minuteMethod,
            SessionThreshold.Session_2_Minutes => on2minuteMethod,
            SessionThreshold.Session_3_Minutes => on3minuteMethod,
            SessionThreshold.Session_4_Minutes => on4minuteMethod,
            SessionThreshold.Session_5_Minutes => on5minuteMethod,
            SessionThreshold.Session_10_Minutes => on10minuteMethod,
            SessionThreshold.Session_15_Minutes => on15minuteMethod,
            SessionThreshold.Session_20_Minutes => on20minuteMethod,
            SessionThreshold.Session_25_Minutes => on25minuteMethod,
            SessionThreshold.Session_30_Minutes => on30minuteMethod,
            SessionThreshold.Session_35_Minutes => on35minuteMethod,
            SessionThreshold.Session_40_Minutes => on40minuteMethod,
            SessionThreshold.Session_45_Minutes => on45minuteMethod,
            SessionThreshold.Session_50_Minutes => on50minuteMethod,
            _ => null,
        };
        if (handlers is null)
        {
            return;
        }

        // The handlers are called one by one so that each gets its own try block. The list is a
        // snapshot, so a handler may unsubscribe during the loop without disturbing it.
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
#pragma warning disable CA1031 // One broken subscriber must not stop the count or the others.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Debug.LogException(e);
            }
        }
    }
}
