using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City.Lighting;

/// <summary>
/// The city's day, as moments on a 24-hour clock that the light blends between: a bright afternoon, a
/// golden dusk with the lamps coming on, a blue night (moonlight and lit windows, never too dark to play)
/// and a pink dawn.
/// </summary>
public static class Daylight
{
    /// <summary>Hours in a day.</summary>
    public const float DayHours = 24f;

    /// <summary>The afternoon the game starts in.</summary>
    public const float Afternoon = 15f;

    /// <summary>The sun just above the roofs, everything gold and long.</summary>
    public const float GoldenDusk = 19f;

    /// <summary>Deep night.</summary>
    public const float Night = 23f;

    /// <summary>First light.</summary>
    public const float Dawn = 5.75f;

    private static readonly CitySky NightSky = new()
    {
        SunAngles = new(55f, 150f),
        SunColour = new(0.55f, 0.65f, 0.95f),
        SunIntensity = 0.34f,
        Ambient = new(0.3f, 0.34f, 0.48f),
        FogColour = new(0.12f, 0.15f, 0.26f),
        ZenithColour = new(0.03f, 0.05f, 0.14f),
        SkyColour = new(0.1f, 0.13f, 0.24f),
        FogStart = 55f,
        FogEnd = 310f,
        LampGlow = 1f,
        LitWindows = 0.42f,
    };

    /// <summary>The keyed moments, by hour (the first and last are the same night, so the day wraps round).</summary>
    public static IReadOnlyList<(float Hour, CitySky Sky)> Keys { get; } =
    [
        (0f, NightSky),
        (4.5f, NightSky with { LitWindows = 0.2f }),
        (Dawn, new CitySky
        {
            SunAngles = new(6f, -110f),
            SunColour = new(1f, 0.64f, 0.52f),
            SunIntensity = 0.6f,
            Ambient = new(0.38f, 0.38f, 0.48f),
            FogColour = new(0.8f, 0.64f, 0.62f),
            ZenithColour = new(0.3f, 0.36f, 0.62f),
            SkyColour = new(0.6f, 0.55f, 0.65f),
            FogStart = 60f,
            FogEnd = 320f,
            LampGlow = 0.6f,
            LitWindows = 0.22f,
        }),
        (7.5f, new CitySky
        {
            SunAngles = new(22f, -80f),
            SunColour = new(1f, 0.9f, 0.76f),
            SunIntensity = 0.92f,
            Ambient = new(0.46f, 0.5f, 0.58f),
            FogColour = new(0.74f, 0.8f, 0.88f),
            ZenithColour = new(0.34f, 0.5f, 0.86f),
        }),
        (Afternoon, CitySky.Afternoon),
        (17.5f, new CitySky
        {
            SunAngles = new(20f, 10f),
            SunColour = new(1f, 0.84f, 0.6f),
            SunIntensity = 1f,
            Ambient = new(0.5f, 0.5f, 0.56f),
            FogColour = new(0.84f, 0.78f, 0.7f),
            ZenithColour = new(0.34f, 0.48f, 0.82f),
            SkyColour = new(0.6f, 0.64f, 0.78f),
        }),
        (GoldenDusk, new CitySky
        {
            SunAngles = new(8f, 30f),
            SunColour = new(1f, 0.62f, 0.34f),
            SunIntensity = 0.9f,
            Ambient = new(0.44f, 0.4f, 0.5f),
            FogColour = new(0.9f, 0.66f, 0.52f),
            ZenithColour = new(0.24f, 0.28f, 0.56f),
            SkyColour = new(0.66f, 0.52f, 0.5f),
            FogStart = 85f,
            FogEnd = 330f,
            LampGlow = 0.55f,
            LitWindows = 0.28f,
        }),
        (20.5f, new CitySky
        {
            SunAngles = new(35f, 120f),
            SunColour = new(0.5f, 0.6f, 0.92f),
            SunIntensity = 0.38f,
            Ambient = new(0.32f, 0.36f, 0.52f),
            FogColour = new(0.22f, 0.28f, 0.46f),
            ZenithColour = new(0.07f, 0.11f, 0.3f),
            SkyColour = new(0.18f, 0.22f, 0.38f),
            FogStart = 60f,
            FogEnd = 320f,
            LampGlow = 1f,
            LitWindows = 0.5f,
        }),
        (22f, NightSky with { LitWindows = 0.5f }),
        (DayHours, NightSky),
    ];

    /// <summary>The light at <paramref name="hour"/> (any number: it is taken round the clock).</summary>
    public static CitySky At(float hour)
    {
        var h = Wrap(hour);
        var keys = Keys;
        for (var i = 1; i < keys.Count; i++)
        {
            var (to, sky) = keys[i];
            if (h < to)
            {
                var (from, previous) = keys[i - 1];
                return CitySky.Lerp(previous, sky, (h - from) / (to - from));
            }
        }

        return keys[^1].Sky;
    }

    /// <summary>The hour on the clock, 0 to just under 24; not-a-number and infinities give midnight.</summary>
    public static float Wrap(float hour)
    {
        if (!float.IsFinite(hour))
        {
            return 0f;
        }

        var h = hour % DayHours;
        return h < 0f ? h + DayHours : h;
    }

    /// <summary>The next of afternoon, golden dusk, night and dawn after <paramref name="hour"/>.</summary>
    public static float NextMoment(float hour)
    {
        var h = Wrap(hour);
        ReadOnlySpan<float> moments = [Dawn, Afternoon, GoldenDusk, Night];
        foreach (var m in moments)
        {
            if (m > h + 0.01f)
            {
                return m;
            }
        }

        return moments[0];
    }
}
