using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>
/// A view of the world. The enabled camera with the highest depth and no target texture draws to the
/// window; a camera with a target texture (the minimap) draws into it.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance in metres of the nearest thing drawn.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance in metres of the farthest thing drawn.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in depth order; the highest wins the window.</summary>
    public float Depth { get; set; }

    /// <summary>Parallel projection of <see cref="OrthographicSize"/> instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in metres when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Colour behind everything when the sky is off.</summary>
    public Color BackgroundColor { get; set; } = new(0.45f, 0.62f, 0.85f);

    /// <summary>Draws the sky gradient behind the world.</summary>
    public bool ClearWithSky { get; set; } = true;

    /// <summary>Layers drawn (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The main camera: the enabled, active camera of highest depth that draws to the window.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in FindObjectsOfType<Camera>())
            {
                if (c.TargetTexture is null && c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>A world point projected to the window (pixels, origin top left; z is the distance in front).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Transform.InverseTransformPoint(world);
        if (Orthographic)
        {
            var aspectO = screenSize.X / screenSize.Y;
            var xo = local.X / (OrthographicSize * aspectO);
            var yo = local.Y / OrthographicSize;
            return new Vector3((xo + 1f) * 0.5f * screenSize.X, (1f - yo) * 0.5f * screenSize.Y, local.Z);
        }

        var f = 1f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var aspect = screenSize.X / screenSize.Y;
        var z = MathF.Max(local.Z, 1e-5f);
        var x = local.X * f / aspect / z;
        var y = local.Y * f / z;
        return new Vector3((x + 1f) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y, local.Z);
    }
}
