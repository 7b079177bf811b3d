using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Combat;

/// <summary>
/// A walker route: it shows one pedestrian at a time, picked at random from <see cref="npcs"/>, walking back
/// and forth in a straight line between <see cref="pointA"/> and <see cref="pointB"/>. A pedestrian's death
/// stops it; <see cref="StartMovement"/> brings a freshly picked one back at <see cref="pointA"/>.
/// </summary>
public sealed class NpcMovement : Behaviour
{
    /// <summary>Closer than this to an end the pedestrian turns back (exactly this far still walks on).</summary>
    public const float TurnDistance = 0.1f;

    public Transform? pointA;
    public Transform? pointB;
    public GameObject?[]? npcs;
    public GameObject? npc;
    public float speed = 5f;
    public bool movingToB = true;
    public bool canMove = true;
    public Transform? currentTarget;

    protected override void Start()
    {
        npc = PickModel();
        npc.SetActive(true);
        if (pointA is not null)
        {
            npc.Transform.Position = pointA.Position;
            currentTarget = pointB;
        }
        else
        {
            canMove = false;
        }
    }

    protected override void Update()
    {
        if (!canMove || npc is null || pointA is null || pointB is null || currentTarget is null)
        {
            return;
        }

        var walker = npc.Transform;
        var target = currentTarget.Position;
        walker.Position = VectorMath.MoveTowards(walker.Position, target, speed * Time.DeltaTime);
        walker.LookAt(target);
        if (Vector3.Distance(walker.Position, target) < TurnDistance)
        {
            currentTarget = movingToB ? pointA : pointB;
            movingToB = !movingToB;
        }
    }

    /// <summary>Shows a new random pedestrian (possibly the same model again) walking from <see cref="pointA"/>.</summary>
    public void StartMovement()
    {
        // The route's own object stands in for a missing model; hiding it would switch the route itself off.
        if (npc is not null && npc != GameObject)
        {
            npc.SetActive(false);
        }

        npc = PickModel();
        npc.SetActive(true);
        if (pointA is not null)
        {
            npc.Transform.Position = pointA.Position;
            currentTarget = pointB;
            movingToB = true;
        }

        canMove = true;
    }

    public void StopMovement() => canMove = false;

    // A route with no models at all (a content slip) falls back like a missing entry rather than failing.
    private GameObject PickModel()
    {
        var models = npcs;
        if (models is null || models.Length == 0)
        {
            return GameObject;
        }

        return models[Random.Range(0, models.Length)] is { IsAlive: true } picked ? picked : GameObject;
    }
}
