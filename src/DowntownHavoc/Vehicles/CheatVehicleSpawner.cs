using System.Collections;
using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// The in-game phone: the player dials a number on its keypad and, for a rewarded advert, a car or a bike of
/// the city is brought in front of them and unlocked. Deliveries made while the player stands still line up
/// side by side along world x instead of landing on top of each other. The vehicle the player sits in is never
/// the one brought (it would vanish from under them); called from a car or a bike, the delivery stands in front
/// of that vehicle, clear of its nose; called from the helicopter, on the ground ahead of where it would set down.
/// </summary>
public sealed class CheatVehicleSpawner : Behaviour
{
    /// <summary>What the label shows for a number that is neither code.</summary>
    public const string InvalidText = "INVALID CODE";

    /// <summary>Seconds from the call to the vehicle's arrival.</summary>
    public const float ArrivalSeconds = 1f;

    /// <summary>How high above the ground a bike is set down.</summary>
    public const float BikeYOffset = 0.01f;

    /// <summary>How much further out a delivery stands while the player sits in a car or on a bike: half of each vehicle's length.</summary>
    public const float InVehicleExtraDistance = 4.5f;

    /// <summary>How much further out a delivery stands while the player flies: the main rotor's reach.</summary>
    public const float InHelicopterExtraDistance = 4.5f;

    private const float GroundRayHeight = 3f;

    // A helicopter may hover high over the street; the ground is searched this far below it.
    private const float HelicopterGroundDepth = 500f;

    private readonly List<RaycastHit> groundHits = [];

    public string carCheatCode = "3947";
    public string bikeCheatCode = "6051";
    public GameObject? Mobile;
    public List<GameObject?> carsInScene = [];
    public List<GameObject?> bikesInScene = [];
    public Transform? player;
    public float spawnDistance = 3f;
    public float spawnYOffset = 1.5f;
    public float horizontalStack = 5f;
    public float positionThreshold = 0.5f;
    public Text? cheatInputText;
    public float invalidMessageTime = 2f;
    public string currentInput = string.Empty;
    public Vector3 lastCarSpawnPlayerPosition;
    public int carSpawnCount;
    public bool hasSpawnedCar;
    public Vector3 lastBikeSpawnPlayerPosition;
    public int bikeSpawnCount;
    public bool hasSpawnedBike;
    public bool showingInvalid;

    public void PressNumber(string number)
    {
        if (showingInvalid)
        {
            return;
        }

        currentInput += number;
        UpdateUI();
        ButtonSound();
    }

    public void PressEnter()
    {
        Action? delivery = currentInput == carCheatCode ? DeliverCar : currentInput == bikeCheatCode ? DeliverBike : null;
        if (delivery is null)
        {
            ShowInvalidMessage();
            return;
        }

        FreeModeAd_Marn.instance?.HideAD();
        AdsManager_Marn.instance?.ShowRewarded(delivery);
    }

    public void ClearInput()
    {
        currentInput = string.Empty;
        UpdateUI();
    }

    public void ShowInvalidMessage()
    {
        showingInvalid = true;
        currentInput = string.Empty;
        cheatInputText?.Value = InvalidText;
        Invoke(nameof(ResetAfterInvalid), invalidMessageTime);
    }

    public void ResetAfterInvalid()
    {
        showingInvalid = false;
        ClearInput();
    }

    public void UpdateUI() => cheatInputText?.Value = currentInput;

    public void ButtonSound() => AudioManagerNew.Instance?.Play("Click");

    public void ButtonCalling() => AudioManagerNew.Instance?.Play("Calling");

    public void MoveCarToPlayer()
    {
        if (player is null || Pick(carsInScene, "car") is not { } car)
        {
            return;
        }

        var (origin, rotation, reach, settle) = Origin();
        carSpawnCount = NextCount(hasSpawnedCar, ref lastCarSpawnPlayerPosition, carSpawnCount, origin);
        hasSpawnedCar = true;
        Place(car, carSpawnCount, spawnYOffset, origin, rotation, reach, settle);
        car.GetComponentInChildren<WatchAdCar>(includeInactive: true)?.unlockByDefault = true;
    }

    public void MoveBikeToPlayer()
    {
        if (player is null || Pick(bikesInScene, "bike") is not { } bike)
        {
            return;
        }

        var (origin, rotation, reach, settle) = Origin();
        bikeSpawnCount = NextCount(hasSpawnedBike, ref lastBikeSpawnPlayerPosition, bikeSpawnCount, origin);
        hasSpawnedBike = true;
        Place(bike, bikeSpawnCount, BikeYOffset, origin, rotation, reach, settle);
        bike.GetComponentInChildren<Bike>(includeInactive: true)?.isUnlockedByDefault = true;
    }

    public IEnumerator SpownSetup()
    {
        ButtonCalling();
        yield return new WaitForSeconds(ArrivalSeconds);
        AudioManagerNew.Instance?.Play("Spown");
        Mobile?.SetActive(false);
    }

    private void DeliverCar()
    {
        MoveCarToPlayer();
        ClearInput();
        StartCoroutine(SpownSetup());
        FreeModeAd_Marn.instance?.ShowAD();
    }

    private void DeliverBike()
    {
        MoveBikeToPlayer();
        Mobile?.SetActive(false);
        ClearInput();
        StartCoroutine(SpownSetup());
        FreeModeAd_Marn.instance?.ShowAD();
    }

    /// <summary>True while the player sits in this vehicle (drives the car, rides or mounts the bike).</summary>
    private static bool IsOccupied(GameObject vehicle)
        => vehicle.GetComponent<CarController>() is { IsPlayerDriven: true }
           || vehicle.GetComponentInChildren<Bike>(includeInactive: true) is { IsInUse: true };

    /// <summary>One of the vehicles the player is not sitting in, uniformly; null (with a warning) when there is none.</summary>
    private static GameObject? Pick(List<GameObject?> vehicles, string kind)
    {
        var free = 0;
        foreach (var vehicle in vehicles)
        {
            if (vehicle is not null && !IsOccupied(vehicle))
            {
                free++;
            }
        }

        if (free == 0)
        {
            if (vehicles.Count > 0)
            {
                Debug.LogWarning($"CheatVehicleSpawner: no {kind} to bring; the only one is the player's own.");
            }

            return null;
        }

        var chosen = Platform.Core.Random.Range(0, free);
        foreach (var vehicle in vehicles)
        {
            if (vehicle is not null && !IsOccupied(vehicle) && chosen-- == 0)
            {
                return vehicle;
            }
        }

        return null;
    }

    /// <summary>
    /// Where the player is now, which way they face, how far past <see cref="spawnDistance"/> a delivery must
    /// stand, and the height from which the ground at its own spot is searched (NaN: not searched): the on-foot character, or the car,
    /// bike or helicopter they sit in (the character is put away on a bike and in a helicopter and would send
    /// the delivery back to where they got on), measured from the ground under it.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation, float Reach, float SettleFrom) Origin()
    {
        Transform? vehicle = CarController.ActivePlayerVehicle is { IsPlayerDriven: true } car ? car.Transform : null;
        if (vehicle is null)
        {
            foreach (var candidate in bikesInScene)
            {
                if (candidate is not null && candidate.GetComponentInChildren<Bike>(includeInactive: true) is { IsInUse: true })
                {
                    vehicle = candidate.Transform;
                    break;
                }
            }
        }

        if (vehicle is null && Flown() is { } heli)
        {
            // Whether it hovers or stands, the delivery waits on the ground where it would set down, past the rotor.
            var below = heli.Position;
            below.Y = GroundUnder(below, HelicopterGroundDepth);
            return (below, Heading(heli), InHelicopterExtraDistance, heli.Position.Y);
        }

        if (vehicle is null)
        {
            return (player!.Position, player.Rotation, 0f, float.NaN);
        }

        var position = vehicle.Position;
        position.Y = GroundUnder(position, GroundRayHeight);
        return (position, Heading(vehicle), InVehicleExtraDistance, float.NaN);
    }

    /// <summary>The helicopter the player sits in, if any (a rare look-up: a delivery is an advert away).</summary>
    private static Transform? Flown()
    {
        foreach (var heli in EngineObject.FindObjectsOfType<Helicopter>())
        {
            if (heli.playerInHelicopter)
            {
                return heli.Transform;
            }
        }

        return null;
    }

    /// <summary>A vehicle's facing turned level (a nose-down helicopter or a bike on a slope still faces along the ground).</summary>
    private static Quaternion Heading(Transform vehicle)
    {
        var flat = new Vector3(vehicle.Forward.X, 0f, vehicle.Forward.Z);
        return flat.LengthSquared() > 1e-6f ? QuaternionMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : vehicle.Rotation;
    }

    /// <summary>The highest fixed surface under a point within <paramref name="depth"/> below it (the road, not the vehicle standing on it); the point's own height when none.</summary>
    private float GroundUnder(Vector3 point, float depth)
    {
        Physics.RaycastAll(point + new Vector3(0f, GroundRayHeight, 0f), -Vector3.UnitY, groundHits, GroundRayHeight + depth, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        var height = float.NegativeInfinity;
        foreach (var hit in groundHits)
        {
            if (hit.Collider is { AttachedRigidbody: null })
            {
                height = MathF.Max(height, hit.Point.Y);
            }
        }

        return float.IsNegativeInfinity(height) ? point.Y : height;
    }

    /// <summary>One more along the row when the player still stands where the last delivery of the kind was asked for; otherwise a new row here.</summary>
    private int NextCount(bool hasSpawned, ref Vector3 lastPosition, int count, Vector3 here)
    {
        if (hasSpawned && Vector3.Distance(here, lastPosition) <= positionThreshold)
        {
            return count + 1;
        }

        lastPosition = here;
        return 0;
    }

    private void Place(GameObject vehicle, int count, float raise, Vector3 origin, Quaternion rotation, float reach, float settleFrom)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var position = origin + (forward * (spawnDistance + reach)) + new Vector3(horizontalStack * count, 0f, 0f);

        // The ground under a flying player's spot may be a roof while the spot ahead is the street, or the other way.
        if (!float.IsNaN(settleFrom))
        {
            var ground = GroundUnder(position with { Y = settleFrom }, HelicopterGroundDepth);
            position.Y = ground == settleFrom ? origin.Y : ground;
        }

        position.Y += raise;
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = position;
            body.Rotation = rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            vehicle.Transform.SetPositionAndRotation(position, rotation);
        }
    }
}
