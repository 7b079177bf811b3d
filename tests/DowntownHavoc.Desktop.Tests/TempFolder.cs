namespace DowntownHavoc.Desktop.Tests;

/// <summary>A fresh folder under the system's temporary folder, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dh-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(Path, true);
}
