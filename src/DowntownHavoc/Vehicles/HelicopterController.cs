using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// The helicopter's flight model: the held controls move an engine force, a stick and a tilt; every physics
/// step the body gets lift that fades out with height, yaw torque and forward thrust, and the model leans
/// into its motion. It flies only while enabled; what it has built up stays between flights.
/// </summary>
public sealed class HelicopterController : Behaviour
{
    /// <summary>Engine force added per step while climbing.</summary>
    public const float SpeedUpStep = 0.1f;

    /// <summary>Engine force taken per step while descending.</summary>
    public const float SpeedDownStep = 0.12f;

    /// <summary>Rotor degrees per second for each unit of engine force.</summary>
    public const float RotorPerForce = 40f;

    /// <summary>Engine force per unit of engine sound pitch.</summary>
    public const float ForcePerPitch = 40f;

    /// <summary>The highest engine sound pitch.</summary>
    public const float MaxPitch = 1.2f;

    public AudioSource? HelicopterSound;
    public ControlPanel? ControlPanel;
    public Rigidbody? HelicopterModel;
    public HeliRotorController? SubRotorController;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    public float EffectiveHeight = 100f;
    public float turnTiltForcePercent = 1.5f;
    public float turnForcePercent = 1.3f;
    public Vector2 hMove;
    public Vector2 hTilt;
    public float hTurn;
    public bool IsOnGround = true;

    private float _engineForce;
    private ControlPanel? subscribed;

    /// <summary>The engine force; setting it also sets the rotor's speed and the engine's pitch.</summary>
    public float EngineForce
    {
        get => _engineForce;
        set
        {
            if (SubRotorController is not null)
            {
                SubRotorController.RotarSpeed = Mathf.Clamp(value * RotorPerForce, 0f, HeliRotorController.MaxRotarSpeed);
            }

            if (HelicopterSound is not null)
            {
                HelicopterSound.Pitch = Mathf.Clamp(value / ForcePerPitch, 0f, MaxPitch);
            }

            _engineForce = value;
        }
    }

    /// <summary>Engine off, stick centred, no tilt and no turn.</summary>
    public void ResetHelicopter()
    {
        EngineForce = 0f;
        hMove = Vector2.Zero;
        hTilt = Vector2.Zero;
        hTurn = 0f;
    }

    protected override void Start()
    {
        if (ControlPanel is not null)
        {
            subscribed = ControlPanel;
            subscribed.KeyPressed += OnKeyPressed;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.KeyPressed -= OnKeyPressed;
            subscribed = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (HelicopterModel is not { } body)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var mass = body.Mass;

        var lift = 1f - Mathf.Clamp01(body.Transform.Position.Y / EffectiveHeight);
        body.AddRelativeForce(new Vector3(0f, mass * lift * EngineForce, 0f));

        // Forward stick sharpens the turn the sideways stick asks for.
        var forwardShare = Mathf.Clamp01(hMove.Y);
        var turn = hMove.X + (((hMove.X * (turnTiltForcePercent - MathF.Abs(hMove.Y))) - hMove.X) * forwardShare);
        hTurn = Mathf.Lerp(hTurn, TurnForce * turn, Mathf.Clamp01(dt * TurnForce));
        body.AddRelativeTorque(new Vector3(0f, hTurn * mass, 0f));

        // Pulling back brakes nothing: it only tilts the model.
        body.AddRelativeForce(new Vector3(0f, 0f, MathF.Max(ForwardForce * hMove.Y * mass, 0f)));

        hTilt.X = Mathf.Lerp(hTilt.X, hMove.X * TurnTiltForce, Mathf.Clamp01(dt));
        hTilt.Y = Mathf.Lerp(hTilt.Y, hMove.Y * ForwardTiltForce, Mathf.Clamp01(dt));
        var transform = body.Transform;
        transform.LocalRotation = QuaternionMath.Euler(hTilt.Y, transform.LocalEulerAngles.Y, -hTilt.X);
    }

    protected override void OnCollisionEnter(Collision collision) => IsOnGround = true;

    // Any contact that ends clears it, even while another one remains.
    protected override void OnCollisionExit(Collision collision) => IsOnGround = false;

    private void OnKeyPressed(IReadOnlyList<PressedKeyCode> keys)
    {
        var step = Time.FixedDeltaTime;
        var dy = hMove.Y > 0f ? -step : hMove.Y < 0f ? step : 0f;
        var dx = hMove.X > 0f ? -step : hMove.X < 0f ? step : 0f;

        for (var i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case PressedKeyCode.SpeedUpPressed:
                    EngineForce += SpeedUpStep;
                    break;
                case PressedKeyCode.SpeedDownPressed:
                    EngineForce -= SpeedDownStep;
                    if (EngineForce < 0f)
                    {
                        EngineForce = 0f;
                    }

                    break;
                case PressedKeyCode.ForwardPressed when !IsOnGround:
                    dy = step;
                    break;
                case PressedKeyCode.BackPressed when !IsOnGround:
                    dy = -step;
                    break;
                case PressedKeyCode.LeftPressed when !IsOnGround:
                    dx = -step;
                    break;
                case PressedKeyCode.RightPressed when !IsOnGround:
                    dx = step;
                    break;
                case PressedKeyCode.TurnLeftPressed when !IsOnGround:
                    Yaw(-(turnForcePercent - MathF.Abs(hMove.Y)));
                    break;
                case PressedKeyCode.TurnRightPressed when !IsOnGround:
                    Yaw(turnForcePercent - MathF.Abs(hMove.Y));
                    break;
            }
        }

        hMove.X = Mathf.Clamp(hMove.X + dx, -1f, 1f);
        hMove.Y = Mathf.Clamp(hMove.Y + dy, -1f, 1f);
    }

    private void Yaw(float strength)
    {
        if (HelicopterModel is { } body)
        {
            body.AddRelativeTorque(new Vector3(0f, strength * body.Mass, 0f));
        }
    }
}
