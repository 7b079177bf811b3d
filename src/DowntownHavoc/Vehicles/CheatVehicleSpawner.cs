using System.Collections;
using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// The in-game phone: the player dials a number on its keypad and, for a rewarded advert, a car or a bike of
/// the city is brought in front of them and unlocked. Deliveries made while the player stands still line up
/// side by side along world x instead of landing on top of each other.
/// </summary>
public sealed class CheatVehicleSpawner : Behaviour
{
    /// <summary>What the label shows for a number that is neither code.</summary>
    public const string InvalidText = "INVALID CODE";

    /// <summary>Seconds from the call to the vehicle's arrival.</summary>
    public const float ArrivalSeconds = 1f;

    /// <summary>How high above the ground a bike is set down.</summary>
    public const float BikeYOffset = 0.01f;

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
        if (Pick(carsInScene) is not { } car || player is null)
        {
            return;
        }

        carSpawnCount = NextCount(hasSpawnedCar, ref lastCarSpawnPlayerPosition, carSpawnCount);
        hasSpawnedCar = true;
        Place(car, carSpawnCount, spawnYOffset);
        car.GetComponentInChildren<WatchAdCar>(includeInactive: true)?.unlockByDefault = true;
    }

    public void MoveBikeToPlayer()
    {
        if (Pick(bikesInScene) is not { } bike || player is null)
        {
            return;
        }

        bikeSpawnCount = NextCount(hasSpawnedBike, ref lastBikeSpawnPlayerPosition, bikeSpawnCount);
        hasSpawnedBike = true;
        Place(bike, bikeSpawnCount, BikeYOffset);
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

    private static GameObject? Pick(List<GameObject?> vehicles)
        => vehicles.Count == 0 ? null : vehicles[Platform.Core.Random.Range(0, vehicles.Count)];

    /// <summary>One more along the row when the player still stands where the last delivery of the kind was asked for; otherwise a new row here.</summary>
    private int NextCount(bool hasSpawned, ref Vector3 lastPosition, int count)
    {
        var here = player!.Position;
        if (hasSpawned && Vector3.Distance(here, lastPosition) <= positionThreshold)
        {
            return count + 1;
        }

        lastPosition = here;
        return 0;
    }

    private void Place(GameObject vehicle, int count, float raise)
    {
        var position = player!.Position + (player.Forward * spawnDistance) + new Vector3(horizontalStack * count, raise, 0f);
        var rotation = player.Rotation;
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
