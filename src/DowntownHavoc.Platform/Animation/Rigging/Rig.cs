using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Animation.Rigging;

/// <summary>A group of rig constraints (those on this object and below it) solved in hierarchy order with a common weight.</summary>
public sealed class Rig : Behaviour
{
    private readonly List<RigConstraint> constraints = [];
    private bool dirty = true;

    /// <summary>Multiplies the weight of every constraint of the rig, 0 … 1.</summary>
    public float Weight
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    } = 1f;

    /// <summary>The constraints found at the last collection, in solving order.</summary>
    public IReadOnlyList<RigConstraint> Constraints
    {
        get
        {
            Collect();
            return constraints;
        }
    }

    /// <summary>Finds the constraints again on the next solve (a constraint was added, enabled or disabled).</summary>
    public void MarkDirty() => dirty = true;

    internal void Solve(float layerWeight)
    {
        var w = Weight * layerWeight;
        if (w <= 0f)
        {
            return;
        }

        Collect();
        for (var i = 0; i < constraints.Count; i++)
        {
            var c = constraints[i];
            if (c.IsActiveAndEnabled && c.Weight > 0f)
            {
                c.Solve(w * c.Weight);
            }
        }
    }

    private void Collect()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        constraints.Clear();
        GameObject.GetComponentsInChildren(constraints, includeInactive: true);
    }
}
