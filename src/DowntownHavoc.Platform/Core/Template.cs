using System.Numerics;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// A named factory of object trees (a bullet, an effect, a ragdoll). Every instantiation builds a fresh
/// tree; the new objects wake once the tree is complete and placed.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    /// <summary>The template's name; instances carry it too.</summary>
    public string Name { get; } = name;

    /// <summary>Builds a copy at a world placement, optionally under a parent.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var lifecycle = Engine.Current.Lifecycle;
        lifecycle.BeginConstruction();
        try
        {
            var root = build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            lifecycle.EndConstruction();
        }
    }

    /// <summary>Builds a copy under a parent, keeping the template's local placement.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var lifecycle = Engine.Current.Lifecycle;
        lifecycle.BeginConstruction();
        try
        {
            var root = build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            return root;
        }
        finally
        {
            lifecycle.EndConstruction();
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
