using System.Collections;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat;

/// <summary>
/// An unarmed street enemy: idles or patrols, notices the player within <see cref="RealizeRange"/>, reacts,
/// then chases and swings until the player is out of range. Its blows land through <see cref="Hit"/>, which
/// the swing clips call at impact; it is hurt only through <see cref="GetDamage"/>, which is also how the
/// player's fists and blades reach it.
/// </summary>
public partial class MeleeEnemyController : Behaviour, IDamageReceiver
{
    private const string PlayerTag = "Player";

    public int Health = 100;
    public int MaxHealth = 100;

    // Hides the object's name on references of this type only; the object keeps its own name.
    public new string Name = "Melee Enemy";
    public float speed = 3.5f;
    public int damagePower = 5;
    public float attackPeriod = 1.5f;
    public float RealizeRange = 25f;
    public NavMeshAgent? agent;
    public Animator? anim;
    public CapsuleCollider? cold;
    public AudioSource? AudioSource;
    public Template? BloodParticle;
    public bool isPatroller;
    public Transform[]? Patrolling_Points;
    public AudioClip[]? Audio_Attacks;
    public AudioClip[]? Audio_Realize;
    public AudioClip[]? Audio_Die;
    public AudioClip[]? Audio_GetDamage;
    public Status status = Status.Idle;
    public float lastAttackTime;
    public float lastCheckPeriod = 0.5f;
    public float lastCheck;
    public float lastCheckForRealize;
    public Transform? target;
    public bool gettingHit;
    public float lastTimeSend;

    // The agent halts at its stopping distance to within a millimetre, measured on the mesh, while a character
    // stands a skin above it: without some slack an enemy that has arrived finds itself a hair too far, sends
    // the agent again (which does not move) and never swings. Five centimetres covers both.
    private const float ReachSlack = 0.05f;
    private const float ChaseAngularSpeed = 120f;
    private const float FlinchSeconds = 0.75f;
    private const float CorpseSeconds = 5f;
    private const float RealizeSeconds = 2.5f;

    // PERF: the trigger names are made once, not by joining a string and a number at every swing.
    private static readonly string[] RealizeTriggers = ["Realize0", "Realize1"];
    private static readonly string[] AttackTriggers = ["Attack1", "Attack2", "Attack3"];

    private readonly RoutinePool<BrainStep> steps = new();

    /// <summary>The live player, or null when there is none (its object gone, or switched off while the player rides a bike or races).</summary>
    private static MyPlayer? Player => MyPlayer.instance is { IsAlive: true } p && p.GameObject.IsAlive && p.GameObject.ActiveInHierarchy ? p : null;

    private static float Now => Time.GameTime;

    private bool AgentReady => agent is { IsAlive: true, Enabled: true };

    protected override void OnEnable()
    {
        // Drawn from the current values, so every enabling drifts them a little further.
        attackPeriod = Random.Range(attackPeriod - 0.25f, attackPeriod + 0.25f);
        lastCheckPeriod = Random.Range(lastCheckPeriod, attackPeriod + 0.2f);
        Health = MaxHealth;
        Idle();
    }

    protected override void Start()
    {
        if (Health <= 0)
        {
            Health = MaxHealth;
        }
    }

    protected override void Update()
    {
        if (status == Status.Died || gettingHit || Health < 1)
        {
            return;
        }

        if (status is Status.Escaping or Status.Moving)
        {
            if (agent is not null && target is not null && Now > lastCheck + lastCheckPeriod
                && DistanceTo(target) < Reach(agent))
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

    public void Idle()
    {
        if (status == Status.Died)
        {
            return;
        }

        target = null;
        status = Status.Idle;
        StartCoroutine(DecideWhattoDo(Random.Range(0, 6)));
    }

    /// <summary>Waits <paramref name="time"/> seconds, then an enemy still idle patrols (a patroller, one time in two) or idles again.</summary>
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
        if (status is Status.Died or Status.Realizing)
        {
            return;
        }

        if (Player is { } player && DistanceTo(player.Transform) <= RealizeRange)
        {
            if (status is Status.Idle or Status.Moving)
            {
                Realize();
            }

            return;
        }

        if (agent is not null && target is not null && DistanceTo(target) <= Reach(agent))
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
        if (status == Status.Died || Player is not { } player)
        {
            return;
        }

        target = player.Transform;
        status = Status.Realizing;
        StopAgent();
        Transform.LookAt(player.Transform.Position);
        anim?.SetTrigger(RealizeTriggers[Random.Range(0, 2)]);
        PlaySound(SoundType.Realize);
        StartCoroutine(HitStatusAfterRealize());
    }

    /// <summary>After the pause of noticing the player, the fight.</summary>
    public IEnumerator HitStatusAfterRealize() => steps.Rent().For(this, BrainStepKind.Realized);

    public void Attack()
    {
        if (status == Status.Died)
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
        var d = DistanceTo(target);
        if (d > RealizeRange)
        {
            Idle();
        }
        else if (agent is not null && d > Reach(agent))
        {
            StartCoroutine(GoToEnemy());
        }
        else if (agent is not null)
        {
            StopAgent();
            HitNow();
        }
    }

    /// <summary>Runs at the target (at most every half second) and turns towards it once the path is found.</summary>
    public IEnumerator GoToEnemy() => steps.Rent().For(this, BrainStepKind.Chase);

    public void HitNow()
    {
        var draw = Random.Range(0, 4);
        if (draw == 3 || gettingHit || anim is null)
        {
            return;
        }

        anim.SetTrigger(AttackTriggers[Random.Range(1, 4) - 1]);
        PlaySound(SoundType.Hit);
    }

    public void Hit()
    {
        if (Player is not { } player || status != Status.Hitting)
        {
            return;
        }

        player.TakeDamage(damagePower);
        if (player.curretHealth <= 0f)
        {
            Idle();
        }
    }

    public virtual void GetDamage(int DamagePower, Vector3 point)
    {
        // A corpse takes no more blows, even one healed back above zero by Heal or SetHealth.
        if (Health <= 0 || status == Status.Died)
        {
            return;
        }

        Health -= DamagePower;
        SpawnBlood(point);
        if (Health <= 0)
        {
            Die();
        }
        else
        {
            TargetYourRival();
            if (Random.Range(0, 5) == 0)
            {
                anim?.SetTrigger("GetHit");
            }

            PlaySound(SoundType.GetDamage);
        }

        if (agent is not null)
        {
            StartCoroutine(ResetGetHit(agent.Speed));
        }
    }

    public void TargetYourRival()
    {
        if (status is Status.Escaping or Status.Moving)
        {
            StopAgent();
        }

        if (status == Status.Died)
        {
            return;
        }

        if (Player is { } player)
        {
            target = player.Transform;
            status = Status.Hitting;
        }
    }

    /// <summary>Holds the enemy still for a flinch, then gives it the pace <paramref name="spee"/> back.</summary>
    public IEnumerator ResetGetHit(float spee) => steps.Rent().For(this, BrainStepKind.Flinch, spee);

    public void Heal(int amount) => Health = Math.Min(Health + amount, MaxHealth);

    public void SetHealth(int newHealth)
    {
        Health = Math.Clamp(newHealth, 0, MaxHealth);
        if (Health == 0 && status != Status.Died)
        {
            SpawnBlood(Vector3.Zero);
            Die();
        }
    }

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
        if (status != Status.Died)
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

    private void Die()
    {
        StopAgent();
        Health = 0;
        status = Status.Died;
        agent?.Enabled = false;
        cold?.Enabled = false;
        anim?.SetTrigger("Die");
        PlaySound(SoundType.Die);
        Destroy(GameObject, CorpseSeconds);
    }

    /// <summary>Blood where the blow landed, or a metre above the enemy for a blow that gives no point.</summary>
    private void SpawnBlood(Vector3 point)
    {
        if (BloodParticle is null)
        {
            return;
        }

        var at = point.LengthSquared() < 1e-10f ? Transform.Position + VectorMath.Up : point;
        Instantiate(BloodParticle, at, Quaternion.Identity);
    }

    private void StopAgent()
    {
        if (agent is not null)
        {
            agent.IsStopped = true;
        }
    }

    private static float Reach(NavMeshAgent a) => a.StoppingDistance + ReachSlack;

    private float DistanceTo(Transform other) => Vector3.Distance(Transform.Position, other.Position);
}
