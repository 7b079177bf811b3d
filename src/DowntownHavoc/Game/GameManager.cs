using System.Collections;
using DowntownHavoc.Ads;
using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Tweening;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Game;

/// <summary>
/// The gameplay scene's hub: it holds the scene's main objects for everyone else, keeps the traffic moving
/// over the road area, shows the wreck where a traffic car blew up and brings the car back elsewhere, and
/// runs the pause, restart, home, nitro and coins-for-an-advert buttons.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The navigation area traffic drives on.</summary>
    public const string TrafficArea = "NPCCAR";

    /// <summary>Seconds of game time the wreck stays before its car comes back.</summary>
    public const float WreckSeconds = 3f;

    /// <summary>Coins one completed rewarded advert gives.</summary>
    public const int AdvertCoins = 100;

    /// <summary>Seconds of game time a traffic car may go nowhere while it means to drive before it is sent elsewhere.</summary>
    public const float StallSeconds = 3f;

    private const int RandomPointAttempts = 30;
    private const float SampleDistance = 10f;

    // The agent halts at its stopping distance to within a millimetre, measured on the mesh: without a
    // little slack a car that has arrived reads a hair too far and waits there for good.
    private const float ArrivalSlack = 0.01f;

    // Moving less than this in StallSeconds is standing still (two cars nose to nose at a kerb corner push
    // each other in place for ever).
    private const float StallDistance = 1f;

    private Vector3[] stallFrom = [];
    private float[] stallSince = [];

    private static readonly EngineBound<GameManager?> Current = new(static () => null);

    /// <summary>The live gameplay manager; a later one replaces an earlier one.</summary>
    public static GameManager? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public GameObject? tpsPlayer;
    public GameObject? tpsCamera;
    public GameObject? carCamera;
    public GameObject? bikeCamera;
    public NavMeshAgent?[]? npcCars;
    public float mapRange = 200f;
    public GameObject? damageCar;
    public ParticleSystem? blastParticles;
    public GameObject? RacingMissionPanel;
    public GameObject? RaceResultPanel;
    public GameObject? levelFailPanel;
    public List<DropCash?>? dropCash;
    public bool hasBoosted;
    public Coroutine? _damageCarRoutine;
    public bool isPause;

    private readonly List<TweenAnimation> wreckTweens = [];

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (AudioManagerNew.Instance is { } audio)
        {
            audio.Play("Gameplay");
            audio.Stop("Background");
        }

        PositionNpcCars();
    }

    protected override void Update()
    {
        var cars = npcCars;
        if (cars is null)
        {
            return;
        }

        var now = Time.GameTime;
        if (stallFrom.Length != cars.Length)
        {
            stallFrom = new Vector3[cars.Length];
            stallSince = new float[cars.Length];
            Array.Fill(stallSince, now);
        }

        // PERF: every frame only reads the agents; the mesh is asked for a point only when a car has arrived or stalled.
        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            if (car is null || !car.IsAlive || !car.IsActiveAndEnabled || car.PathPending)
            {
                continue;
            }

            var position = car.Transform.Position;
            var arrived = car.RemainingDistance <= car.StoppingDistance + ArrivalSlack && (!car.HasPath || car.Velocity == Vector3.Zero);
            var stalled = !arrived && car.HasPath && now - stallSince[i] >= StallSeconds && Vector3.DistanceSquared(position, stallFrom[i]) < StallDistance * StallDistance;
            if (arrived || stalled)
            {
                car.SetDestination(GetRandomPoint(position, mapRange, TrafficArea));
            }

            if (arrived || stalled || Vector3.DistanceSquared(position, stallFrom[i]) >= StallDistance * StallDistance)
            {
                stallFrom[i] = position;
                stallSince[i] = now;
            }
        }
    }

    protected override void OnDisable() => Tweens.KillAll(complete: false);

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void PositionNpcCars()
    {
        if (npcCars is null)
        {
            return;
        }

        foreach (var car in npcCars)
        {
            if (car is { IsAlive: true })
            {
                car.SetDestination(GetRandomPoint(car.Transform.Position, mapRange, TrafficArea));
            }
        }
    }

    /// <summary>
    /// A random point of the named area within about <paramref name="range"/> of <paramref name="center"/>:
    /// up to 30 samples in the sphere, each snapped to the mesh within 10 m; <paramref name="center"/> when none lands.
    /// </summary>
    public Vector3 GetRandomPoint(Vector3 center, float range, string str)
    {
        // An unknown name is area −1; its shift count wraps to bit 31, which no area carries.
        var mask = 1 << (NavMesh.GetAreaFromName(str) & 31);
        for (var i = 0; i < RandomPointAttempts; i++)
        {
            var sample = center + (Random.InsideUnitSphere * range);
            if (NavMesh.SamplePosition(sample, out var hit, SampleDistance, mask))
            {
                return hit.Position;
            }
        }

        return center;
    }

    public GameObject? GetPooledDropCash()
    {
        if (dropCash is null)
        {
            return null;
        }

        foreach (var drop in dropCash)
        {
            if (drop is { IsAlive: true } && !drop.GameObject.ActiveInHierarchy)
            {
                drop.GameObject.SetActive(true);
                return drop.GameObject;
            }
        }

        return null;
    }

    public void PlaceDamageCar(Transform target, GameObject car)
    {
        if (_damageCarRoutine is not null)
        {
            StopCoroutine(_damageCarRoutine);
        }

        _damageCarRoutine = StartCoroutine(DamageCarRoutine(target, car));
    }

    public void PressNOS()
    {
        FreeModeAd_Marn.instance?.HideAD();
        if (!hasBoosted)
        {
            AdsManager_Marn.instance?.ShowRewarded(OnBoostEarned);
            if (!hasBoosted)
            {
                return;
            }
        }

        // Without a car the earned boost waits for the next press, and the offer timer stays stopped.
        if (CarController.ActivePlayerVehicle is not { } car)
        {
            return;
        }

        car.GetComponent<CarNOSModule>()?.StartNOS();
        hasBoosted = false;
        ShowBoostReady(false);
        FreeModeAd_Marn.instance?.ShowAD();
    }

    public void OnPauseButtonClick()
    {
        FreeModeAd_Marn.instance?.HideAD();
        var hud = UIManager.Instance;
        if (isPause)
        {
            hud?.pausePanel?.SetActive(false);
            isPause = false;
            Time.TimeScale = 1f;

            // The count carries on: pausing every so often (each pause asks for an interstitial) must not keep
            // the offer away for good.
            FreeModeAd_Marn.instance?.ResumeAD();
        }
        else
        {
            hud?.pausePanel?.SetActive(true);
            isPause = true;
            AdsManager_Marn.instance?.ShowInterstitial();
            Time.TimeScale = 0f;
        }

        hud?.ButtonClickSound();
    }

    public void OnRestartButtonClick()
    {
        PlayerPrefs.SetInt("RestartFromPause", 1);
        Time.TimeScale = 1f;
        UIManager.Instance?.loadingPanel?.SetActive(true);
        UIManager.Instance?.ButtonClickSound();
    }

    public void OnHomeButtonClick()
    {
        Time.TimeScale = 1f;
        if (UIManager.Instance?.loadingPanel is { } panel)
        {
            if (panel.GetComponent<Loading>() is { } loading)
            {
                loading.sceneName = "MainMenu";
            }

            panel.SetActive(true);
        }

        UIManager.Instance?.ButtonClickSound();
    }

    public void WatchAdtoGetCoins()
    {
        FreeModeAd_Marn.instance?.HideAD();
        AdsManager_Marn.instance?.ShowRewarded(WatchVideoCallBack);
        UIManager.Instance?.ButtonClickSound();
    }

    public void WatchVideoCallBack()
    {
        FreeModeAd_Marn.instance?.ShowAD();
        if (GData.Instance is { } data)
        {
            data.Coins.Value += AdvertCoins;
        }

        UIManager.Instance?.UpdateCoinsText();
    }

    private void OnBoostEarned()
    {
        hasBoosted = true;
        ShowBoostReady(true);
        FreeModeAd_Marn.instance?.ShowAD();
    }

    /// <summary>Child 0 of the nitro button asks for an advert, child 1 shows a boost is ready.</summary>
    private static void ShowBoostReady(bool ready)
    {
        if (UIManager.Instance?.NosButton is not { } button || button.Transform.ChildCount < 2)
        {
            return;
        }

        button.Transform.GetChild(0).GameObject.SetActive(!ready);
        button.Transform.GetChild(1).GameObject.SetActive(ready);
    }

    private IEnumerator DamageCarRoutine(Transform target, GameObject car)
    {
        car.SetActive(false);
        if (damageCar is not null)
        {
            damageCar.SetActive(false);
            Tweens.Kill(damageCar.Transform, complete: false);
            damageCar.Transform.SetPositionAndRotation(target.Position, target.Rotation);
        }

        if (blastParticles is not null)
        {
            blastParticles.Transform.SetPositionAndRotation(target.Position, target.Rotation);
            blastParticles.Play();
        }

        if (damageCar is not null)
        {
            damageCar.SetActive(true);
            wreckTweens.Clear();
            damageCar.GetComponents(wreckTweens);
            foreach (var tween in wreckTweens)
            {
                tween.CreateTween(regenerateIfExists: false, andPlay: true);
                tween.Restart();
            }
        }

        yield return new WaitForSeconds(WreckSeconds);

        damageCar?.SetActive(false);
        if (!car.IsAlive)
        {
            yield break;
        }

        var from = damageCar?.Transform.Position ?? target.Position;
        var p = GetRandomPoint(from, mapRange, TrafficArea);
        if (car.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Warp(p);
            car.SetActive(true);
            agent.SetDestination(GetRandomPoint(p, mapRange, TrafficArea));
        }
        else
        {
            car.Transform.Position = p;
            car.SetActive(true);
        }
    }
}
