using System.Globalization;
using System.Reflection;
using System.Runtime;
using System.Text;

namespace DowntownHavoc.Desktop.Startup;

/// <summary>
/// The runtime's multicore JIT for the executable: every run records which methods it compiled, in order,
/// and the next start of the same build compiles them on a background thread ahead of the main thread, so
/// the start-up and the first load of the city find most of their code already compiled. One profile per
/// build and start scene (a change to any of the game's assemblies makes a new one); the few newest are
/// kept in a folder of the system's temporary folder. Without that folder the run simply compiles as usual.
/// </summary>
internal static class JitProfile
{
    /// <summary>The folder's name inside the temporary folder.</summary>
    public const string FolderName = "downtown-havoc-jit";

    /// <summary>Profiles kept; older ones (other builds, other scenes) are deleted at start.</summary>
    public const int Kept = 8;

    private const string Extension = ".jitprofile";

    /// <summary>
    /// Starts recording, and replaying the last record of this build, scene and mode (window or headless);
    /// nothing for a request of the help or version, whose record would replace a real run's. Never throws.
    /// </summary>
    public static void Start(IReadOnlyList<string> args, string? root = null)
    {
        if (args.Any(a => a is "--help" or "-h" or "-?" or "/?" or "/h" or "--version"))
        {
            return;
        }

        try
        {
            var folder = Path.Combine(root ?? Path.GetTempPath(), FolderName);
            Directory.CreateDirectory(folder);
            var name = FileName((args.Contains("--headless") ? "headless-" : string.Empty) + SceneOf(args), BuildKey([typeof(JitProfile).Assembly, typeof(Content.Scenes.GameScenes).Assembly, typeof(Platform.Core.Engine).Assembly]));
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);

            // Tidying up can wait: the replay should start before the main thread compiles anything more.
            _ = Task.Run(() => Prune(folder, keep: name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Only speed is lost.
        }
    }

    /// <summary>The profile's file name for a start scene and build key; the scene's name reduced to letters, digits, '-' and '_'.</summary>
    public static string FileName(string scene, string buildKey)
    {
        var safe = new StringBuilder();
        foreach (var c in scene)
        {
            if (safe.Length < 40 && (char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            {
                safe.Append(c);
            }
        }

        return $"{(safe.Length == 0 ? "scene" : safe.ToString())}-{buildKey}{Extension}";
    }

    /// <summary>Sixteen hex digits that change whenever one of the assemblies is rebuilt with a change (their module version ids).</summary>
    public static string BuildKey(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        // FNV-1a over the ids' bytes: a cryptographic hash would load the system's crypto library, which costs
        // more of the start than everything else here.
        var hash = 14695981039346656037UL;
        Span<byte> id = stackalloc byte[16];
        foreach (var assembly in assemblies)
        {
            assembly.ManifestModule.ModuleVersionId.TryWriteBytes(id);
            foreach (var b in id)
            {
                hash = (hash ^ b) * 1099511628211UL;
            }
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The scene the command line starts (<c>--scene NAME</c> or <c>--scene=NAME</c>); the city for a <c>--place</c>; "Startup" without either.</summary>
    public static string SceneOf(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--scene" && i + 1 < args.Count)
            {
                return args[i + 1];
            }

            if (args[i].StartsWith("--scene=", StringComparison.Ordinal))
            {
                return args[i]["--scene=".Length..];
            }
        }

        // A place to start at starts the city.
        return args.Any(static a => a == "--place" || a.StartsWith("--place=", StringComparison.Ordinal)) ? Content.Scenes.GameplayScene.SceneName : "Startup";
    }

    /// <summary>Deletes all but the <see cref="Kept"/> newest profiles, never <paramref name="keep"/>; returns how many went.</summary>
    public static int Prune(string folder, string keep)
    {
        FileInfo[] others;
        try
        {
            others = [.. new DirectoryInfo(folder).GetFiles("*" + Extension)
                .Where(f => f.Name != keep)
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .Skip(Kept - 1)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        var removed = 0;
        foreach (var file in others)
        {
            try
            {
                file.Delete();
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another start may be writing it; it goes next time.
            }
        }

        return removed;
    }
}
