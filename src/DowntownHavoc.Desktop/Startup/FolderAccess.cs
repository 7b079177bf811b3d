namespace DowntownHavoc.Desktop.Startup;

/// <summary>Whether a folder can hold the files a run writes, found out before the run starts.</summary>
internal static class FolderAccess
{
    /// <summary>The nearest existing ancestor of <paramref name="path"/> that is a file, or null.</summary>
    public static string? FileAbove(string path)
    {
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return dir;
            }
        }

        return null;
    }

    /// <summary>Creates the folder when missing; null when it exists afterwards, else why not.</summary>
    public static string? Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            return OneLine(e.Message);
        }
    }

    /// <summary>
    /// Writes and removes a small file in the folder; null when that worked, else why not. Permission bits
    /// alone cannot say it (an administrator passes them, a read-only mount refuses everyone).
    /// </summary>
    public static string? ProbeWrite(string folder)
    {
        var probe = Path.Combine(folder, $".downtown-havoc-write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }

            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            return OneLine(e.Message);
        }
    }

    public static bool IsFileSystemFault(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    public static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
