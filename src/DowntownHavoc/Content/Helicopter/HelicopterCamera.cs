using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Content.Helicopter;

/// <summary>
/// The chase camera while flying: behind and above the helicopter, swinging round after its heading (not
/// its tilt, so the horizon stays level while the model leans), aimed a little above it.
/// </summary>
internal sealed class HelicopterCamera : Behaviour
{
    public Transform? target;
    public float distance = 13f;
    public float height = 4.5f;
    public float lookHeight = 1.5f;
    public float yawDamping = 3f;
    public float positionDamping = 6f;

    private float yaw;
    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var heading = target.EulerAngles.Y;
        var dt = Time.DeltaTime;
        yaw = placed ? Mathf.LerpAngle(yaw, heading, dt * yawDamping) : heading;
        var wanted = target.Position + Vector3.Transform(new Vector3(0f, height, -distance), QuaternionMath.Euler(0f, yaw, 0f));
        Transform.Position = placed ? Vector3.Lerp(Transform.Position, wanted, Mathf.Clamp01(dt * positionDamping)) : wanted;
        Transform.LookAt(target.Position + new Vector3(0f, lookHeight, 0f));
        placed = true;
    }
}
