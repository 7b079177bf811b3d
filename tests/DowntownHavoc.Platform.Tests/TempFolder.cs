namespace DowntownHavoc.Platform.Tests;

/// <summary>
/// A fresh, uniquely named data folder under the system's temporary folder (not yet created), deleted with
/// everything in it on dispose. Dispose it after the engine that uses it.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dh-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
