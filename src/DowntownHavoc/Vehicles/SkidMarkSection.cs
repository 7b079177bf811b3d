using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Vehicles;

/// <summary>One slot of the skidmark ring: a mark point, its strip edges and the slot of the point before it.</summary>
public struct SkidMarkSection
{
    public Vector3 Pos;
    public Vector3 Normal;

    /// <summary>The strip's side direction, w = 1.</summary>
    public Vector4 Tangent;

    public Vector3 Posl;
    public Vector3 Posr;
    public Color32 Colour;

    /// <summary>Ring slot of the previous section of the strip, −1 at a strip start.</summary>
    public int LastIndex;
}
