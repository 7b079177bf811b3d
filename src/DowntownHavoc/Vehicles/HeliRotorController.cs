using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Vehicles;

/// <summary>Spins a rotor about one of its local axes at <see cref="RotarSpeed"/> degrees per second.</summary>
public sealed partial class HeliRotorController : Behaviour
{
    /// <summary>The fastest a rotor turns, degrees per second.</summary>
    public const float MaxRotarSpeed = 3000f;

    public Axis RotateAxis = Axis.Y;
    public float rotateDegree;
    public Vector3 OriginalRotate;

    private float _rotarSpeed;

    /// <summary>Degrees per second, kept within 0 to <see cref="MaxRotarSpeed"/>.</summary>
    public float RotarSpeed
    {
        get => _rotarSpeed;
        set => _rotarSpeed = Mathf.Clamp(value, 0f, MaxRotarSpeed);
    }

    protected override void Start() => OriginalRotate = Transform.LocalEulerAngles;

    protected override void Update()
    {
        rotateDegree = (rotateDegree + (RotarSpeed * Time.DeltaTime)) % 360f;
        var angles = OriginalRotate;
        switch (RotateAxis)
        {
            case Axis.X:
                angles.X = rotateDegree;
                break;
            case Axis.Y:
                angles.Y = rotateDegree;
                break;
            default:
                angles.Z = rotateDegree;
                break;
        }

        Transform.LocalRotation = QuaternionMath.Euler(angles);
    }
}
