using System.Globalization;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Desktop.Startup;

/// <summary>
/// Refuses options that make no sense before anything starts, so a bad value costs one clear line instead
/// of a crash deep in the run or a run that silently ignores it.
/// </summary>
public static class StartupCheck
{
    /// <summary>The picture kinds the window can write, by file extension.</summary>
    public static readonly IReadOnlyList<string> ScreenshotExtensions = [".png", ".bmp", ".jpg", ".qoi"];

    /// <summary>
    /// Null when the run may start, else the one line that says what is wrong. A problem the run can live
    /// with goes to <paramref name="warnings"/> (one line) and the run goes ahead.
    /// </summary>
    public static string? Check(DesktopOptions options, IReadOnlyCollection<string> sceneNames, TextWriter warnings)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(sceneNames);
        ArgumentNullException.ThrowIfNull(warnings);
        return Numbers(options) ?? Presses(options) ?? Scene(options.StartScene, sceneNames) ?? Place(options) ?? Screenshot(options) ?? DataFolder(options, warnings);
    }

    /// <summary>The last frame of the run, or null when it runs until the window closes.</summary>
    public static int? LastFrame(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Frames ?? (options.ScreenshotPath is not null ? WindowedRunner.DefaultScreenshotFrame : options.Headless ? HeadlessRunner.DefaultFrames : null);
    }

    private static string? Presses(DesktopOptions options)
    {
        // A press that never happens would make a scripted run quietly prove nothing.
        var last = LastFrame(options);
        foreach (var press in options.Presses)
        {
            if (press.Frame < 1)
            {
                return $"--press {press.Key}@{press.Frame}: the frame must be 1 or more.";
            }

            if (press.Frame > last)
            {
                return $"--press {press.Key}@{press.Frame} comes after the run's last frame ({last}).";
            }
        }

        return null;
    }

    private static string? Numbers(DesktopOptions options)
    {
        if (options.Frames is < 1)
        {
            return $"--frames must be 1 or more, not {options.Frames}.";
        }

        if (options.Width < 1)
        {
            return $"--width must be 1 or more, not {options.Width}.";
        }

        if (options.Height < 1)
        {
            return $"--height must be 1 or more, not {options.Height}.";
        }

        if (options.AdsFill is { } fill && !(fill >= 0 && fill <= 1))
        {
            return $"--ads-fill must be a share from 0 to 1, not {Show(fill)}.";
        }

        if (options.AdsLatency is { } latency && !(latency >= 0 && double.IsFinite(latency)))
        {
            return $"--ads-latency must be 0 seconds or more, not {Show(latency)}.";
        }

        return null;
    }

    private static string? Scene(string? name, IReadOnlyCollection<string> sceneNames)
    {
        if (name is null || sceneNames.Contains(name, StringComparer.Ordinal))
        {
            return null;
        }

        return $"Unknown scene \"{name}\"; the scenes are {string.Join(", ", sceneNames)}.";
    }

    private static string? Place(DesktopOptions options)
    {
        if (options.Place is not { } name)
        {
            return null;
        }

        if (CityPlaces.Find(name) is null)
        {
            return $"Unknown place \"{name}\"; the places are {string.Join(", ", CityPlaces.Names)}.";
        }

        // Only the city has places; another scene would quietly start where it always does.
        return options.StartScene is { } scene && scene != GameplayScene.SceneName
            ? $"--place starts the {GameplayScene.SceneName} scene, so it cannot be used with --scene {scene}."
            : null;
    }

    private static string? Screenshot(DesktopOptions options)
    {
        var path = options.ScreenshotPath;
        if (path is null)
        {
            return null;
        }

        if (options.Headless)
        {
            return "--screenshot needs a window, so it cannot be used with --headless.";
        }

        var extension = Path.GetExtension(path);
        if (!ScreenshotExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
        {
            return $"--screenshot \"{path}\" must name a {string.Join(", ", ScreenshotExtensions)} file.";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (FolderAccess.IsFileSystemFault(e))
        {
            return $"--screenshot \"{path}\" is not a usable path: {FolderAccess.OneLine(e.Message)}";
        }

        if (Directory.Exists(full))
        {
            return $"The screenshot \"{path}\" cannot be written: a folder of that name exists.";
        }

        if (FolderAccess.FileAbove(full) is { } file)
        {
            return $"The screenshot \"{path}\" cannot be written: \"{file}\" is a file, not a folder.";
        }

        var folder = Path.GetDirectoryName(full)!;
        var problem = FolderAccess.Create(folder) ?? FolderAccess.ProbeWrite(folder);
        return problem is null ? null : $"The screenshot \"{path}\" cannot be written: {problem}";
    }

    private static string? DataFolder(DesktopOptions options, TextWriter warnings)
    {
        if (options.DataDir is { } given && string.IsNullOrWhiteSpace(given))
        {
            return "--data-dir is empty: give the path of a folder.";
        }

        string path;
        try
        {
            path = Path.GetFullPath(options.DataDir ?? EngineOptions.DefaultDataPath());
        }
        catch (Exception e) when (FolderAccess.IsFileSystemFault(e))
        {
            return $"The data folder \"{options.DataDir}\" is not a usable path: {FolderAccess.OneLine(e.Message)}";
        }

        if (File.Exists(path))
        {
            return $"The data folder \"{path}\" is a file, not a folder.";
        }

        if (FolderAccess.FileAbove(path) is { } file)
        {
            return $"The data folder \"{path}\" cannot be created: \"{file}\" is a file, not a folder.";
        }

        if (FolderAccess.Create(path) is { } notCreated)
        {
            return $"The data folder \"{path}\" cannot be created: {notCreated}";
        }

        if (FolderAccess.ProbeWrite(path) is { } notWritten)
        {
            // Headless runs exist to check the game: one that can save nothing would report success for a run
            // that proved nothing. A player at the window can still play, so they are told once and go on.
            if (options.Headless)
            {
                return $"The data folder \"{path}\" cannot be written ({notWritten}), so the run could save nothing.";
            }

            warnings.WriteLine($"Warning: the data folder \"{path}\" cannot be written ({notWritten}); nothing will be saved this run.");
        }

        return null;
    }

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
