using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Scenes;

/// <summary>Turns its object about world up at a steady rate, so consecutive frames of a test scene differ.</summary>
public sealed class SpinInPlace : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond { get; set; } = 45f;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.World);
}
