using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Game;

/// <summary>A trigger volume that switches the city to its own part while the player is inside it.</summary>
public sealed class EnvDivider : Behaviour
{
    public int partIndex;
    public EnvironmentController? controller;

    protected override void Start()
    {
        // The player may already stand inside when the scene starts, before any trigger event.
        if (GetComponent<Collider>() is not { } volume)
        {
            return;
        }

        foreach (var other in PhysicsApi.OverlapBox(Transform.Position, volume.Bounds.Extents, Quaternion.Identity, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide))
        {
            if (other.CompareTag("Player"))
            {
                controller?.ActivatePart(partIndex);
                return;
            }
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            controller?.ActivatePart(partIndex);
        }
    }
}
