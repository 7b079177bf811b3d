using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Bikes;

/// <summary>What makes one bike model: its name, looks, proportions and tuning.</summary>
internal sealed record BikeDesign
{
    /// <summary>The bike object's name ("Rivlo…" names give the camera rig a short name).</summary>
    public required string Name { get; init; }

    public required Color Paint { get; init; }

    public required Color Trim { get; init; }

    public Color Frame { get; init; } = new(0.16f, 0.16f, 0.18f);

    public float FrontWheelRadius { get; init; } = 0.34f;

    public float RearWheelRadius { get; init; } = 0.34f;

    public float FrontWheelWidth { get; init; } = 0.12f;

    public float RearWheelWidth { get; init; } = 0.16f;

    /// <summary>Distance between the axles, metres.</summary>
    public float Wheelbase { get; init; } = 1.4f;

    public float Mass { get; init; } = 180f;

    /// <summary>Seat height above the ground, metres.</summary>
    public float SeatHeight { get; init; } = 0.85f;

    /// <summary>How far the rider leans over the tank: 0 upright (cruiser), 1 tucked (sports).</summary>
    public float Crouch { get; init; } = 0.4f;

    /// <summary>Adds the model's body panels (tank, fairing, seat) under the body mesh object.</summary>
    public required Action<Transform, BikeDesign> Body { get; init; }

    /// <summary>Sets the model's handling on a new controller.</summary>
    public required Action<RivloBikeController> Tune { get; init; }
}
