using System.Globalization;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tools.Crash;

/// <summary>
/// The child of the kill test: loads the game's saved data the way the start-up scene does, then saves a new
/// number of coins and a preference of the same number over and over, writing "saved N" after both are on
/// disk, until it is killed.
/// </summary>
public static class SaveLoop
{
    /// <summary>The preference written with every save.</summary>
    public const string PreferenceKey = "KillTestCounter";

    public static int Run(string dataPath, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var engine = new Engine(new EngineOptions { DataPath = dataPath, RandomSeed = 1, LogToConsole = false, LogToFile = false });
        GData? data = null;
        engine.Build(() => data = new GameObject("GData").AddComponent<GData>());
        var start = data!.Coins.Value;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {start}"));
        for (var n = start + 1; n < int.MaxValue; n++)
        {
            data.Coins.Value = n;
            PlayerPrefs.SetInt(PreferenceKey, n);
            PlayerPrefs.Save();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {n}"));
        }

        return 0;
    }
}
