using System.Globalization;

namespace DowntownHavoc.Desktop;

/// <summary>
/// A private temporary folder for one windowed run (raylib drops its own F12 pictures into the working
/// directory it saw at start-up). Each holds a lock file its run keeps open, so a later start can tell the
/// folder of a killed run (lock free) from that of another running copy (lock held) and removes only the first.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    /// <summary>The start of every scratch folder's name: the prefix, then the process id and a dash.</summary>
    public const string Prefix = "downtown-havoc-raylib-";

    /// <summary>The file a run holds open while its folder is in use.</summary>
    public const string LockFileName = "in-use.lock";

    private readonly FileStream lockFile;

    private ScratchFolder(DirectoryInfo directory, FileStream lockFile)
    {
        Directory = directory;
        this.lockFile = lockFile;
    }

    /// <summary>The folder.</summary>
    public DirectoryInfo Directory { get; }

    /// <summary>Removes the folders of runs that ended without removing theirs, then makes one for this run.</summary>
    public static ScratchFolder Create(string? root = null)
    {
        root ??= Path.GetTempPath();
        RemoveStale(root);
        var directory = System.IO.Directory.CreateDirectory(Path.Combine(root, $"{Prefix}{Environment.ProcessId}-{Guid.NewGuid():N}"));
        var lockFile = new FileStream(Path.Combine(directory.FullName, LockFileName), FileMode.CreateNew, FileAccess.Write, FileShare.None);
        return new ScratchFolder(directory, lockFile);
    }

    /// <summary>Deletes the scratch folders under <paramref name="root"/> that no running copy holds; returns how many.</summary>
    public static int RemoveStale(string root)
    {
        var removed = 0;
        IEnumerable<DirectoryInfo> candidates;
        try
        {
            candidates = new DirectoryInfo(root).EnumerateDirectories(Prefix + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        foreach (var candidate in candidates)
        {
            if (IsStale(candidate) && TryDelete(candidate))
            {
                removed++;
            }
        }

        return removed;
    }

    /// <summary>Closes the lock and deletes the folder with whatever raylib left in it.</summary>
    public void Dispose()
    {
        lockFile.Dispose();
        TryDelete(Directory);
    }

    private static bool IsStale(DirectoryInfo candidate)
    {
        try
        {
            // An exclusive open succeeds only when no live run holds the lock (the system drops it when a
            // process dies, however it died).
            using var probe = new FileStream(Path.Combine(candidate.FullName, LockFileName), FileMode.Open, FileAccess.Write, FileShare.None);
            return true;
        }
        catch (FileNotFoundException)
        {
            // A run between making its folder and locking it: the process id in the name decides. A folder
            // of an older version has no id to ask, so it could be live and is left alone.
            return ProcessId(candidate.Name[Prefix.Length..]) is { } pid && !IsRunning(pid);
        }
        catch (DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int? ProcessId(string nameRest)
    {
        var dash = nameRest.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 && int.TryParse(nameRest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(DirectoryInfo directory)
    {
        try
        {
            directory.Delete(true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
