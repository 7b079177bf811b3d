using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Content.Wardrobe;

/// <summary>
/// The wardrobe's turntable: turns the model slowly while the whole body is on show, and turns it back to face
/// the camera while a category's close-up is open.
/// </summary>
public sealed class Turntable : Behaviour
{
    private float angle;

    /// <summary>Degrees per second while idle.</summary>
    public float DegreesPerSecond { get; set; } = 18f;

    /// <summary>Degrees per second when returning to face the camera.</summary>
    public float ReturnDegreesPerSecond { get; set; } = 240f;

    /// <summary>The wardrobe whose open category stops the turn.</summary>
    public CharacterSelection? Selection { get; set; }

    /// <summary>The yaw that faces the camera.</summary>
    public float FrontYaw { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (Selection is null || Selection.currentItemType == CharacterSelection.ItemType.None)
        {
            angle = (angle + (DegreesPerSecond * dt)) % 360f;
        }
        else
        {
            var delta = Mathf.DeltaAngle(angle, FrontYaw);
            var step = ReturnDegreesPerSecond * dt;
            angle += Math.Abs(delta) <= step ? delta : MathF.CopySign(step, delta);
        }

        Transform.LocalRotation = QuaternionMath.Euler(0f, angle, 0f);
    }
}
