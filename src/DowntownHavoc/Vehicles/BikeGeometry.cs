namespace DowntownHavoc.Vehicles;

/// <summary>Wheel sizes and the rake of each wheel (degrees), which lengthens its ground ray.</summary>
public sealed class BikeGeometry
{
    public float FrontWheelRadius = 0.5f;
    public float FrontWheelWidth = 0.5f;
    public float RearWheelRadius = 0.5f;
    public float RearWheelWidth = 0.5f;
    public float FrontWheelAngle = 15f;
    public float RearWheelAngle;
}
