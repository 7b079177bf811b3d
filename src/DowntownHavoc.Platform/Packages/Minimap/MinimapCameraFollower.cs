using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.Minimap;

/// <summary>
/// Keeps a map camera above its target looking straight down, turning with the target's heading or fixed
/// north-up. The camera is orthographic and draws the world and the map layer.
/// </summary>
public sealed class MinimapCameraFollower : Behaviour
{
    /// <summary>What the map centres on; null leaves the camera where it is.</summary>
    public Transform? Target { get; set; }

    /// <summary>Height of the camera above the target.</summary>
    public float Height { get; set; } = 200f;

    /// <summary>Half the shown area's height in metres.</summary>
    public float ViewRadius { get; set; } = 60f;

    /// <summary>Turn with the target (its heading points up on the map) instead of north-up.</summary>
    public bool RotateWithTarget { get; set; } = true;

    /// <inheritdoc />
    protected override void Awake()
    {
        var camera = GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = ViewRadius;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = Height + 100f;
        camera.ClearWithSky = false;
        camera.BackgroundColor = new Color(0.16f, 0.2f, 0.24f);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Target is null || !Target.IsAlive)
        {
            return;
        }

        var heading = RotateWithTarget ? Target.EulerAngles.Y : 0f;
        Transform.SetPositionAndRotation(Target.Position + new Vector3(0f, Height, 0f), QuaternionMath.Euler(90f, heading, 0f));
        if (GetComponent<Camera>() is { } camera)
        {
            camera.OrthographicSize = ViewRadius;
        }
    }
}
