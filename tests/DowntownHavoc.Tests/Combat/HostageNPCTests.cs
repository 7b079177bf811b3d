/*
 * Follows a hostage from sitting to cheering by stepping a ShooterArena and reading the animator
 * and the navigation agent. One test walks the timeline of a rescue with a safe point; the other
 * rescues twice without one.
 */
using DowntownHavoc.Combat;

namespace DowntownHavoc.Tests.Combat;

public sealed class HostageNPCTests
{
    private static string State(HostageNPC hostage) => hostage.anim!.GetCurrentAnimatorStateInfo().Name;

    [Fact]
    public void AFreedHostage_Stands_RunsForTheSafePointAfter1point2Seconds_AndCheers3SecondsLaterStillRunning()
    {
        using var arena = new ShooterArena();
        var safe = new Vector3(20f, 0f, 0f);
        var hostage = arena.Hostage(Vector3.Zero, safe);
        arena.Run(0.2f);
        Assert.Equal("Sit", State(hostage));
        Assert.False(hostage.agent!.Enabled);

        hostage.Rescue();
        arena.Run(1.1f);
        Assert.Equal("StandUp", State(hostage));
        Assert.False(hostage.agent.Enabled);

        arena.Run(0.2f);
        Assert.True(hostage.agent.Enabled);
        Assert.True(hostage.anim!.GetBool("Run"));
        Assert.Equal(safe.X, hostage.agent.Destination.X, 1);

        // This brings the clock to 4.0 s after the rescue, just before the cheer due at 1.2 + 3 =
        // 4.2 s; the next 0.4 s steps past it.
        arena.Run(2.7f);
        Assert.True(hostage.anim.GetFloat("Speed") > 1f);
        Assert.True(hostage.anim.GetBool("Run"));
        arena.Run(0.4f);
        Assert.False(hostage.anim.GetBool("Run"));
        Assert.True(arena.RunUntil(() => State(hostage) == "Cheer", 0.5f));

        // 20 m at 4.5 m/s takes longer than the 3 s: the cheer does not stop the run.
        var x = hostage.Transform.Position.X;
        // Ends at most 5.4 s after the rescue, so 4.2 s into the run: about 18.9 m of the 20 m,
        // still short of the safe point.
        arena.Run(0.5f);
        Assert.True(hostage.Transform.Position.X > x + 0.5f, $"{x} -> {hostage.Transform.Position.X}");
    }

    [Fact]
    public void ASecondRescue_DoesNothing_AndAHostageWithoutASafePoint_CheersOnTheSpot()
    {
        using var arena = new ShooterArena();
        var hostage = arena.Hostage(Vector3.Zero, safePoint: null);
        arena.Run(0.1f);
        hostage.Rescue();
        arena.Run(1f);
        // A cheer scheduled by this call would come a second after the first one and still be
        // pending at the last check.
        hostage.Rescue();
        Assert.True(arena.RunUntil(() => State(hostage) == "Cheer", 4f));
        Assert.False(hostage.agent!.Enabled);
        Assert.Equal(0f, hostage.Transform.Position.X, 3);

        // Only the first rescue's cheer was ever scheduled.
        arena.Run(0.1f);
        Assert.False(hostage.IsInvoking(nameof(HostageNPC.Cheer)));
    }
}
