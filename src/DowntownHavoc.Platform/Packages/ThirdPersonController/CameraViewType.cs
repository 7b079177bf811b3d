namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>How the <see cref="ThirdPersonCamera"/> frames the character: lens and an offset added to its look offset.</summary>
public abstract class CameraViewType
{
    /// <summary>The view's name.</summary>
    public abstract string Name { get; }

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Added to the camera's look offset (x right, y up, z forward in the view's frame).</summary>
    public Vector3 ExtraOffset { get; set; }

    /// <summary>Lowest pitch (looking up), degrees.</summary>
    public float MinPitch { get; set; } = -40f;

    /// <summary>Highest pitch (looking down), degrees.</summary>
    public float MaxPitch { get; set; } = 70f;
}
