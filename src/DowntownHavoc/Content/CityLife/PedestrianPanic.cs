using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// Makes a walker route's pedestrian flee gunfire: a shot heard within <see cref="hearingRange"/> sends it
/// running to the end of its route away from the shooter, where it cowers until <see cref="panicSeconds"/>
/// have passed without another shot. It never leaves the route's line, so it stays on the pavement it walks.
/// </summary>
public sealed class PedestrianPanic : Behaviour
{
    public NpcMovement? route;
    public Gunfire? gunfire;
    public float hearingRange = 35f;
    public float runSpeed = 4.5f;
    public float panicSeconds = 6f;

    private float walkSpeed;
    private float handledShot = float.NegativeInfinity;
    private float calmAt;
    private Transform? fleeTo;
    private bool cowering;
    private GameObject? shown;
    private NPC? shownNpc;

    /// <summary>Running from a shot or cowering after one.</summary>
    public bool IsPanicking => fleeTo is not null;

    /// <summary>At the far end of the route, waiting for the shooting to stop.</summary>
    public bool IsCowering => cowering;

    protected override void Start()
    {
        route ??= GetComponent<NpcMovement>();
        gunfire ??= Gunfire.instance;
        walkSpeed = route?.speed ?? 0f;
    }

    // After the route's own per-frame step, so an arrival at the far end is seen the frame it happens.
    protected override void LateUpdate()
    {
        if (route is null || gunfire is null)
        {
            return;
        }

        var npc = Shown();
        if (IsPanicking && npc is not { IsDead: false })
        {
            Calm(back: false);
        }

        if (gunfire.LastShotTime > handledShot)
        {
            handledShot = gunfire.LastShotTime;
            if (npc is { IsDead: false } && (route.canMove || cowering)
                && Vector3.Distance(npc.Transform.Position, gunfire.LastShotPosition) <= hearingRange)
            {
                Flee(npc, gunfire.LastShotPosition);
            }
        }

        if (!IsPanicking || npc is null)
        {
            return;
        }

        if (Time.GameTime >= calmAt)
        {
            Calm(back: true);
        }
        else if (!cowering && route.currentTarget != fleeTo)
        {
            // The route turned round at the far end: stay there.
            cowering = true;
            route.canMove = false;
            npc.animator?.Play("idle");
        }
    }

    private NPC? Shown()
    {
        var go = route!.npc;
        if (go != shown)
        {
            shown = go;
            shownNpc = go?.GetComponent<NPC>();
        }

        return shownNpc is { IsAlive: true } && shownNpc.GameObject.ActiveInHierarchy ? shownNpc : null;
    }

    private void Flee(NPC npc, Vector3 shot)
    {
        var a = route!.pointA;
        var b = route.pointB;
        if (a is null || b is null)
        {
            return;
        }

        var away = Vector3.DistanceSquared(a.Position, shot) >= Vector3.DistanceSquared(b.Position, shot) ? a : b;
        calmAt = Time.GameTime + panicSeconds;
        if (cowering && away == fleeTo)
        {
            return;
        }

        fleeTo = away;
        cowering = false;
        route.currentTarget = away;
        route.movingToB = away == b;
        route.speed = runSpeed;
        route.canMove = true;
        npc.animator?.Play("run");
    }

    private void Calm(bool back)
    {
        route!.speed = walkSpeed;
        if (back)
        {
            route.canMove = true;
            shownNpc?.Walk();
        }

        fleeTo = null;
        cowering = false;
    }
}
