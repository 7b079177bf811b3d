namespace DowntownHavoc.Content.City;

/// <summary>One planned prop: where it stands, which way it faces (degrees, 0 north) and a size where the kind has one.</summary>
public readonly record struct PlannedProp(PropKind Kind, Vector3 Position, float Heading, float Size = 1f)
{
    /// <summary>The heading as a rotation about the vertical axis.</summary>
    public Quaternion Rotation() => DowntownHavoc.Platform.Mathematics.QuaternionMath.Euler(0f, Heading, 0f);
}
