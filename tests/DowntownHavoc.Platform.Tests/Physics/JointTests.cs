/*
 * Checks ball-socket and hinge joints by stepping jointed bodies and measuring how far their
 * anchors, angles and positions stray from the configured limits. Extremes are gathered after each
 * step, since a joint that gives way briefly may look right again at the end. The last test
 * follows IsConnected while one of the two bodies is switched off and on.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void ChainOfFiveBallSockets_StaysConnected_WhenItFallsOntoTheGround()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var links = new List<Rigidbody>();
        var joints = new List<BallSocketJoint>();
        for (var i = 0; i < 5; i++)
        {
            var link = new GameObject($"Link{i}");
            link.Transform.Position = new Vector3(i * 0.5f, 4f, 0f);
            // Direction 0 lays the capsule along x. At 0.45 m long and 0.5 m apart, neighbouring
            // links start with a 5 cm gap between them.
            link.AddComponent<CapsuleCollider>().Direction = 0;
            link.GetComponent<CapsuleCollider>()!.Radius = 0.1f;
            link.GetComponent<CapsuleCollider>()!.Height = 0.45f;
            var rb = link.AddComponent<Rigidbody>();
            rb.Mass = 2f;
            if (i > 0)
            {
                var joint = link.AddComponent<BallSocketJoint>();
                joint.ConnectedBody = links[i - 1];
                // The anchor lies midway between two links: link 1 at x = 0.5 puts it at 0.25,
                // which is also 0.25 m beyond the centre of link 0.
                joint.Anchor = new Vector3(-0.25f, 0f, 0f);
                joint.Axis = Vector3.UnitX;
                joint.SwingLimit = 60f;
                joint.TwistLimits = new JointLimits(-30f, 30f);
                joints.Add(joint);
            }

            links.Add(rb);
        }

        // Spins the first link so that the chain does not simply drop as a straight, level bar
        // that never loads its joints.
        links[0].AngularVelocity = new Vector3(0f, 0f, 5f);
        var worstGap = 0f;
        for (var i = 0; i < 250; i++)
        {
            engine.Steps(1);
            worstGap = MathF.Max(worstGap, joints.Max(j => j.AnchorGap));
        }

        Assert.All(joints, j => Assert.True(j.IsConnected));
        Assert.True(worstGap < 0.05f, $"anchors drifted {worstGap} m apart");
        Assert.All(links, l => Assert.InRange(l.Position.Y, 0.05f, 0.3f));
        // 66 is the 60 degree swing limit plus a tenth for solver softness.
        Assert.All(joints, j => Assert.InRange(j.SwingAngle, 0f, 66f));
        for (var i = 1; i < links.Count; i++)
        {
            // Two straight links have centres 0.5 m apart; bending by an angle a shortens this to
            // 0.5 × cos(a / 2), so 0.45 allows a bend of about 52 degrees.
            Assert.InRange(Vector3.Distance(links[i].Position, links[i - 1].Position), 0.45f, 0.55f);
        }
    }

    [Fact]
    public void Hinge_TurnsOnlyAboutItsAxis_WithinItsLimits()
    {
        using var engine = new TestEngine();
        var door = new GameObject("Door");
        door.Transform.Position = new Vector3(0.5f, 1f, 0f);
        door.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.1f);
        var rb = door.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        rb.UseGravity = false;
        var hinge = door.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-45f, 45f);

        var maxAngle = 0f;
        for (var i = 0; i < 150; i++)
        {
            // The 40 about y drives the door into its limit, while the 5 about x and z would tilt
            // it if the hinge let other axes turn.
            rb.AddTorque(new Vector3(5f, 40f, 5f));
            engine.Steps(1);
            maxAngle = MathF.Max(maxAngle, MathF.Abs(hinge.Angle));
        }

        // The lower bound proves that the door really reached its 45 degree stop, the upper one
        // that it overran by 5 degrees at most.
        Assert.InRange(maxAngle, 40f, 50f);
        Assert.Equal(0f, door.Transform.Up.X, 1);
        Assert.Equal(1f, door.Transform.Up.Y, 1);
        Assert.True(hinge.IsConnected);
        Assert.InRange(Vector3.Distance(hinge.WorldAnchor, new Vector3(0f, 1f, 0f)), 0f, 0.02f);
    }

    [Fact]
    public void DeactivatingAJointedBody_ReleasesTheJoint_AndReactivatingRebuildsIt()
    {
        using var engine = new TestEngine();
        var anchor = new GameObject("Anchor").AddComponent<Rigidbody>();
        anchor.IsKinematic = true;
        var bob = PhysicsScene.Ball("Bob", new Vector3(0f, -1f, 0f), 0.1f);
        var joint = bob.GameObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = anchor;
        // The anchor 1 m above the bob falls on the origin, where the kinematic body stays put.
        joint.Anchor = new Vector3(0f, 1f, 0f);
        engine.Steps(5);
        Assert.True(joint.IsConnected);

        anchor.GameObject.SetActive(false);
        engine.Steps(5);
        Assert.False(joint.IsConnected);

        anchor.GameObject.SetActive(true);
        engine.Steps(1);
        Assert.True(joint.IsConnected);
    }
}
