using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>The city's daylight: sun, ambient, the fog colour (the sky's horizon) and how far one can see.</summary>
public sealed record CitySky
{
    /// <summary>A bright afternoon with a hazy blue horizon.</summary>
    public static CitySky Afternoon { get; } = new();

    /// <summary>Where the sun stands (pitch and yaw in degrees).</summary>
    public Vector2 SunAngles { get; init; } = new(42f, -38f);

    public Color SunColour { get; init; } = new(1f, 0.95f, 0.84f);

    public float SunIntensity { get; init; } = 1.05f;

    public Color Ambient { get; init; } = new(0.5f, 0.54f, 0.62f);

    /// <summary>The fog, which is also the sky at the horizon.</summary>
    public Color FogColour { get; init; } = new(0.7f, 0.8f, 0.92f);

    public float FogStart { get; init; } = 70f;

    public float FogEnd { get; init; } = 340f;

    /// <summary>The sky's colour for cameras that clear with a plain colour.</summary>
    public Color SkyColour { get; init; } = new(0.45f, 0.64f, 0.9f);

    /// <summary>Far clip plane a camera needs to see to the fog's end.</summary>
    public float ViewDistance => FogEnd + 40f;

    /// <summary>Sets the sun (its rotation too) and, when given, a camera's sky and far plane.</summary>
    public void Apply(Light sun, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(sun);
        sun.Color = SunColour;
        sun.Intensity = SunIntensity;
        sun.Ambient = Ambient;
        sun.FogColor = FogColour;
        sun.FogStart = FogStart;
        sun.FogEnd = FogEnd;
        sun.Transform.Rotation = QuaternionMath.Euler(SunAngles.X, SunAngles.Y, 0f);
        if (camera is not null)
        {
            camera.BackgroundColor = SkyColour;
            camera.ClearWithSky = true;
            camera.FarClipPlane = ViewDistance;
        }
    }
}
