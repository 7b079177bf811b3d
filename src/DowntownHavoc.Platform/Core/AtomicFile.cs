namespace DowntownHavoc.Platform.Core;

/// <summary>Replaces files whole: the new content goes to a temporary file beside the old one, then takes its name.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> so that a crash at any moment leaves either the
    /// old file or the new one, never a part of either.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
