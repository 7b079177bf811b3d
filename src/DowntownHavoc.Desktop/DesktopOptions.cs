using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? DataDir { get; init; }

    /// <summary>A scene to start instead of the start-up scene.</summary>
    public string? StartScene { get; init; }

    /// <summary>A named city place (<see cref="CityPlaces"/>) to start the city at instead of the home spawn.</summary>
    public string? Place { get; init; }

    /// <summary>The scene the run starts: the one asked for, the city for a place, else null for the start-up scene.</summary>
    public string? SceneToStart => StartScene ?? (Place is null ? null : GameplayScene.SceneName);

    /// <summary>Where to write a screenshot of the last frame before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>True when --width or --height was given: the command line's size wins over the saved settings.</summary>
    public bool SizeGiven { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool Vsync { get; init; } = true;

    /// <summary>4x multisampling: true or false as asked, null to choose by the renderer (off on a software one).</summary>
    public bool? Msaa { get; init; }

    /// <summary>Seed of the game's random numbers; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>Simulated adverts, every format: the share of loads that fill (0 to 1); null keeps ads-sim.json's.</summary>
    public double? AdsFill { get; init; }

    /// <summary>Simulated adverts, every format: seconds a load takes; null keeps ads-sim.json's.</summary>
    public double? AdsLatency { get; init; }

    /// <summary>Simulated full-screen adverts: how they end; null keeps ads-sim.json's.</summary>
    public FullScreenAdMode? AdsMode { get; init; }

    /// <summary>Simulated adverts: the error code of a load that does not fill; null keeps ads-sim.json's.</summary>
    public AdErrorCode? AdsError { get; init; }

    /// <summary>Keys pressed by script (--press), in the order given; empty for none.</summary>
    public IReadOnlyList<ScriptedKeyPress> Presses { get; init; } = [];

    /// <summary>The game's build list, its city starting at the place asked for.</summary>
    public SceneDefinition[] BuildList() => GameScenes.BuildList(Place is null ? null : CityPlaces.Find(Place));
}
