using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Vehicles;

/// <summary>The parts of one bike's hierarchy the controller and its companions work on.</summary>
public sealed class BikeReferences
{
    /// <summary>Orientation frame of the bike; everything visible hangs under it.</summary>
    public Transform? Rotator;

    public Transform? WheelieTransform;

    public Transform? LeanTransform;

    public Transform? FrontWheelParent;

    public Transform? RearWheelParent;

    public Transform? FrontWheel;

    public Transform? RearWheel;

    public Transform? BikeSteering;

    public Transform? BikeSteeringParent;
    public Transform? SteeringMeshes;
    public Transform? BikeModel;
    public Transform? BodyMesh;

    public Rigidbody? BikeRb;

    public CapsuleCollider? collider;
    public Template? skidmarksTemplate;
    public Template? tireSmokeTemplate;
    public BikerAnimationTargets? BikerAnimationTargets;
    public CameraController? cameraController;
    public RagdollActivator? ragdollActivator;
}
