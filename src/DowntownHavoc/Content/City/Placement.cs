using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Content.City;

/// <summary>
/// One spot of a placement table: a point on the ground (world metres; y is the ground's height there, 0 on
/// the road, <see cref="DistrictDesign.KerbHeight"/> on pavements) and a heading in degrees, 0 facing +z
/// (north), 90 facing +x (east).
/// </summary>
public readonly record struct Placement(Vector3 Position, float Heading = 0f)
{
    /// <summary>The heading as a rotation about the vertical axis.</summary>
    public Quaternion Rotation => QuaternionMath.Euler(0f, Heading, 0f);

    /// <summary>A spot on the road surface.</summary>
    public static Placement Road(float x, float z, float heading = 0f) => new(new Vector3(x, 0f, z), heading);

    /// <summary>A spot at road level off the road (a car park, a driveway).</summary>
    public static Placement Yard(float x, float z, float heading = 0f) => new(new Vector3(x, 0f, z), heading);

    /// <summary>A spot on a pavement, plaza or park path (the raised kerb level).</summary>
    public static Placement Walk(float x, float z, float heading = 0f) => new(new Vector3(x, DistrictDesign.KerbHeight, z), heading);
}
