namespace DowntownHavoc.Vehicles;

public sealed partial class HeliRotorController
{
    /// <summary>The local axis a rotor turns about.</summary>
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }
}
