using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The named <see cref="Attribute"/>s of a character. Health is the first attribute: a new manager holds
/// "Health" (100, from 0 to 100), which the scene may retune or replace.
/// </summary>
public sealed class AttributeManager : Behaviour
{
    /// <summary>The name of the health attribute.</summary>
    public const string HealthAttributeName = "Health";

    private readonly List<Attribute> attributes = [new Attribute(HealthAttributeName)];

    /// <summary>The attributes in order; health first.</summary>
    public IReadOnlyList<Attribute> Attributes => attributes;

    /// <summary>Adds an attribute; a second one with the same name is refused with a warning and the first returned.</summary>
    public Attribute AddAttribute(Attribute attribute)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        if (GetAttribute(attribute.Name) is { } existing)
        {
            Debug.LogWarning($"{Name}: an attribute named {attribute.Name} already exists.");
            return existing;
        }

        attributes.Add(attribute);
        return attribute;
    }

    /// <summary>Removes the attribute of that name; false when there is none.</summary>
    public bool RemoveAttribute(string name) => attributes.RemoveAll(a => string.Equals(a.Name, name, StringComparison.Ordinal)) > 0;

    /// <summary>The attribute of that name, or null.</summary>
    public Attribute? GetAttribute(string name)
    {
        foreach (var a in attributes)
        {
            if (string.Equals(a.Name, name, StringComparison.Ordinal))
            {
                return a;
            }
        }

        return null;
    }
}
