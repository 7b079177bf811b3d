/*
 * Drives agents through whole engine frames and checks what game code can observe: pending and
 * path flags, velocity, position and facing. Most tests build a flat ground with Flat, give the
 * agent a destination, advance a number of frames and then read the agent back. A destination is
 * only recorded when it is set; the path appears during the next frame, between Update and
 * LateUpdate, which is why several tests advance a frame before they expect one. Frame counts
 * stand for time at 60 frames a second, so 600 frames are ten seconds.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Platform.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// The length in seconds of one engine frame, used to turn a speed into the distance covered
    /// per frame.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void SetDestination_PendsThenMovesAtSpeedAndStopsWithinStoppingDistance()
    {
        using var t = new TestEngine();
        var agent = Flat(t, new Vector3(-10f, 0f, 0f));
        agent.Speed = 3f;
        agent.Acceleration = 50f;
        agent.StoppingDistance = 1f;

        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 0f)));
        // No frame has run yet, so the request is accepted but there is no path to follow.
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);

        t.Frames(1);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // Compared to the nearest whole metre, because the agent may already have moved a little
        // in the frame that planned the path.
        Assert.Equal(20f, agent.RemainingDistance, 0);

        // Cruising: the speed is the agent's, and so is the distance covered per frame.
        t.Frames(60);
        Assert.Equal(3f, agent.Velocity.Length(), 2);
        var before = agent.Transform.Position;
        t.Frames(1);
        Assert.Equal(3f * Dt, Vector3.Distance(before, agent.Transform.Position), 4);

        // Stopping 1 m short leaves 19 m, about 6.3 s at 3 m/s, so ten more seconds give ample
        // time to come to rest.
        t.Frames(600);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 1e-3f);
        // The goal is at x = 10 and the stopping distance is 1, so the agent should rest near 9.
        Assert.InRange(agent.Transform.Position.X, 8.9f, 9.05f);
        Assert.Equal(0f, agent.Transform.Position.Y, 4);
    }

    [Fact]
    public void SetDestination_InsideUpdate_IsPendingThereAndPlannedByLateUpdate()
    {
        using var t = new TestEngine();
        var agent = Flat(t, new Vector3(-5f, 0f, 0f));
        var probe = agent.GameObject.AddComponent<DestinationProbe>();
        // Exactly one frame, so that the probe's Update and LateUpdate readings come from the same
        // frame as its request.
        t.Frames(1);
        Assert.True(probe.PendingInUpdate);
        Assert.False(probe.PendingInLateUpdate);
        Assert.True(probe.HasPathInLateUpdate);
    }

    [Fact]
    public void IsStopped_HaltsAtOnce_AndANewDestinationMovesAgain()
    {
        using var t = new TestEngine();
        var agent = Flat(t, new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        t.Frames(30);
        Assert.NotEqual(Vector3.Zero, agent.Velocity);

        agent.IsStopped = true;
        // Velocity must read zero with no frame in between, so stopping does not brake through the
        // acceleration.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        t.Frames(30);
        Assert.Equal(held, agent.Transform.Position);
        // Stopping holds the agent in place but keeps its path, unlike ResetPath.
        Assert.True(agent.HasPath);

        // A new destination also lifts the stop; the caller does not have to clear IsStopped.
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 5f)));
        Assert.False(agent.IsStopped);
        t.Frames(10);
        Assert.NotEqual(Vector3.Zero, agent.Velocity);
        Assert.NotEqual(held, agent.Transform.Position);
    }

    [Fact]
    public void ResetPath_ClearsThePathAndWarpMovesWithoutOne()
    {
        using var t = new TestEngine();
        var agent = Flat(t, new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        t.Frames(20);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        // Without a path the remaining distance is 0, so a caller that tests only the distance
        // cannot tell arrival from a cleared path.
        Assert.Equal(0f, agent.RemainingDistance);
        t.Frames(1);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.SetDestination(new Vector3(10f, 0f, 0f));
        t.Frames(5);
        // The target floats 1 m above the ground and is snapped down to it, hence y = 0 in the
        // position below.
        Assert.True(agent.Warp(new Vector3(3f, 1f, 4f)));
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(3f, 0f, 4f), agent.Transform.Position);
        // Half a second of frames shows that the old destination, dropped by the warp, does not
        // pull the agent away again.
        t.Frames(30);
        Assert.Equal(new Vector3(3f, 0f, 4f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // The ground ends at x = 20, so there is no mesh near enough to land on and the warp is
        // refused.
        Assert.False(agent.Warp(new Vector3(300f, 0f, 0f)));
    }

    [Fact]
    public void Agent_TurnsAtItsAngularSpeed()
    {
        using var t = new TestEngine();
        var agent = Flat(t, new Vector3(0f, 0f, -10f));
        agent.AngularSpeed = 120f;
        var start = agent.Transform.Rotation;
        agent.SetDestination(new Vector3(15f, 0f, -10f));
        t.Frames(15);

        // Facing +z at first, heading +x: a quarter second turns 30 degrees of the 90.
        Assert.Equal(30f, QuaternionMath.Angle(start, agent.Transform.Rotation), 0);
        // Another second would allow 120 more degrees, so this also shows that the turn ends at
        // the heading of 90 and does not overshoot.
        t.Frames(60);
        Assert.Equal(90f, QuaternionMath.Angle(start, agent.Transform.Rotation), 1);
    }

    [Fact]
    public void Agent_WithZeroAngularSpeed_MovesWithoutTurning()
    {
        using var t = new TestEngine();
        var agent = Flat(t, new Vector3(0f, 0f, -10f));
        agent.AngularSpeed = 0f;
        var facing = agent.Transform.Rotation;
        agent.SetDestination(new Vector3(15f, 0f, -10f));
        t.Frames(60);
        // Exact equality: moving along +x while facing +z must leave the rotation untouched.
        Assert.Equal(facing, agent.Transform.Rotation);
        Assert.True(agent.Transform.Position.X > 1f);
    }

    [Fact]
    public void Agent_WalksUpARampAtTheSurfaceHeight()
    {
        using var t = new TestEngine();
        NavMeshAgent agent = null!;
        t.Engine.Build(() =>
        {
            NavFixture.Ground(-10f, -10f, 10f, 0f);
            NavFixture.Ground(-10f, 10f, 10f, 20f, y: 2f);
            // The ramp rises 2 m over 10 m of ground, so its sloping length is √(2² + 10²) = √104
            // ≈ 10.2 and its angle about 11.3 degrees. Centred at y = 1, z = 5, its ends meet the
            // lower ground at z = 0 and the upper one at z = 10.
            NavFixture.Ramp(new Vector3(0f, 1f, 5f), 4f, MathF.Sqrt(104f), MathF.Atan2(2f, 10f) * (180f / MathF.PI));
            agent = new GameObject("Walker") { Transform = { Position = new Vector3(0f, 0f, -5f) } }.AddComponent<NavMeshAgent>();
        });
        agent.Speed = 5f;
        agent.SetDestination(new Vector3(0f, 2f, 15f));
        var highest = 0f;
        // PathPending is part of the condition because no path exists before the first frame;
        // testing HasPath alone would end the loop at once. The count bounds the run if the agent
        // never arrives.
        for (var i = 0; i < 600 && (agent.PathPending || agent.HasPath); i++)
        {
            t.Frames(1);
            var p = agent.Transform.Position;
            // The metre next to each joint is left out, and in between the height is z × 2 / 10,
            // for example 1 m at z = 5.
            if (p.Z is > 1f and < 9f)
            {
                Assert.Equal(p.Z * 0.2f, p.Y, 1);
            }

            highest = MathF.Max(highest, p.Y);
        }

        Assert.Equal(2f, highest, 2);
        Assert.Equal(15f, agent.Transform.Position.Z, 1);
    }

    [Fact]
    public void Agent_PassingAStandingAgent_StepsRoundIt()
    {
        using var t = new TestEngine();
        var mover = Flat(t, new Vector3(-6f, 0f, 0f));
        NavMeshAgent stander = null!;
        // The stander is placed at the origin, right on the straight line the mover would take
        // from x = −6 to 6.
        t.Engine.Build(() => stander = new GameObject("Stander") { Transform = { Position = Vector3.Zero } }.AddComponent<NavMeshAgent>());
        mover.SetDestination(new Vector3(6f, 0f, 0f));
        var closest = float.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            t.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(mover.Transform.Position, stander.Transform.Position));
        }

        // Avoidance is the mover's job: an agent without a destination must not be pushed aside.
        Assert.Equal(Vector3.Zero, stander.Transform.Position);
        Assert.True(closest > 0.7f, $"came within {closest} m");
        Assert.Equal(6f, mover.Transform.Position.X, 1);
    }

    /// <summary>
    /// The radii add up to 2.8 m while the lane passes only 1.5 m from the stander's centre, so a
    /// straight walk would overlap. Swapping the radii covers both a small agent meeting a large
    /// one and the reverse.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2.5f, 1.5f)]
    [InlineData(2.5f, 0.3f, -1.5f)]
    public void Agents_of_very_different_sizes_in_a_crowd_still_step_round_each_other(float moverRadius, float standerRadius, float lane)
    {
        using var t = new TestEngine();
        var mover = Flat(t, new Vector3(-15f, 0f, lane));
        mover.Radius = moverRadius;
        NavMeshAgent stander = null!;
        var crowd = new List<NavMeshAgent>();
        t.Engine.Build(() =>
        {
            stander = new GameObject("Stander") { Transform = { Position = Vector3.Zero } }.AddComponent<NavMeshAgent>();
            stander.Radius = standerRadius;
            // Thirty agents stand in a row from x = −18 to 16.8 and later walk from z = 15 to 12,
            // well away from the lane. They raise the number of agents that neighbour searches
            // deal with, without blocking the mover.
            for (var i = 0; i < 30; i++)
            {
                crowd.Add(new GameObject("Walker " + i) { Transform = { Position = new Vector3(-18f + (i * 1.2f), 0f, 15f) } }.AddComponent<NavMeshAgent>());
            }
        });
        mover.SetDestination(new Vector3(15f, 0f, lane));
        foreach (var walker in crowd)
        {
            walker.SetDestination(walker.Transform.Position + new Vector3(0f, 0f, -3f));
        }

        var closest = float.MaxValue;
        for (var i = 0; i < 900; i++)
        {
            t.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(mover.Transform.Position, stander.Transform.Position));
        }

        // Centres may come as near as 80% of the summed radii, here 2.24 m, which still rules out
        // the 1.5 m of a straight walk.
        Assert.True(closest > 0.8f * (moverRadius + standerRadius), $"came within {closest} m");
        Assert.Equal(15f, mover.Transform.Position.X, 0);
    }

    [Fact]
    public void Agent_OffTheMesh_RefusesDestinationsWithOneWarning()
    {
        using var t = new TestEngine();
        var agent = Flat(t, new Vector3(100f, 0f, 0f));
        var warnings = 0;
        void Count(string message, string stack, LogType type)
        {
            if (type == LogType.Warning)
            {
                warnings++;
            }
        }

        // The log event outlives this test, so the handler is removed in the finally block even
        // when an assertion throws; otherwise it would go on counting other tests' warnings.
        Debug.LogMessageReceived += Count;
        try
        {
            // Both calls are refused, but together with the frames that follow they may log only
            // one warning, so a script that retries each frame does not flood the log.
            Assert.False(agent.SetDestination(Vector3.Zero));
            Assert.False(agent.SetDestination(Vector3.Zero));
            t.Frames(5);
        }
        finally
        {
            Debug.LogMessageReceived -= Count;
        }

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.PathPending);
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void Agent_Disabled_DropsItsPathAndStandsStill()
    {
        using var t = new TestEngine();
        var agent = Flat(t, new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        t.Frames(20);
        // Disabling discards the path at once, before another frame runs.
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        t.Frames(20);
        Assert.Equal(held, agent.Transform.Position);

        // Enabling does not bring the old path back, so the destination is set again.
        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 0f)));
        t.Frames(20);
        Assert.True(agent.Transform.Position.X > held.X);
    }

    [Fact]
    public void Agent_MovedByItsTransform_ContinuesFromThere()
    {
        using var t = new TestEngine();
        var agent = Flat(t, new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        t.Frames(20);
        // The transform is written directly in mid-walk, to a spot well off the planned line,
        // without telling the agent through Warp.
        agent.Transform.Position = new Vector3(0f, 0f, 8f);
        t.Frames(2);
        // Either state is accepted, as the agent may keep a path or be waiting for a new one; what
        // matters is that the destination is not lost.
        Assert.True(agent.HasPath || agent.PathPending);
        t.Frames(600);
        Assert.Equal(10f, agent.Transform.Position.X, 1);
        Assert.Equal(0f, agent.Transform.Position.Z, 1);
    }

    /// <summary>
    /// Builds a 40 m square of ground centred on the origin and an agent at the given position, in
    /// a single Build call. The position may lie outside the ground, which the off-mesh test relies
    /// on. The agent is assigned inside the callback, so Build must have run it before this
    /// returns.
    /// </summary>
    private static NavMeshAgent Flat(TestEngine t, Vector3 at)
    {
        NavMeshAgent agent = null!;
        t.Engine.Build(() =>
        {
            NavFixture.Ground(-20f, -20f, 20f, 20f);
            agent = new GameObject("Agent") { Transform = { Position = at } }.AddComponent<NavMeshAgent>();
        });
        return agent;
    }

    /// <summary>
    /// Sends the agent on its way from inside Update and records what a script on the same object
    /// sees before and after planning in that frame.
    /// </summary>
    private sealed class DestinationProbe : Behaviour
    {
        private bool sent;

        public bool PendingInUpdate { get; private set; }

        public bool PendingInLateUpdate { get; private set; }

        public bool HasPathInLateUpdate { get; private set; }

        protected override void Update()
        {
            // Only the first Update sends a destination, so PendingInUpdate keeps that frame's
            // reading, while the LateUpdate values are overwritten every frame.
            if (!sent)
            {
                sent = true;
                GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(5f, 0f, 0f));
                PendingInUpdate = GetComponent<NavMeshAgent>()!.PathPending;
            }
        }

        protected override void LateUpdate()
        {
            var agent = GetComponent<NavMeshAgent>()!;
            PendingInLateUpdate = agent.PathPending;
            HasPathInLateUpdate = agent.HasPath;
        }
    }
}
