using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City.Lighting;

/// <summary>
/// Runs the city's clock and lights the scene's sun by it (<see cref="Daylight"/>): a game day lasts
/// <see cref="DayLength"/> seconds of play (the clock stands while the game is paused). F8 jumps to the
/// next of afternoon, golden dusk, night and dawn, so the look of each can be checked.
/// </summary>
public sealed class DayCycle : Behaviour
{
    /// <summary>Twelve minutes of play for a whole day.</summary>
    public const float DefaultDayLength = 720f;

    /// <summary>The sun it lights; null finds the scene's.</summary>
    public Light? Sun { get; set; }

    /// <summary>The hour on the clock, 0 to 24.</summary>
    public float Hour { get; set; } = Daylight.Afternoon;

    /// <summary>Seconds of play per game day; 0 or less stops the clock.</summary>
    public float DayLength { get; set; } = DefaultDayLength;

    /// <summary>The key that jumps to the next moment of the day; None for no key.</summary>
    public KeyCode JumpKey { get; set; } = KeyCode.F8;

    /// <summary>Adds a clock starting at <paramref name="hour"/> that lights <paramref name="sun"/>, and lights it at once.</summary>
    public static DayCycle Add(Light sun, float hour = Daylight.Afternoon)
    {
        ArgumentNullException.ThrowIfNull(sun);
        var cycle = sun.GameObject.AddComponent<DayCycle>();
        cycle.Sun = sun;
        cycle.Hour = Daylight.Wrap(hour);
        Daylight.At(cycle.Hour).Apply(sun);
        return cycle;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (JumpKey != KeyCode.None && Input.GetKeyDown(JumpKey))
        {
            Hour = Daylight.NextMoment(Hour);
        }
        else if (DayLength > 0f)
        {
            Hour = Daylight.Wrap(Hour + (Time.DeltaTime * Daylight.DayHours / DayLength));
        }

        Sun ??= Light.Sun;
        if (Sun is not null)
        {
            Daylight.At(Hour).Apply(Sun);
        }
    }
}
