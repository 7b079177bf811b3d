using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Scenes;

/// <summary>Turns its object about world up at a steady rate, so a still screenshot shows the frame ran.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond { get; set; } = 45f;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.World);
}
