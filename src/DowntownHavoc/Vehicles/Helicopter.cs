using System.Collections;
using System.Globalization;
using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// A flyable helicopter of the city: it offers an enter button when the player walks up, may be locked
/// behind a rewarded advert, and swaps the on-foot character for its own camera, controls and sounds while
/// flying. It counts as airborne by its height above the level it was spawned at; one left in the air
/// hangs frozen where it is and is switched off a few seconds later. Leaving is offered only while it
/// rests on ground-tagged geometry, and puts the player at the spawn level beside it.
/// </summary>
public sealed class Helicopter : Behaviour
{
    /// <summary>Tag of what the helicopter may be left standing on.</summary>
    public const string GroundTag = "Ground";

    /// <summary>Seconds after an exit before the waiting marker shows again.</summary>
    public const float MarkerDelaySeconds = 1.5f;

    /// <summary>How far above the spawn level the player is put on leaving.</summary>
    public const float ExitLift = 0.5f;

    private const float FreeSpotStep = 1f;
    private const float FreeSpotReach = 40f;
    private const int FreeSpotDirections = 16;

    public string heliUnlockKey = "Heli_1";
    public bool isUnlockedByDefault;
    public Rigidbody? rb;
    public HelicopterController? helicopterController;
    public GameObject? helicopterCamera;
    public GameObject? heliControls;
    public GameObject? heliSounds;
    public GameObject? getinParticles;
    public Vector3 exitOffset = new(2f, 0f, 0f);
    public float groundedHeightThreshold = 5f;
    public float disableDelay = 5f;
    public bool showDebugLogs = true;
    public float initialYPosition;
    public float currentHeight;
    public bool isInAir;
    public float airTimer;
    public bool playerInHelicopter;
    public bool shouldCountAirTime;
    public Quaternion playerInitialRotation = Quaternion.Identity;
    public bool isHeliUnlocked;

    // Scene settings the behaviour never reads.
    public Transform? playerPosition;
    public float exitDistance = 2f;

    private Vector3 initialPosition;
    private Quaternion initialRotation = Quaternion.Identity;

    // PERF: made once; a helicopter skimming roofs touches and leaves the ground again and again, and a
    // method group turned into a delegate at every touch was a new object each time.
    private Action? exitPressed;

    /// <summary>Where the helicopter was created, for a scene that wants to put it back.</summary>
    public Vector3 InitialPosition => initialPosition;

    /// <summary>How the helicopter was turned when created.</summary>
    public Quaternion InitialRotation => initialRotation;

    public void CheckHeliUnlockStatus()
    {
        if (isUnlockedByDefault)
        {
            isHeliUnlocked = true;
            PlayerPrefs.SetInt(heliUnlockKey, 1);
            PlayerPrefs.Save();
            return;
        }

        isHeliUnlocked = PlayerPrefs.GetInt(heliUnlockKey, 0) == 1;
    }

    public void ShowRewardedAd()
    {
        FreeModeAd_Marn.instance?.HideAD();
        AdsManager_Marn.instance?.ShowRewarded(() =>
        {
            UnlockHeliAfterAd();
            FreeModeAd_Marn.instance?.ShowAD();
        });
    }

    public void UnlockHeliAfterAd()
    {
        isHeliUnlocked = true;
        PlayerPrefs.SetInt(heliUnlockKey, 1);
        PlayerPrefs.Save();
        var enter = UIManager.Instance?.heliEnterButton;
        SetBadge(enter, false);
        StartCoroutine(EnterHelicopter());
        enter?.GameObject.SetActive(false);
        FreeModeAd_Marn.instance?.ShowAD();
    }

    /// <summary>Beside the helicopter in its own frame, at the spawn level plus half a metre.</summary>
    public Vector3 CalculateExitPosition()
    {
        var p = Transform.Position + Vector3.Transform(exitOffset, Transform.Rotation);
        var result = new Vector3(p.X, initialYPosition + ExitLift, p.Z);
        if (showDebugLogs)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "[HELI] Exit position: {0} (using spawn Y level: {1})", Format(result), initialYPosition));
        }

        return result;
    }

    public IEnumerator EnterHelicopter()
    {
        if (showDebugLogs)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "<color=cyan>[HELI] ===== ENTERING HELICOPTER ===== IsInAir: {0} | Height: {1:F2}m</color>", isInAir, currentHeight));
        }

        var manager = GameManager.instance;
        var hud = UIManager.Instance;
        if (manager?.tpsPlayer is { } player)
        {
            playerInitialRotation = player.Transform.Rotation;
        }

        playerInHelicopter = true;
        shouldCountAirTime = false;
        airTimer = 0f;
        if (showDebugLogs)
        {
            Debug.Log("<color=cyan>[HELI] Player now inside | Timer reset</color>");
        }

        getinParticles?.SetActive(false);
        hud?.tpsButton?.SetActive(false);
        manager?.tpsPlayer?.SetActive(false);
        manager?.tpsCamera?.SetActive(false);
        hud?.heliEnterButton?.GameObject.SetActive(false);
        helicopterCamera?.SetActive(true);
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        if (helicopterController is not null)
        {
            helicopterController.Enabled = true;
        }

        heliControls?.SetActive(true);
        heliSounds?.SetActive(true);
        hud?.heliButtons?.SetActive(true);
        yield return null;
    }

    public IEnumerator ExitHelicopter()
    {
        if (showDebugLogs)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "<color=yellow>[HELI] ===== EXITING HELICOPTER ===== IsInAir: {0} | Height: {1:F2}m</color>", isInAir, currentHeight));
        }

        var manager = GameManager.instance;
        var hud = UIManager.Instance;
        hud?.tpsButton?.SetActive(true);
        playerInHelicopter = false;
        if (isInAir)
        {
            shouldCountAirTime = true;
            airTimer = 0f;
            if (showDebugLogs)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "<color=orange>[HELI] EXITED WHILE IN AIR - Timer will start! Helicopter will destroy in {0} seconds (Height: {1:F2}m)</color>", disableDelay, currentHeight));
            }
        }
        else
        {
            shouldCountAirTime = false;
            if (showDebugLogs)
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "<color=green>[HELI] EXITED WHILE ON GROUND - No destruction timer (Height: {0:F2}m)</color>", currentHeight));
            }
        }

        var exit = CalculateExitPosition();
        if (showDebugLogs)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "[HELI] Exit position calculated: {0}", Format(exit)));
        }

        if (manager?.tpsPlayer is { } player)
        {
            exit = FreeSpotFor(player, exit);
            player.Transform.SetPositionAndRotation(exit, playerInitialRotation);
            player.SetActive(true);

            // The character package keeps its own idea of where its feet are: tell it about the move.
            player.GetComponent<CharacterLocomotion>()?.SetPosition(exit);
        }

        manager?.tpsCamera?.SetActive(true);
        helicopterCamera?.SetActive(false);

        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
        }

        if (helicopterController is not null)
        {
            helicopterController.Enabled = false;
        }

        heliControls?.SetActive(false);
        heliSounds?.SetActive(false);
        hud?.heliButtons?.SetActive(false);

        yield return new WaitForSeconds(MarkerDelaySeconds);
        getinParticles?.SetActive(true);
    }

    public void CheckIfInAir()
    {
        currentHeight = Transform.Position.Y - initialYPosition;
        if (currentHeight <= groundedHeightThreshold)
        {
            isInAir = false;
            airTimer = 0f;
            return;
        }

        isInAir = true;
        if (playerInHelicopter || !shouldCountAirTime)
        {
            return;
        }

        airTimer += Time.DeltaTime;
        if (airTimer >= disableDelay)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Awake()
    {
        initialYPosition = Transform.Position.Y;
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        helicopterController = GetComponent<HelicopterController>();
        CheckHeliUnlockStatus();
    }

    protected override void Update() => CheckIfInAir();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        if (showDebugLogs)
        {
            Debug.Log("[HELI] Player entered trigger zone");
        }

        if (UIManager.Instance?.heliEnterButton is not { } enter)
        {
            return;
        }

        enter.GameObject.SetActive(true);
        enter.OnClick.RemoveAllListeners();
        if (isHeliUnlocked)
        {
            SetBadge(enter, false);
            enter.OnClick.AddListener(() =>
            {
                StartCoroutine(EnterHelicopter());
                enter.GameObject.SetActive(false);
            });
        }
        else
        {
            SetBadge(enter, true);
            enter.OnClick.AddListener(ShowRewardedAd);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        if (showDebugLogs)
        {
            Debug.Log("[HELI] Player exited trigger zone");
        }

        if (UIManager.Instance?.heliEnterButton is { } enter)
        {
            enter.GameObject.SetActive(false);
            enter.OnClick.RemoveAllListeners();
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!playerInHelicopter || !collision.GameObject.CompareTag(GroundTag) || UIManager.Instance?.heliExitButton is not { } exit)
        {
            return;
        }

        // PERF: shown once per landing; the listener is set again only when the button was hidden.
        if (exit.GameObject.ActiveSelf && exit.OnClick.ListenerCount == 1)
        {
            return;
        }

        exit.GameObject.SetActive(true);
        exit.OnClick.RemoveAllListeners();
        exit.OnClick.AddListener(exitPressed ??= OnExitButton);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!collision.GameObject.CompareTag(GroundTag) || UIManager.Instance?.heliExitButton is not { } exit)
        {
            return;
        }

        exit.GameObject.SetActive(false);
        exit.OnClick.RemoveAllListeners();
    }

    private void OnExitButton() => StartCoroutine(ExitHelicopter());

    /// <summary>
    /// The spawn-level point can lie inside a building when the helicopter stands on its roof: the player is
    /// then put on the nearest free spot at that level, searched outward from the helicopter.
    /// </summary>
    private Vector3 FreeSpotFor(GameObject player, Vector3 exit)
    {
        if (player.GetComponent<CharacterLocomotion>() is not { } character || character.IsFreeAt(exit))
        {
            return exit;
        }

        var from = exit - Transform.Position;
        var start = MathF.Atan2(from.X, from.Z);
        for (var reach = FreeSpotStep; reach <= FreeSpotReach; reach += FreeSpotStep)
        {
            for (var k = 0; k < FreeSpotDirections; k++)
            {
                // Alternating either side of the offset's own direction, nearest angles first.
                var turn = ((k + 1) / 2) * (k % 2 == 0 ? 1 : -1) * (MathF.Tau / FreeSpotDirections);
                var spot = exit + (new Vector3(MathF.Sin(start + turn), 0f, MathF.Cos(start + turn)) * reach);
                if (character.IsFreeAt(spot))
                {
                    if (showDebugLogs)
                    {
                        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[HELI] Exit position blocked, using the free spot {0}", Format(spot)));
                    }

                    return spot;
                }
            }
        }

        return exit;
    }

    private static void SetBadge(Platform.UI.Button? enter, bool shown)
    {
        if (enter is not null && enter.Transform.ChildCount > 0)
        {
            enter.Transform.GetChild(0).GameObject.SetActive(shown);
        }
    }

    private static string Format(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
}
