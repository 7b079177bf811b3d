namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Marks a scene reference a component cannot work without. The content lint builds every scene and
/// template and fails on any such field or property left empty.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}
