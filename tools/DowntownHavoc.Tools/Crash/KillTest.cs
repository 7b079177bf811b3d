using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using System.Globalization;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tools.Crash;

/// <summary>
/// Starts <see cref="SaveLoop"/> in a child process, kills it with SIGKILL at a random moment, and checks what
/// is left in the data folder with the game's own start-up: the save file decodes and holds one of the last
/// two numbers written, and the preferences read back with one of them. The next round goes on in the same
/// folder, so each start also recovers from the previous kill.
/// </summary>
public static class KillTest
{
    /// <summary>Plays <paramref name="rounds"/> kills; 0 when every one left a sound folder, 1 otherwise.</summary>
    public static int Run(int rounds, int seed, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var dataPath = Path.Combine(Path.GetTempPath(), "dh-kill", Guid.NewGuid().ToString("N"));
        try
        {
            var random = new RandomState(seed);
            var failures = 0;
            var expected = 0;
            for (var round = 1; round <= rounds; round++)
            {
                var outcome = Round(dataPath, random, ref expected);
                if (outcome is not null)
                {
                    failures++;
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kill {round}: {outcome}"));
                }
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kill test: {rounds} kills, {failures} failed"));
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(dataPath))
            {
                Directory.Delete(dataPath, recursive: true);
            }
        }
    }

    /// <summary>One kill; null when the folder was sound, else what was wrong. <paramref name="expected"/> carries the count on.</summary>
    public static string? Round(string dataPath, RandomState random, ref int expected)
    {
        ArgumentNullException.ThrowIfNull(random);
        using (var child = StartChild(dataPath))
        {
            var ready = child.StandardOutput.ReadLine();
            if (ready != $"ready {expected.ToString(CultureInfo.InvariantCulture)}")
            {
                child.Kill();
                return $"the child started with \"{ready}\", expected \"ready {expected}\": {child.StandardError.ReadToEnd()}";
            }

            // A random number of whole saves, then a random spin so the kill falls anywhere inside a later one.
            var saves = random.Range(1, 40);
            for (var i = 0; i < saves; i++)
            {
                if (!ReadSaved(child.StandardOutput.ReadLine(), ref expected))
                {
                    return $"the child stopped saving: {child.StandardError.ReadToEnd()}";
                }
            }

            Thread.SpinWait(random.Range(0, 400_000));
            child.Kill();
            child.WaitForExit();

            // What it reported in the meantime is still in the pipe: the last whole line is the last finished save
            // (the piece after the last line break is empty or was cut off by the kill).
            var lines = child.StandardOutput.ReadToEnd().Split('\n');
            for (var i = 0; i < lines.Length - 1; i++)
            {
                ReadSaved(lines[i], ref expected);
            }
        }

        return Check(dataPath, ref expected);
    }

    private static bool ReadSaved(string? line, ref int saved)
    {
        if (line is null || !line.StartsWith("saved ", StringComparison.Ordinal) || !int.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return false;
        }

        saved = n;
        return true;
    }

    private static string? Check(string dataPath, ref int expected)
    {
        var problems = new List<string>();
        using var engine = new Engine(new EngineOptions { DataPath = dataPath, RandomSeed = 1, LogToConsole = false, LogToFile = false });
        Debug.LogMessageReceived += (message, _, type) =>
        {
            // The start-up removing the killed write's temporary is expected; anything else is not.
            if (type != LogType.Log && !message.Contains("temporary file", StringComparison.Ordinal))
            {
                problems.Add($"{type}: {message}");
            }
        };
        GData? data = null;
        engine.Build(() => data = new GameObject("GData").AddComponent<GData>());
        var coins = data!.Coins.Value;
        var preference = PlayerPrefs.GetInt(SaveLoop.PreferenceKey, -1);
        if (coins != expected && coins != expected + 1)
        {
            problems.Add($"the save holds {coins} coins; the last two written were {expected} and {expected + 1}");
        }

        // Written after the save, so at most one behind it and never ahead.
        if (preference != coins && preference != coins - 1 && !(expected == 0 && preference == -1))
        {
            problems.Add($"the preference holds {preference} next to {coins} coins");
        }

        expected = coins;
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    private static Process StartChild(string dataPath)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(KillTest).Assembly.Location);
        start.ArgumentList.Add("save-loop");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataPath);
        return Process.Start(start) ?? throw new InvalidOperationException("the save loop did not start");
    }

    // The host that runs this process (dotnet test, dotnet run) names itself; otherwise the one on the path.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath!
        : "dotnet";
}
