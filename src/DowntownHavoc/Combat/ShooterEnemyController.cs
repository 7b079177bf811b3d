using System.Collections;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using Attribute = DowntownHavoc.Platform.Packages.ThirdPersonController.Attribute;

namespace DowntownHavoc.Combat;

/// <summary>
/// An armed gang member: idles or patrols, notices the player within <see cref="RealizeRange"/>, raises its
/// gun and fires from within <see cref="Range"/>, chasing when the player stands further off. Its health is
/// the first attribute of the character package; hits and death arrive as that package's health events, and
/// the player's car kills it outright. Dying, it leaves a pickup, frees its hostage and counts a mission kill.
/// </summary>
public partial class ShooterEnemyController : Behaviour
{
    private const string PlayerTag = "Player";
    private const float ChaseAngularSpeed = 120f;
    private const float FlinchSeconds = 0.75f;
    private const float CorpseSeconds = 5f;
    private const float CarHitDamage = 1000f;
    private const float ShotImpulse = 40f;

    // As for the melee enemy: the agent halts at its stopping distance to within a millimetre, measured on the
    // mesh, while the body stands a skin above it, so an exact comparison never finds a patrol point reached.
    private const float ArrivalSlack = 0.05f;

    // Hides the object's name on references of this type only; the object keeps its own name.
    public new string Name = "Shooter Enemy";
    public float speed = 3.5f;
    public int damagePower = 5;
    public float attackPeriod = 1.5f;
    public float Range = 15f;
    public float RealizeRange = 25f;
    public Health? m_Health;
    public AttributeManager? attributeManager;
    public NavMeshAgent? agent;
    public Animator? anim;
    public CapsuleCollider? Charactercollider;
    public AudioSource? AudioSource;
    public Transform? bulletStartPoint;
    public Template? bulletTemplate;
    public Template? BloodParticle;
    public bool isPatroller;
    public Transform[]? Patrolling_Points;
    public AudioClip[]? Audio_Attacks;
    public AudioClip[]? Audio_Realize;
    public AudioClip[]? Audio_Die;
    public AudioClip[]? Audio_GetDamage;
    public Status status = Status.Moving;
    public HostageNPC? hostage;
    public float lastAttackTime;
    public float lastCheckPeriod = 0.5f;
    public float lastCheck;
    public Transform? target;
    public float lastCheckForRealize;
    public GainScript? gains;
    public bool gettingHit;
    public float distance;
    public float lastRealizeSound;
    public GameObject? bullet;
    public float lastTimeSend;
    public bool isDead;

    private Health? listenedHealth;
    private readonly RoutinePool<BrainStep> steps = new();

    // PERF: a shooter fires its own two rounds in turn, so a fight makes no new objects: at the quickest
    // firing rate a round has flown its whole life before its turn comes round again.
    private readonly GameObject?[] rounds = new GameObject?[2];
    private int nextRound;

    /// <summary>Current health: the first attribute, truncated; 0 without attributes.</summary>
    public int Health => FirstAttribute is { } a ? (int)a.Value : 0;

    /// <summary>Full health: the first attribute's maximum; 100 without attributes.</summary>
    public int MaxHealth => FirstAttribute is { } a ? (int)a.MaxValue : 100;

    /// <summary>The live player, or null when there is none (its object gone, or switched off while the player rides a bike or races).</summary>
    private static MyPlayer? Player => MyPlayer.instance is { IsAlive: true } p && p.GameObject.IsAlive && p.GameObject.ActiveInHierarchy ? p : null;

    private static float Now => Time.GameTime;

    private bool AgentReady => agent is { IsAlive: true, Enabled: true };

    private Attribute? FirstAttribute => attributeManager is { IsAlive: true, Attributes.Count: > 0 } m ? m.Attributes[0] : null;

    protected override void Awake()
    {
        m_Health ??= GetComponent<Health>();
        attributeManager ??= GetComponent<AttributeManager>();
        gains = GetComponent<GainScript>();
    }

    protected override void OnEnable()
    {
        // Drawn from the current values, so every enabling drifts them a little further.
        attackPeriod = Random.Range(attackPeriod - 0.25f, attackPeriod + 0.25f);
        lastCheckPeriod = Random.Range(lastCheckPeriod, attackPeriod + 0.2f);
        RestoreHealth();
        isDead = false;
        Idle();
        if (hostage is not null)
        {
            // A guard stands over its hostage with the gun already raised.
            anim?.SetBool("AttackReady", true);
        }
    }

    protected override void Start()
    {
        if (m_Health is not null)
        {
            listenedHealth = m_Health;
            m_Health.OnDamage += OnTakeDamage;
            m_Health.OnDeath += OnDeath;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var round in rounds)
        {
            if (round is { IsAlive: true })
            {
                Destroy(round);
            }
        }

        if (listenedHealth is not null)
        {
            listenedHealth.OnDamage -= OnTakeDamage;
            listenedHealth.OnDeath -= OnDeath;
            listenedHealth = null;
        }
    }

    protected override void Update()
    {
        if (isDead || gettingHit || Health < 1)
        {
            return;
        }

        if (status is Status.Moving or Status.Escaping)
        {
            if (agent is not null && target is not null && Now > lastCheck + lastCheckPeriod && DistanceTo(target) < agent.StoppingDistance + ArrivalSlack)
            {
                lastCheck = Now;
                agent.IsStopped = true;
                Idle();
            }
        }
        else if (status == Status.Hitting)
        {
            Attack();
        }

        if (agent is not null && anim is not null)
        {
            anim.SetFloat("locomotion", agent.Velocity.Length());
        }

        CheckForRealize();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(CarController.PlayerVehicleTag) || collision.Transform.GameObject.CompareTag(CarController.PlayerVehicleTag))
        {
            m_Health?.Damage(CarHitDamage);
        }
    }

    public void Idle()
    {
        if (isDead)
        {
            return;
        }

        target = null;
        if (status != Status.Idle)
        {
            if (bullet is { IsAlive: true } && bullet.GetComponent<BulletScript>() is { InFlight: true } round)
            {
                round.Spend();
            }

            if (anim is not null)
            {
                anim.SetTrigger("ReturnToIdle");
                anim.SetBool("AttackReady", false);
                anim.ResetTrigger("Realize1");
                anim.ResetTrigger("Realize2");
            }
        }

        status = Status.Idle;
        StartCoroutine(DecideWhattoDo(Random.Range(0, 6)));
    }

    /// <summary>Waits <paramref name="time"/> seconds, then a shooter still idle patrols (a patroller, one time in two) or idles again.</summary>
    public IEnumerator DecideWhattoDo(float time) => steps.Rent().For(this, BrainStepKind.Decide, time);

    public Transform? Get_RandomTarget()
        => Patrolling_Points is { Length: > 0 } points ? points[Random.Range(0, points.Length)] : null;

    /// <summary>Sends a patroller to a random patrol point and, once the path is found, walks (or runs, escaping) there.</summary>
    public IEnumerator GoSomeWhere(bool Escape) => steps.Rent().For(this, BrainStepKind.Patrol, escaping: Escape);

    public void CheckForRealize()
    {
        if (Now <= lastCheckForRealize + 1f)
        {
            return;
        }

        lastCheckForRealize = Now;
        if (status == Status.Realizing || isDead)
        {
            return;
        }

        if (Player is { } player)
        {
            distance = DistanceTo(player.Transform);
            if (distance <= RealizeRange && status is Status.Idle or Status.Moving)
            {
                Realize();
            }

            return;
        }

        if (agent is not null && target is not null && DistanceTo(target) <= agent.StoppingDistance + ArrivalSlack)
        {
            if (agent.Enabled)
            {
                agent.IsStopped = true;
            }

            Idle();
        }
    }

    public void Realize()
    {
        if (isDead)
        {
            return;
        }

        if (Player is not { } player || player.curretHealth <= 0f)
        {
            Idle();
            return;
        }

        target = player.Transform;
        status = Status.Realizing;
        StopAgent();
        Transform.LookAt(player.Transform.Position);
        PlaySound(SoundType.Realize);
        var duration = 0.25f;
        if (Random.Range(0, 3) == 0)
        {
            duration = 1.5f;
            anim?.SetTrigger(Random.Range(0, 2) == 0 ? "Realize1" : "Realize2");
        }

        StartCoroutine(HitStatusAfterRealize(duration));
    }

    /// <summary>After <paramref name="time"/> seconds of noticing the player, the fight.</summary>
    public IEnumerator HitStatusAfterRealize(float time) => steps.Rent().For(this, BrainStepKind.Realized, time);

    public void Attack()
    {
        if (isDead)
        {
            return;
        }

        if (target is null)
        {
            Idle();
            return;
        }

        if (Player is not { } player || target != player.Transform || !player.CompareTag(PlayerTag))
        {
            return;
        }

        var toPlayer = player.Transform.Position - Transform.Position;
        toPlayer.Y = 0f;
        if (toPlayer.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = QuaternionMath.Lerp(Transform.Rotation, QuaternionMath.LookRotation(toPlayer), Time.DeltaTime * 5f);
        }

        if (Now < lastAttackTime + attackPeriod)
        {
            return;
        }

        lastAttackTime = Now;
        distance = DistanceTo(target);
        if (distance > RealizeRange)
        {
            Idle();
        }
        else if (agent is not null && distance > Range)
        {
            StartCoroutine(GoToEnemy());
        }
        else if (distance > Range)
        {
            // Out of range without legs to close in: wait for the player to come back.
        }
        else
        {
            StopAgent();
            if (anim is not null && !anim.GetBool("AttackReady"))
            {
                // The first decision in range only brings the gun up; shots come from the next ones.
                anim.SetBool("AttackReady", true);
                if (Random.Range(0, 4) == 0 && Now > lastRealizeSound + 2f)
                {
                    lastRealizeSound = Now;
                    PlaySound(SoundType.Realize);
                }
            }
            else if (Random.Range(0, 10) < 7)
            {
                ShootNow();
            }
        }
    }

    /// <summary>Runs at the target (at most every half second) and turns towards it once the path is found.</summary>
    public IEnumerator GoToEnemy() => steps.Rent().For(this, BrainStepKind.Chase);

    public void ShootNow()
    {
        if (isDead || bulletTemplate is null || bulletStartPoint is null || target is null)
        {
            return;
        }

        // Passers-by run from any gun in the street, not only the player's.
        Gunfire.instance?.Report(Transform.Position);

        var round = rounds[nextRound];
        if (round is not { IsAlive: true })
        {
            round = Instantiate(bulletTemplate, bulletStartPoint.Position, Quaternion.Identity);
            rounds[nextRound] = round;
        }

        nextRound = (nextRound + 1) % rounds.Length;
        bullet = round;
        if (round.GetComponent<Rigidbody>() is null || round.GetComponent<BulletScript>() is not { } script)
        {
            return;
        }

        var x = Random.Range(-0.5f, 0.5f);
        var y = Random.Range(0f, 1.5f);
        var z = Random.Range(-0.5f, 0.5f);
        var muzzle = bulletStartPoint.Position;
        var aim = target.Position + new Vector3(x, y, z) - muzzle;
        script.Launch(muzzle, aim.LengthSquared() > 1e-8f ? QuaternionMath.LookRotation(aim) : bulletStartPoint.Rotation, ShotImpulse);
        script.isEnemyBullet = true;
        script.damagePower = damagePower;
        MyPlayer.instance?.TakeDamage(damagePower);

        PlaySound(SoundType.Hit);
    }

    public void OnTakeDamage(float amount, Vector3 position, Vector3 force, GameObject? attacker)
    {
        if (isDead)
        {
            return;
        }

        if (BloodParticle is not null)
        {
            var at = position.LengthSquared() < 1e-10f ? Transform.Position + VectorMath.Up : position;
            Instantiate(BloodParticle, at, Quaternion.Identity);
        }

        if (Health <= 0)
        {
            return;
        }

        TargetYourRival();
        if (Random.Range(0, 5) == 0 && anim is not null)
        {
            anim.SetTrigger("GetHit");
            StartCoroutine(ResetGetHit(agent is not null ? agent.Speed : speed));
        }

        PlaySound(SoundType.GetDamage);
    }

    public void OnDeath(Vector3 position, Vector3 force, GameObject? attacker)
    {
        if (isDead)
        {
            return;
        }

        StopAgent();
        agent?.Enabled = false;
        isDead = true;
        status = Status.Died;
        Charactercollider?.Enabled = false;
        anim?.SetTrigger("Die");
        PlaySound(SoundType.Die);
        gains?.Spread();
        hostage?.Rescue();
        if (MissionManager.Instance is { } missions)
        {
            missions.EnemyKilled();
        }

        Destroy(GameObject, CorpseSeconds);
    }

    public void TargetYourRival()
    {
        if (isDead)
        {
            return;
        }

        if (status is Status.Moving or Status.Escaping)
        {
            StopAgent();
        }

        if (Player is { } player)
        {
            target = player.Transform;
            status = Status.Hitting;
        }
    }

    /// <summary>Holds the shooter still for a flinch, then gives it the pace <paramref name="spee"/> back.</summary>
    public IEnumerator ResetGetHit(float spee) => steps.Rent().For(this, BrainStepKind.Flinch, spee);

    public void PlaySound(SoundType type)
    {
        if (AudioSource is null)
        {
            return;
        }

        AudioSource.Loop = false;
        var clips = type switch
        {
            SoundType.Die => Audio_Die,
            SoundType.Hit => Audio_Attacks,
            SoundType.Realize => Audio_Realize,
            SoundType.GetDamage => Audio_GetDamage,
            _ => null,
        };
        if (clips is { Length: > 0 })
        {
            AudioSource.Clip = clips[Random.Range(0, clips.Length)];
            AudioSource.Play();
        }
    }

    public void ResetEnemy()
    {
        StopAllCoroutines();
        isDead = false;
        gettingHit = false;
        status = Status.Idle;
        GameObject.SetActive(true);
        RestoreHealth();
        if (agent is not null)
        {
            agent.Enabled = true;
            agent.IsStopped = false;
            agent.ResetPath();
            agent.Speed = speed;
        }

        Charactercollider?.Enabled = true;
        if (anim is not null)
        {
            anim.Rebind();
            anim.Update(0f);
        }

        Idle();
    }

    private bool Decide()
    {
        if (status == Status.Idle)
        {
            if (isPatroller && Random.Range(0, 2) == 1)
            {
                StartCoroutine(GoSomeWhere(false));
            }
            else
            {
                Idle();
            }
        }

        return false;
    }

    private NavMeshAgent? BeginPatrol()
    {
        if (!AgentReady || !isPatroller)
        {
            return null;
        }

        target = Get_RandomTarget();
        if (target is null)
        {
            return null;
        }

        var a = agent!;
        a.AngularSpeed = 0f;
        a.ResetPath();
        a.AutoRepath = true;
        a.SetDestination(target.Position);
        return a;
    }

    private bool EndPatrol(NavMeshAgent a, bool escape)
    {
        a.AngularSpeed = ChaseAngularSpeed;
        if (escape)
        {
            status = Status.Escaping;
            a.Speed = 2f * speed;
        }
        else
        {
            status = Status.Moving;
            a.Speed = speed;
        }

        return false;
    }

    private bool EndRealize()
    {
        if (!isDead)
        {
            status = Status.Hitting;
        }

        return false;
    }

    private NavMeshAgent? BeginChase()
    {
        if (!AgentReady || target is null || Now <= lastTimeSend + 0.5f)
        {
            return null;
        }

        lastTimeSend = Now;
        var a = agent!;
        a.AngularSpeed = 0f;
        a.AutoRepath = true;
        a.ResetPath();
        a.SetDestination(target.Position);
        a.Speed = 2f * speed;
        return a;
    }

    private void BeginFlinch()
    {
        gettingHit = true;
        agent?.Speed = 0f;
    }

    private void EndFlinch(float pace)
    {
        agent?.Speed = pace;
        gettingHit = false;
    }

    private void RestoreHealth()
    {
        if (FirstAttribute is { } a)
        {
            a.Value = a.MaxValue;
        }
    }

    private void StopAgent()
    {
        if (agent is { Enabled: true })
        {
            agent.IsStopped = true;
        }
    }

    private float DistanceTo(Transform other) => Vector3.Distance(Transform.Position, other.Position);
}
