using System.Globalization;
using System.Text;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Reads the files of the data folder, which anyone can replace: only regular files are read, and no more
/// than a size limit of each. A link is followed to what it names. Anything else fails with an
/// <see cref="IOException"/> that says what was refused, which every caller already logs as an unreadable file.
/// </summary>
public static class DataFile
{
    /// <summary>The most any data-folder file may hold unless its reader says otherwise (1 MiB).</summary>
    public const int DefaultMaxBytes = 1 << 20;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The whole content of the file at <paramref name="path"/>. Refused: a missing file
    /// (<see cref="FileNotFoundException"/>), a folder, a device, a pipe, an empty file and a file larger than
    /// <paramref name="maxBytes"/>. No file of the data folder is valid empty, and that is how a pipe or a
    /// device looks from outside; refusing it unopened is what keeps a pipe from blocking the game for good
    /// (opening one waits for a writer) and a device such as /dev/zero from being read without end.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var target = FollowLinks(path);
        if (!target.Exists)
        {
            throw Directory.Exists(target.FullName)
                ? new IOException($"{path} is a folder, not a file; it is not read.")
                : new FileNotFoundException($"{path} does not exist.", path);
        }

        if ((target.Attributes & FileAttributes.Device) != 0)
        {
            throw NotRegular(path);
        }

        var length = target.Length;
        if (length == 0)
        {
            throw new IOException($"{path} is empty or not a regular file (a pipe or a device); it is not read.");
        }

        if (length > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        if (!stream.CanSeek)
        {
            throw NotRegular(path);
        }

        var buffer = new byte[(int)length];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        if (total < buffer.Length)
        {
            return buffer[..total];
        }

        Span<byte> probe = stackalloc byte[1];
        return stream.Read(probe) == 0 ? buffer : ReadGrown(path, stream, buffer, probe[0], maxBytes);
    }

    /// <summary>The file's text, read as UTF-8 under the same rules as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, int maxBytes = DefaultMaxBytes) => Utf8.GetString(ReadAllBytes(path, maxBytes));

    /// <summary>The rest of a file that grew after its size was read, never more than the limit.</summary>
    private static byte[] ReadGrown(string path, FileStream stream, byte[] start, byte next, int maxBytes)
    {
        using var grown = new MemoryStream();
        grown.Write(start);
        grown.WriteByte(next);
        var chunk = new byte[81920];
        int read;
        while (grown.Length <= maxBytes && (read = stream.Read(chunk)) > 0)
        {
            grown.Write(chunk, 0, read);
        }

        return grown.Length > maxBytes ? throw TooLarge(path, maxBytes) : grown.ToArray();
    }

    private static FileInfo FollowLinks(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null)
        {
            return info;
        }

        var final = info.ResolveLinkTarget(returnFinalTarget: true);
        return new FileInfo(final?.FullName ?? path);
    }

    private static IOException NotRegular(string path) => new($"{path} is not a regular file (a pipe, a socket or a device); it is not read.");

    private static IOException TooLarge(string path, int maxBytes)
        => new(string.Create(CultureInfo.InvariantCulture, $"{path} holds more than the {maxBytes} bytes a data-folder file may hold; it is not read."));
}
