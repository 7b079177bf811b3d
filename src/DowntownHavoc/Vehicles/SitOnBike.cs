using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// Lets the character controller's drive ability take a bike the way it takes a car: the bike waits parked
/// (simulation and input off, body kinematic) until the character is seated and parks again as it gets off.
/// On the bike's root.
/// </summary>
public sealed class SitOnBike : Behaviour, IDriveSource
{
    public Transform? m_DriverLocation;
    public int m_AnimatorID;

    private GameObject? m_GameObject;
    private Transform? m_Transform;
    private Collider[]? m_Colliders;
    private RivloBikeController? m_CarController;
    private BikeInputProvider? inputProvider;
    private Rigidbody? body;
    private bool taken;

    GameObject IDriveSource.GameObject => m_GameObject ?? GameObject;

    Transform IDriveSource.Transform => m_Transform ?? Transform;

    /// <summary>Where the driver sits; the bike itself when no seat is set.</summary>
    public Transform DriverLocation => m_DriverLocation is { IsAlive: true } seat ? seat : Transform;

    /// <summary>Every collider of the bike.</summary>
    public Collider[] Colliders => m_Colliders ??= GetComponentsInChildren<Collider>(includeInactive: true);

    /// <summary>The bike's animation identifier handed to the character.</summary>
    public int AnimatorID => m_AnimatorID;

    /// <summary>True once the bike was found to have no bike controller: the drive source then does nothing.</summary>
    public bool IsInert => taken && m_CarController is null;

    /// <inheritdoc />
    public void EnterVehicle(Drive driveAbility)
    {
        // The bike waits, parked, until the rider is on.
    }

    /// <inheritdoc />
    public void EnteredVehicle(Drive driveAbility)
    {
        if (m_CarController is null)
        {
            return;
        }

        EnableDisableVehicle(true);
        body?.IsKinematic = false;
    }

    /// <inheritdoc />
    public void ExitVehicle(Drive driveAbility)
    {
        if (m_CarController is null)
        {
            return;
        }

        EnableDisableVehicle(false);
        body?.IsKinematic = true;
    }

    /// <inheritdoc />
    public void ExitedVehicle(Drive driveAbility)
    {
        // Nothing left to do: the bike is parked already.
    }

    public void EnableDisableVehicle(bool enable)
    {
        m_CarController?.Enabled = enable;
        inputProvider?.Enabled = enable;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        m_GameObject = GameObject;
        m_Transform = Transform;
        m_Colliders = GetComponentsInChildren<Collider>(includeInactive: true);
        m_CarController = GetComponent<RivloBikeController>();
        inputProvider = GetComponent<BikeInputProvider>();
        body = GetComponent<Rigidbody>();
        taken = true;
        if (m_CarController is null)
        {
            Debug.LogError($"SitOnBike on '{Name}' must sit on a vehicle that has the vehicle controller (RivloBikeController).");
            return;
        }

        EnableDisableVehicle(false);
        body?.IsKinematic = true;
    }
}
