using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// The follow camera of a ridden bike: swings round behind the target's heading, rises to a height above it
/// and glides after it, looking at a point just above the target.
/// </summary>
public sealed class BikeCamera : Behaviour
{
    public Transform? target;
    public float distance = 6f;
    public float height = 2.5f;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    public float positionDamping = 10f;
    public Vector3 lookOffset = new(0f, 1f, 0f);
    public Vector3 positionOffset = Vector3.Zero;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (target is not { IsAlive: true } followed)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var camera = Transform;
        var yaw = Mathf.LerpAngle(camera.EulerAngles.Y, followed.EulerAngles.Y, rotationDamping * dt);
        var targetPosition = followed.Position;
        var h = Mathf.Lerp(camera.Position.Y, targetPosition.Y + height, Mathf.Clamp01(heightDamping * dt));

        var turn = QuaternionMath.Euler(0f, yaw, 0f);
        var wanted = targetPosition - (Vector3.Transform(VectorMath.Forward, turn) * distance);
        var offset = Vector3.Transform(positionOffset, turn);
        wanted.X += offset.X;
        wanted.Z += offset.Z;
        wanted.Y = h;

        camera.Position = Vector3.Lerp(camera.Position, wanted, Mathf.Clamp01(positionDamping * dt));
        camera.LookAt(targetPosition + followed.TransformDirection(lookOffset));
    }
}
