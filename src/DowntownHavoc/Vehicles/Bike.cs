using System.Collections;
using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using CoreEngine = DowntownHavoc.Platform.Core.Engine;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// A bike parked in the city that the player can take: standing in its trigger offers the HUD's ride
/// button (a locked bike asks for a rewarded advert first). Riding swaps the on-foot character and its
/// camera for the rider model, the bike's own simulation and the bike follow camera; getting off puts the
/// character beside the bike at once and parks the bike once it has landed and braked.
/// </summary>
public sealed class Bike : Behaviour
{
    /// <summary>The unlock key a bike has unless its scene gives it another.</summary>
    public const string DefaultUnlockKey = "Bike_1";

    /// <summary>Seconds the mounting animation shows.</summary>
    public const float SitSeconds = 1f;

    /// <summary>Seconds from the rider on the bike to the exit button.</summary>
    public const float ExitButtonSeconds = 1.5f;

    /// <summary>Seconds of rising drag after a riderless bike lands.</summary>
    public const float BrakingSeconds = 1f;

    /// <summary>Seconds from the end of braking to the bike being offered again.</summary>
    public const float ParkSeconds = 1.5f;

    /// <summary>The drag the braking rises towards.</summary>
    public const float BrakingDrag = 30f;

    /// <summary>Seconds a crashed rider tumbles before standing up beside the bike.</summary>
    public const float CrashRecoverySeconds = 2f;

    public string bikeUnlockKey = DefaultUnlockKey;
    public bool isUnlockedByDefault;
    public GameObject? adUIObject;
    public GameObject? bikeSitAnimation;
    public GameObject? sitPlayer;
    public GameObject? getinParticles;
    public Transform? exitPosition;
    public MinimapRoute? miniMap;
    public MinimapRenderer? miniMap2;
    public Camera? test;
    public Camera? playertest;
    public GameObject? player;
    public GameObject? bike;
    public Rigidbody? rb;
    public RivloBikeController? controller;
    public RagdollActivator? ragdollActivator;
    public BikeInputProvider? inputProvider;
    public BoxCollider? boxCollider;
    public bool isBikeUnlocked;

    // Per engine, so a finished test or scene leaves no ridden bike behind.
    private static readonly EngineBound<Bike?> RiddenNow = new(static () => null);

    private bool listensForCrash;
    private bool isRidden;

    /// <summary>True from the enter press until the bike is parked again.</summary>
    public bool IsInUse { get; private set; }

    /// <summary>True while the player rides (the on-foot character is away).</summary>
    public bool IsRidden
    {
        get => isRidden;
        private set
        {
            isRidden = value;
            if (value)
            {
                RiddenNow.Value = this;
            }
            else if (ReferenceEquals(RiddenNow.Value, this))
            {
                RiddenNow.Value = null;
            }
        }
    }

    /// <summary>The bike the player rides now and that is out in the world (not hidden by a crash), or null.</summary>
    public static Bike? Ridden
        => RiddenNow.Value is { IsAlive: true, isRidden: true, IsActiveAndEnabled: true } bike ? bike : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        // The bike's root parts sit above this trigger, which may hang under the turning part of the bike.
        rb = GetComponentInParent<Rigidbody>();
        controller = GetComponentInParent<RivloBikeController>();
        ragdollActivator = GetComponentInParent<RagdollActivator>();
        inputProvider = GetComponentInParent<BikeInputProvider>();
        boxCollider = GetComponent<BoxCollider>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        rb?.IsKinematic = true;
        SetSimulation(false);
        boxCollider?.Enabled = true;
    }

    public void CheckBikeUnlockStatus()
    {
        if (isUnlockedByDefault)
        {
            isBikeUnlocked = true;
            PlayerPrefs.SetInt(bikeUnlockKey, 1);
            PlayerPrefs.Save();
        }
        else
        {
            isBikeUnlocked = PlayerPrefs.GetInt(bikeUnlockKey, 0) == 1;
        }
    }

    public void ShowRewardedAd()
    {
        FreeModeAd_Marn.instance?.HideAD();
        AdsManager_Marn.instance?.ShowRewarded(UnlockBikeAfterAd);
    }

    public void UnlockBikeAfterAd()
    {
        isBikeUnlocked = true;
        PlayerPrefs.SetInt(bikeUnlockKey, 1);
        PlayerPrefs.Save();
        StartCoroutine(EnterBike());
        EnterButton?.GameObject.SetActive(false);
        FreeModeAd_Marn.instance?.ShowAD();
    }

    public IEnumerator EnterBike()
    {
        IsInUse = true;
        IsRidden = true;
        var manager = GameManager.instance;
        var hud = UIManager.Instance;
        getinParticles?.SetActive(false);
        hud?.tpsButton?.SetActive(false);
        manager?.tpsPlayer?.SetActive(false);
        manager?.tpsCamera?.SetActive(false);
        if (manager?.bikeCamera is { } cameraObject)
        {
            cameraObject.GetComponent<BikeCamera>()?.target = Transform;
            cameraObject.SetActive(true);
        }

        bikeSitAnimation?.SetActive(true);
        yield return new WaitForSeconds(SitSeconds);

        bikeSitAnimation?.SetActive(false);
        sitPlayer?.SetActive(true);
        rb?.IsKinematic = false;
        SetSimulation(true);
        ListenForCrash();
        boxCollider?.Enabled = false;
        hud?.BikeButton?.SetActive(true);
        yield return new WaitForSeconds(ExitButtonSeconds);

        if (hud?.bikeExitButton is { } exit)
        {
            exit.GameObject.SetActive(true);
            exit.OnClick.RemoveAllListeners();
            exit.OnClick.AddListener(StartExit);
        }

        SetMap(riding: true);
        FreeModeAd_Marn.instance?.ShowAD();
    }

    public IEnumerator ExitBike()
    {
        var manager = GameManager.instance;
        var hud = UIManager.Instance;
        hud?.BikeButton?.SetActive(false);
        hud?.tpsButton?.SetActive(true);
        hud?.bikeExitButton?.GameObject.SetActive(false);
        StandUpBeside(manager);
        manager?.bikeCamera?.SetActive(false);
        sitPlayer?.SetActive(false);
        IsRidden = false;

        // The controller keeps the last input it was given and rides on with it until it lands.
        inputProvider?.Enabled = false;
        if (controller is { } bikeController)
        {
            yield return new WaitUntil(() => !bikeController.IsAlive || bikeController.bikeIsGrounded);
        }

        if (rb is { } body)
        {
            var d0 = body.Drag;
            var t = 0f;
            while (true)
            {
                t += Time.DeltaTime;
                body.Drag = d0 + (Mathf.Clamp01(t * 0.5f) * (BrakingDrag - d0));
                if (t >= BrakingSeconds)
                {
                    break;
                }

                yield return null;
            }

            body.Drag = d0;
        }

        controller?.EndWheelie();
        rb?.IsKinematic = true;
        controller?.Enabled = false;
        ragdollActivator?.Enabled = false;
        yield return new WaitForSeconds(ParkSeconds);

        boxCollider?.Enabled = true;
        getinParticles?.SetActive(true);
        SetMap(riding: false);
        IsInUse = false;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        // A character driving a car past a parked bike is not on foot: it cannot take the bike from its seat.
        if (!other.CompareTag("Player") || IsDriving(other))
        {
            return;
        }

        CheckBikeUnlockStatus();
        if (EnterButton is not { } button)
        {
            return;
        }

        button.GameObject.SetActive(true);
        button.OnClick.RemoveAllListeners();
        Badge(button)?.SetActive(!isBikeUnlocked);
        if (isBikeUnlocked)
        {
            button.OnClick.AddListener(() =>
            {
                StartCoroutine(EnterBike());
                button.GameObject.SetActive(false);
            });
        }
        else
        {
            button.OnClick.AddListener(ShowRewardedAd);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        EnterButton?.GameObject.SetActive(false);
        FreeModeAd_Marn.instance?.ShowAD();
        EnterButton?.OnClick.RemoveAllListeners();
    }

    private static Platform.UI.Button? EnterButton => UIManager.Instance?.bikeEnterButton;

    private static GameObject? Badge(Platform.UI.Button button)
        => button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject : null;

    private static bool IsDriving(Collider other)
        => other.GetComponentInParent<CharacterLocomotion>()?.GetAbility<Drive>() is { IsActive: true };

    private void StartExit()
    {
        if (IsRidden && IsActiveAndEnabled)
        {
            StartCoroutine(ExitBike());
        }
    }

    private void SetSimulation(bool on)
    {
        controller?.Enabled = on;
        ragdollActivator?.Enabled = on;
        inputProvider?.Enabled = on;
    }

    /// <summary>Puts the on-foot character back where it fits beside the bike, facing the bike's way, and gives it its camera.</summary>
    private void StandUpBeside(GameManager? manager)
    {
        if (manager?.tpsPlayer is not { } character)
        {
            manager?.tpsCamera?.SetActive(true);
            return;
        }

        character.SetActive(true);
        var heading = Transform.EulerAngles.Y;
        var preferred = exitPosition?.Position ?? Transform.Position;
        var locomotion = character.GetComponent<CharacterLocomotion>();
        var feet = VehicleExit.Spot(locomotion, preferred, Transform);
        if (locomotion is not null)
        {
            locomotion.SetPosition(feet);
            locomotion.SetRotation(QuaternionMath.Euler(0f, heading, 0f));
        }
        else
        {
            character.Transform.Position = feet;
        }

        if (manager.tpsCamera is { } cameraObject)
        {
            cameraObject.SetActive(true);
            if (cameraObject.GetComponent<ThirdPersonCamera>() is { } view)
            {
                view.Yaw = heading;
                view.Warp();
            }
        }
    }

    private void SetMap(bool riding)
    {
        if (test?.GetComponent<MinimapCameraFollower>() is { } follower)
        {
            follower.Enabled = riding;
        }

        if (bike?.GetComponent<MinimapMarker>() is { } marker)
        {
            marker.Enabled = riding;
        }

        if (miniMap is not null)
        {
            miniMap.StartPoint = riding ? bike?.Transform : player?.Transform;
        }

        if (miniMap2 is not null)
        {
            miniMap2.ShownCamera = riding ? test : playertest;
        }
    }

    /// <summary>
    /// A crash hides the bike (this trigger with it) and throws a ragdoll: the bike camera follows the
    /// ragdoll and, after a moment, the bike comes back and the player stands up beside it.
    /// </summary>
    private void ListenForCrash()
    {
        if (listensForCrash || ragdollActivator is not { } crash)
        {
            return;
        }

        crash.onRagdollActivated ??= new Platform.UI.SceneEvent();
        crash.onRagdollActivated.AddListener(OnCrashed);
        listensForCrash = true;
    }

    private void OnCrashed()
    {
        if (!IsRidden || GameManager.instance is not { } manager)
        {
            return;
        }

        var hud = UIManager.Instance;
        hud?.BikeButton?.SetActive(false);
        hud?.bikeExitButton?.GameObject.SetActive(false);
        if (ragdollActivator?.hipTransform is { } hips)
        {
            manager.bikeCamera?.GetComponent<BikeCamera>()?.target = hips;
        }

        manager.StartCoroutine(RecoverFromCrash());
    }

    private IEnumerator RecoverFromCrash()
    {
        yield return new WaitForSeconds(CrashRecoverySeconds);
        if (!IsAlive || ragdollActivator is not { IsAlive: true } crash)
        {
            yield break;
        }

        crash.ReEnableBike();
        if (IsActiveAndEnabled && IsRidden)
        {
            StartCoroutine(ExitBike());
        }
    }
}
