using System.Collections;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Combat;

/// <summary>
/// A pedestrian the player can kill with a weapon or by running it over: it falls, leaves a coin pickup from
/// the gameplay manager's pool, lies for <see cref="DeadSeconds"/> and then its route starts again with a
/// freshly picked pedestrian (without a route it gets up where it fell). A car the player drives, or a bike
/// the player rides at speed, that will reach it within the coming physics step knocks it down before the
/// contact: its solid box would otherwise stop the vehicle dead for a step, as a wall would (and throw the
/// rider off a bike).
/// </summary>
public sealed class NPC : Behaviour
{
    /// <summary>Seconds of game time a dead pedestrian lies before the route starts again.</summary>
    public const float DeadSeconds = 5f;

    /// <summary>Health a pedestrian starts and revives with.</summary>
    public const float FullHealth = 100f;

    /// <summary>Damage a hit by the player's car deals.</summary>
    public const float CarHitDamage = 1000f;

    /// <summary>Room (metres) around the car's body within which a passer-by about to be reached counts as hit.</summary>
    public const float CarHitMargin = 0.1f;

    /// <summary>Speed (m/s) from which the player's bike knocks a passer-by down; slower, it only bumps them.</summary>
    public const float BikeHitSpeed = 3f;

    public Animator? animator;
    public Health? m_Health;
    public BoxCollider? collider;
    public AttributeManager? attributeManager;
    public NpcMovement? npcMovement;

    // PERF: a pedestrian that keeps walking into a parked player car dies every few seconds; its death is a
    // pooled routine, not a new iterator and wait each time.
    private readonly RoutinePool<Dying> deaths = new();
    private Coroutine? dying;

    // PERF: the chassis of the last car checked, so a step's check finds it without a component search.
    private CarController? checkedCar;
    private BoxCollider? checkedChassis;

    /// <summary>True from the moment of death until the pedestrian is back on its feet.</summary>
    public bool IsDead => dying is not null;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        m_Health = GetComponent<Health>();
        collider = GetComponent<BoxCollider>();
        attributeManager = GetComponent<AttributeManager>();
    }

    protected override void OnEnable()
    {
        if (attributeManager is { Attributes.Count: > 0 })
        {
            attributeManager.Attributes[0].Value = FullHealth;
        }
    }

    protected override void Start()
    {
        if (m_Health is not null)
        {
            m_Health.OnDeath += OnDeath;
        }
    }

    // Switching the model off stops its death routine wherever it was; it is on its feet next time it shows.
    protected override void OnDisable() => dying = null;

    protected override void OnDestroy()
    {
        if (m_Health is not null)
        {
            m_Health.OnDeath -= OnDeath;
        }
    }

    protected override void FixedUpdate()
    {
        if (dying is not null || collider is not { Enabled: true } box)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if ((CarController.ActivePlayerVehicle is { } car && WillBeReached(car, box, dt))
            || (Bike.Ridden is { } bike && WillBeReached(bike, box, dt)))
        {
            m_Health?.Damage(CarHitDamage);
            Die();
        }
    }

    /// <summary>True when <paramref name="car"/>'s chassis, where its speed takes it in <paramref name="dt"/>, overlaps <paramref name="box"/>.</summary>
    internal bool WillBeReached(CarController car, BoxCollider box, float dt)
    {
        if (!ReferenceEquals(car, checkedCar))
        {
            checkedCar = car;
            checkedChassis = car.GetComponent<BoxCollider>();
        }

        return checkedChassis is { Enabled: true } chassis
            && WillBeReached(car.Body, chassis.Transform, chassis.Center, chassis.Size * 0.5f, box, dt);
    }

    /// <summary>
    /// True when the ridden <paramref name="bike"/>, going at least <see cref="BikeHitSpeed"/>, will overlap
    /// <paramref name="box"/> with its body (the capsule taken as the box round it) within <paramref name="dt"/>.
    /// </summary>
    internal static bool WillBeReached(Bike bike, BoxCollider box, float dt)
    {
        if (bike.rb is not { } body || bike.controller?.bikeReferences.collider is not { Enabled: true } capsule
            || body.Velocity.LengthSquared() < BikeHitSpeed * BikeHitSpeed)
        {
            return false;
        }

        var along = capsule.Height * 0.5f;
        var extent = capsule.Direction switch
        {
            0 => new Vector3(along, capsule.Radius, capsule.Radius),
            1 => new Vector3(capsule.Radius, along, capsule.Radius),
            _ => new Vector3(capsule.Radius, capsule.Radius, along),
        };
        return WillBeReached(body, capsule.Transform, capsule.Center, extent, box, dt);
    }

    /// <summary>
    /// True when a vehicle's body (a box of half size <paramref name="extent"/> about <paramref name="centre"/> in
    /// <paramref name="frame"/>), moved by its velocity over <paramref name="dt"/> (its turn neglected), overlaps
    /// the pedestrian's <paramref name="box"/> with <see cref="CarHitMargin"/> of room. Half way through the step
    /// is checked too, so a fast bike cannot step over a passer-by in one go.
    /// </summary>
    private static bool WillBeReached(Rigidbody body, Transform frame, Vector3 centre, Vector3 extent, BoxCollider box, float dt)
    {
        var target = box.Transform.TransformPoint(box.Center);
        var half = box.Size * 0.5f;
        var reach = MathF.Max(half.X, half.Z) + CarHitMargin;
        var travel = body.Velocity * dt;
        return Overlaps(frame.InverseTransformPoint(target - travel) - centre)
            || Overlaps(frame.InverseTransformPoint(target - (travel * 0.5f)) - centre);

        bool Overlaps(Vector3 local)
            => MathF.Abs(local.X) <= extent.X + reach
               && MathF.Abs(local.Z) <= extent.Z + reach
               && MathF.Abs(local.Y) <= extent.Y + half.Y + CarHitMargin;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(CarController.PlayerVehicleTag))
        {
            return;
        }

        // The damage already raises the death event, which starts the death routine; one death gives one coin.
        m_Health?.Damage(CarHitDamage);
        Die();
    }

    public void OnDeath(Vector3 position, Vector3 force, GameObject? attacker) => Die();

    public void Walk() => animator?.Play("walk");

    public void Death() => animator?.Play("death");

    /// <summary>Falls and drops a coin, lies for <see cref="DeadSeconds"/>, then gets up and walks its route again.</summary>
    public IEnumerator DeathCo() => deaths.Rent().For(this);

    private void Fall()
    {
        if (collider is not null)
        {
            collider.Enabled = false;
        }

        if (GameManager.instance?.GetPooledDropCash() is { } cash)
        {
            cash.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        }

        Death();
        if (npcMovement is not null)
        {
            npcMovement.canMove = false;
        }
    }

    private void GetUp()
    {
        if (attributeManager is { Attributes.Count: > 0 })
        {
            attributeManager.Attributes[0].Value = FullHealth;
        }

        m_Health?.Heal(FullHealth);
        Walk();
        dying = null;
        npcMovement?.StartMovement();
        if (collider is not null)
        {
            collider.Enabled = true;
        }
    }

    private void Die()
    {
        if (dying is null)
        {
            dying = StartCoroutine(DeathCo());
        }
    }

    /// <summary>The death: the fall, the wait, getting up.</summary>
    private sealed class Dying : PooledRoutine
    {
        private NPC owner = null!;

        public Dying For(NPC pedestrian)
        {
            owner = pedestrian;
            return this;
        }

        public override bool MoveNext()
        {
            switch (State++)
            {
                case 0:
                    owner.Fall();
                    Current = WaitSeconds(DeadSeconds);
                    return true;
                case 1:
                    owner.GetUp();
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() => owner = null!;
    }
}
