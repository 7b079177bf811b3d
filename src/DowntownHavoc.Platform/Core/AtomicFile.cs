using System.Diagnostics;
using System.Globalization;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Replaces files whole: the new content goes to a temporary file beside the old one, then takes its name. The
/// temporary's name carries the writer's process id (".name.PID.tmp"), so a later start can tell the leftovers
/// of a killed writer from the live writes of another running copy.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> so that a crash at any moment leaves either the
    /// old file or the new one, never a part of either.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $".{Path.GetFileName(path)}.{Environment.ProcessId}{TemporarySuffix}"));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Moves an unreadable file aside under a new name that does not overwrite an earlier one; returns the new path.</summary>
    public static string? KeepAside(string path, string suffix)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var target = path + suffix;
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}{suffix}.{n}";
        }

        File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Deletes the temporaries that writers killed mid-write left in <paramref name="directory"/>: only those whose
    /// process is gone. This process's own and those of any running process are kept, since that may be another
    /// copy of the game writing at this moment (a process id reused by an unrelated program only keeps a
    /// leftover a while longer). Returns how many were deleted.
    /// </summary>
    public static int RemoveStaleTemporaries(string directory)
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, ".*" + TemporarySuffix))
            {
                if (WriterOf(Path.GetFileName(file)) is { } writer && writer != Environment.ProcessId && !IsRunning(writer) && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed has nothing we could delete either.
        }

        return removed;
    }

    /// <summary>The process id in a temporary's name ".name.PID.tmp", or null for any other name.</summary>
    private static int? WriterOf(string name)
    {
        var stem = name[..^TemporarySuffix.Length];
        var dot = stem.LastIndexOf('.');
        return dot > 1 && int.TryParse(stem.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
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

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
