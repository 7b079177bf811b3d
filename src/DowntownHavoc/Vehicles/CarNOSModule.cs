using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// A player car's nitro: one timed boost pushes the car forward, lights its flames, plays its sound and
/// widens the camera's view, then puts the view back to what it was when the car was built.
/// </summary>
public sealed class CarNOSModule : Behaviour
{
    /// <summary>
    /// The boost was first tuned as one push of <see cref="nosForce"/> per drawn frame at 60 frames per second.
    /// Pushed per physics step with the same strength per second, a fast screen no longer makes it stronger.
    /// </summary>
    public const float TunedFrameRate = 60f;

    public float nosForce = 6000f;
    public float nosDuration = 5f;
    public float cameraFOV = 75f;
    public ParticleSystem? nosParticles;
    public AudioSource? nosSound;
    public GameObject? carCamera;
    public float nosTimer;
    public bool nosActive;
    public CarController? car;
    public float defaultFOV;

    protected override void Awake()
    {
        car = GetComponent<CarController>();
        if (Lens is { } lens)
        {
            defaultFOV = lens.FieldOfView;
        }
    }

    private Camera? Lens => carCamera?.GetComponent<Camera>();

    public void StartNOS()
    {
        if (nosActive)
        {
            return;
        }

        nosActive = true;
        nosTimer = nosDuration;
        nosParticles?.Play();
        nosSound?.Play();
        Lens?.FieldOfView = cameraFOV;
    }

    public void StopNOS()
    {
        nosActive = false;
        nosParticles?.Stop();
        nosSound?.Stop();
        Lens?.FieldOfView = defaultFOV;
    }

    protected override void Update()
    {
        if (!nosActive)
        {
            return;
        }

        nosTimer -= Time.DeltaTime;
        if (nosTimer <= 0f)
        {
            StopNOS();
        }
    }

    protected override void FixedUpdate()
    {
        if (!nosActive || car is not { IsAlive: true } c || !c.CanControl)
        {
            return;
        }

        // A push of nosForce every frame at 60 frames per second, as a force on the body: per step of
        // fixedDeltaTime that is nosForce × 60 × fixedDeltaTime. As a bare acceleration of that size the car
        // would gain thousands of metres per second and leave the city through its walls.
        c.Body.AddForce(c.Transform.Forward * (nosForce * TunedFrameRate * Time.FixedDeltaTime), ForceMode.Force);
    }
}
