/*
 * Covers the AnalyticsManager singleton, which is created on demand, survives scene loads and
 * removes copies, and the purchase hook of AttributionSdkInitializer. Both run in an AnalyticsRig
 * built without its own manager, so that the objects under test are the ones made here.
 */
using DowntownHavoc.Analytics;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Analytics;

public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// A minimal scene to load, so the test can see what outlives a scene change.
    /// </summary>
    private sealed class Probe : SceneDefinition
    {
        public override string Name => "Probe";

        public override void Build() => new GameObject("Probe").AddComponent<Spin>();
    }

    private sealed class Spin : Behaviour
    {
    }

    [Fact]
    public void Instance_is_made_on_first_use_kept_across_scene_loads_and_never_doubled()
    {
        using var rig = new AnalyticsRig(withManager: false);
        rig.Engine.SetBuildList(new Probe());

        var made = AnalyticsManager.Instance;
        Assert.Equal("AnalyticsManager", made.GameObject.Name);
        Assert.Same(made, AnalyticsManager.Instance);
        Assert.True(made.TimeSpentAnalytics);

        // The copy arrives after the singleton exists, so it must destroy itself and leave the
        // first one in place.
        GameObject? copy = null;
        rig.Engine.Build(() => copy = new GameObject("Copy", typeof(AnalyticsManager)));
        rig.Engine.LoadSceneNow("Probe");
        rig.Run(0.1f);

        Assert.True(copy!.IsDestroyed);
        Assert.True(made.IsAlive);
        Assert.Same(made, AnalyticsManager.Instance);

        // Hooks do nothing, whatever they are given.
        made.rewarded_watch(AnalyticsManager.rewardedstate.DOUBLE_COINS, 1, 2);
        made.LevelStatus(AnalyticsManager.levelState.OTHER_MODES, 3);
        Assert.Empty(rig.ServiceEvents());
    }

    [Fact]
    public void Instance_finds_a_manager_already_in_the_scene()
    {
        using var rig = new AnalyticsRig(withManager: false);
        AnalyticsManager? placed = null;
        rig.Engine.Build(() => placed = new GameObject("Placed").AddComponent<AnalyticsManager>());

        Assert.Same(placed, AnalyticsManager.Instance);
        // A single manager shows that the lookup adopted the placed one and did not create another
        // beside it.
        Assert.Single(EngineObject.FindObjectsOfType<AnalyticsManager>());
    }

    [Fact]
    public void Purchases_reach_the_attribution_sdk_without_their_receipts_in_the_clear()
    {
        using var rig = new AnalyticsRig(withManager: false);
        AttributionSdkInitializer? glue = null;
        rig.Engine.Build(() => glue = new GameObject("Attribution").AddComponent<AttributionSdkInitializer>());
        Debug.FilterLogType = LogType.Log;

        glue!.CompletedAndroidPurchase("coins_1000", "USD", 2, 0.99, "receipt-secret", "signature-secret");

        Assert.Same(glue, AttributionSdkInitializer.initializer);
        Assert.Null(glue.instance);
        // This line must be present for the next check to mean anything: with no purchase logged
        // at all, the search for "secret" would pass trivially. Both the receipt and the signature
        // contain that word.
        Assert.True(rig.Logged("\"coins_1000\""));
        Assert.DoesNotContain(rig.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal));
    }
}
