using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Content.Scenes;

/// <summary>Swings the demo's kinematic platform 6 m back and forth along x, so the character can ride it.</summary>
public sealed class DemoPlatformMover : Behaviour
{
    private Vector3 origin;
    private Rigidbody? body;

    /// <inheritdoc />
    protected override void Start()
    {
        origin = Transform.Position;
        body = GetComponent<Rigidbody>();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var target = origin + new Vector3(3f * MathF.Sin(Time.GameTime * 0.6f), 0f, 0f);
        if (body is not null)
        {
            body.MovePosition(target);
        }
        else
        {
            Transform.Position = target;
        }
    }
}
