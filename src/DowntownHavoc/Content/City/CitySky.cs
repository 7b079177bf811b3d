using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>
/// The city's light at one moment: sun, ambient, the fog colour (the sky's horizon), the sky overhead, how
/// far one can see, and how far the night has lit the lamps and windows. A value, so blending two moments
/// (<see cref="Lerp"/>) costs nothing.
/// </summary>
public readonly record struct CitySky
{
    public CitySky()
    {
    }

    /// <summary>A bright afternoon with a hazy blue horizon.</summary>
    public static CitySky Afternoon { get; } = new();

    /// <summary>Where the sun stands (pitch and yaw in degrees).</summary>
    public Vector2 SunAngles { get; init; } = new(42f, -38f);

    public Color SunColour { get; init; } = new(1f, 0.95f, 0.84f);

    public float SunIntensity { get; init; } = 1.05f;

    public Color Ambient { get; init; } = new(0.5f, 0.54f, 0.62f);

    /// <summary>The fog, which is also the sky at the horizon.</summary>
    public Color FogColour { get; init; } = new(0.7f, 0.8f, 0.92f);

    /// <summary>The sky straight overhead (the top of the gradient down to <see cref="FogColour"/>).</summary>
    public Color ZenithColour { get; init; } = new(0.32f, 0.5f, 0.9f);

    public float FogStart { get; init; } = 70f;

    public float FogEnd { get; init; } = 340f;

    /// <summary>The sky's colour for cameras that clear with a plain colour.</summary>
    public Color SkyColour { get; init; } = new(0.45f, 0.64f, 0.9f);

    /// <summary>How brightly the street lamps glow, 0 to 1.</summary>
    public float LampGlow { get; init; }

    /// <summary>The share of windows lit, 0 to 1.</summary>
    public float LitWindows { get; init; }

    /// <summary>Far clip plane a camera needs to see to the fog's end.</summary>
    public float ViewDistance => FogEnd + 40f;

    /// <summary>
    /// The moment <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (clamped to
    /// 0…1); the sun's yaw turns the short way round.
    /// </summary>
    public static CitySky Lerp(in CitySky a, in CitySky b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CitySky
        {
            SunAngles = new Vector2(Mathf.Lerp(a.SunAngles.X, b.SunAngles.X, t), HalfTurn(Mathf.LerpAngle(a.SunAngles.Y, b.SunAngles.Y, t))),
            SunColour = Color.Lerp(a.SunColour, b.SunColour, t),
            SunIntensity = Mathf.Lerp(a.SunIntensity, b.SunIntensity, t),
            Ambient = Color.Lerp(a.Ambient, b.Ambient, t),
            FogColour = Color.Lerp(a.FogColour, b.FogColour, t),
            ZenithColour = Color.Lerp(a.ZenithColour, b.ZenithColour, t),
            FogStart = Mathf.Lerp(a.FogStart, b.FogStart, t),
            FogEnd = Mathf.Lerp(a.FogEnd, b.FogEnd, t),
            SkyColour = Color.Lerp(a.SkyColour, b.SkyColour, t),
            LampGlow = Mathf.Lerp(a.LampGlow, b.LampGlow, t),
            LitWindows = Mathf.Lerp(a.LitWindows, b.LitWindows, t),
        };
    }

    /// <summary>An angle as −180 up to 180 degrees.</summary>
    private static float HalfTurn(float degrees)
    {
        var d = (degrees + 180f) % 360f;
        return (d < 0f ? d + 360f : d) - 180f;
    }

    /// <summary>Sets the sun (its rotation too) and, when given, a camera's sky and far plane.</summary>
    public void Apply(Light sun, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(sun);
        sun.Color = SunColour;
        sun.Intensity = SunIntensity;
        sun.Ambient = Ambient;
        sun.FogColor = FogColour;
        sun.SkyColor = ZenithColour;
        sun.FogStart = FogStart;
        sun.FogEnd = FogEnd;
        sun.LampGlow = LampGlow;
        sun.LitWindows = LitWindows;
        sun.Transform.Rotation = QuaternionMath.Euler(SunAngles.X, SunAngles.Y, 0f);
        if (camera is not null)
        {
            camera.BackgroundColor = SkyColour;
            camera.ClearWithSky = true;
            camera.FarClipPlane = ViewDistance;
        }
    }
}
