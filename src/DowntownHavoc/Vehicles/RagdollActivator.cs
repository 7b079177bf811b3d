using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// Throws the rider off on a hard hit: hides the live bike and puts a dummy bike and a ragdoll of the rider,
/// posed and moving like them, in its place; re-enabling brings the bike back, at rest, where it vanished.
/// </summary>
public sealed class RagdollActivator : Behaviour
{
    public RivloBikeController? bikeController;
    public CameraController? cameraController;
    public Template? dummyBikeTemplate;
    public Template? characterRagdollTemplate;

    /// <summary>The live rider's animation controller, source of the pose the ragdoll starts from.</summary>
    public Animator? characterAnimator;
    public float impactThreshold = 10f;
    public bool IgnoreBottomCollision = true;
    public SceneEvent? onRagdollActivated;
    public SceneEvent? onBikeReEnabled;
    public Rigidbody? bikeRigidbody;
    public Collider? bikeCollider;
    public bool isRagdollActivated;
    public GameObject? bikeRagdollInstance;
    public Transform? hipTransform;

    /// <summary>The rider's ragdoll while a crash is in progress.</summary>
    public GameObject? characterRagdollInstance { get; private set; }

    public void ActivateRagdoll()
    {
        isRagdollActivated = true;
        var lean = bikeController?.bikeReferences.LeanTransform ?? Transform;
        var position = lean.Position;
        var rotation = lean.Rotation;
        bikeRagdollInstance = dummyBikeTemplate is null ? null : Instantiate(dummyBikeTemplate, position, rotation);
        characterRagdollInstance = characterRagdollTemplate is null ? null : Instantiate(characterRagdollTemplate, position, rotation);
        CopyRiderPose();

        var rb = bikeRigidbody ?? GetComponent<Rigidbody>();
        var velocity = rb?.Velocity ?? Vector3.Zero;
        var spin = rb?.AngularVelocity ?? Vector3.Zero;
        GiveVelocity(bikeRagdollInstance, velocity, spin);
        GiveVelocity(characterRagdollInstance, velocity, spin);

        GameObject.SetActive(false);
        onRagdollActivated?.Invoke();
    }

    /// <summary>Throws the rider off unless a crash is already in progress.</summary>
    public void ForceActivateRagdoll()
    {
        if (!isRagdollActivated)
        {
            ActivateRagdoll();
        }
    }

    public void ReEnableBike()
    {
        if (!isRagdollActivated)
        {
            return;
        }

        Destroy(bikeRagdollInstance);
        Destroy(characterRagdollInstance);
        bikeRagdollInstance = null;
        characterRagdollInstance = null;
        GameObject.SetActive(true);
        if (bikeController is { } bike)
        {
            // The crash may have cut a gear-change pause short, which would leave the drive off for good.
            bike.canAccelerate = true;
            bike.ResetEnginePitch();
            bike.bikeReferences.LeanTransform?.LocalRotation = Quaternion.Identity;
        }

        if ((bikeRigidbody ?? GetComponent<Rigidbody>()) is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        isRagdollActivated = false;
        onBikeReEnabled?.Invoke();
    }

    public void ResetBike()
    {
        if (isRagdollActivated)
        {
            ReEnableBike();
        }
    }

    public void setCameraTargetToRagdoll()
    {
        hipTransform = FindHips(characterRagdollInstance);
        cameraController?.SetCameratarget(hipTransform, hipTransform);
    }

    public void resetCameratoBike() => cameraController?.resetCameratarget();

    /// <inheritdoc />
    protected override void Start()
    {
        bikeRigidbody = GetComponent<Rigidbody>();
        bikeCollider = bikeController?.bikeReferences.collider;
        onRagdollActivated ??= new SceneEvent();
        onBikeReEnabled ??= new SceneEvent();
        onRagdollActivated.AddListener(setCameraTargetToRagdoll);
        onBikeReEnabled.AddListener(resetCameratoBike);
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (isRagdollActivated || collision.ContactCount == 0)
        {
            return;
        }

        if (IsCrash(collision.GetContact(0).Point, collision.Impulse))
        {
            ActivateRagdoll();
        }
    }

    /// <summary>Whether a contact at <paramref name="contactPoint"/> with this impulse throws the rider.</summary>
    internal bool IsCrash(Vector3 contactPoint, Vector3 impulse)
    {
        var frame = bikeController?.bikeReferences.LeanTransform ?? Transform;
        var contact = frame.InverseTransformPoint(contactPoint);
        var body = bikeCollider ?? bikeController?.bikeReferences.collider;
        var centre = frame.InverseTransformPoint(body?.Bounds.Center ?? Transform.Position);

        // Wheels on the ground and kerbs touch the lower half of the body; they are no crash.
        if (IgnoreBottomCollision && contact.Y <= centre.Y)
        {
            return false;
        }

        var rb = bikeRigidbody ?? GetComponent<Rigidbody>();
        return rb is not null && impulse.Length() / rb.Mass > impactThreshold;
    }

    private static void GiveVelocity(GameObject? root, Vector3 velocity, Vector3 spin)
    {
        if (root is null)
        {
            return;
        }

        foreach (var body in root.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }
    }

    private void CopyRiderPose()
    {
        var ragdollAnimator = characterRagdollInstance?.GetComponentInChildren<Animator>();
        if (characterAnimator is null || ragdollAnimator is null)
        {
            return;
        }

        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++)
        {
            var live = characterAnimator.GetBoneTransform(bone);
            var limp = ragdollAnimator.GetBoneTransform(bone);
            if (live is not null && limp is not null)
            {
                limp.Rotation = live.Rotation;
            }
        }
    }

    private static Transform? FindHips(GameObject? ragdoll)
        => ragdoll is null ? null
            : ragdoll.GetComponentInChildren<Animator>()?.GetBoneTransform(HumanBodyBones.Hips) ?? ragdoll.Transform.FindDeep(nameof(HumanBodyBones.Hips));
}
