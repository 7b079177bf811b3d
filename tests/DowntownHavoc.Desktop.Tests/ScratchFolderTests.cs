namespace DowntownHavoc.Desktop.Tests;

public sealed class ScratchFolderTests : IDisposable
{
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    public enum Left
    {
        /// <summary>A run that was killed: its lock file is there, nobody holds it.</summary>
        LockFree,

        /// <summary>Another copy that is running: it holds its lock.</summary>
        LockHeld,

        /// <summary>A copy between making its folder and locking it (this very process is running).</summary>
        NoLockLiveProcess,

        /// <summary>No lock and a process id nobody has.</summary>
        NoLockGoneProcess,

        /// <summary>A folder of a version that named it without a process id: it may be live, nothing can tell.</summary>
        NoLockNoProcessId,

        /// <summary>Someone else's folder that only looks alike.</summary>
        OtherName,
    }

    [Theory]
    [InlineData(Left.LockFree, true)]
    [InlineData(Left.LockHeld, false)]
    [InlineData(Left.NoLockLiveProcess, false)]
    [InlineData(Left.NoLockGoneProcess, true)]
    [InlineData(Left.NoLockNoProcessId, false)]
    [InlineData(Left.OtherName, false)]
    public void Create_RemovesOnlyTheFoldersOfRunsThatAreGone(Left left, bool removed)
    {
        var name = left switch
        {
            Left.NoLockLiveProcess => $"{ScratchFolder.Prefix}{Environment.ProcessId}-abc",
            Left.NoLockGoneProcess => $"{ScratchFolder.Prefix}{int.MaxValue}-abc",
            Left.NoLockNoProcessId => $"{ScratchFolder.Prefix}x7Yq2p",
            Left.OtherName => "downtown-havoc-other-1-abc",
            _ => $"{ScratchFolder.Prefix}1-abc",
        };
        var folder = Directory.CreateDirectory(Path.Combine(root.Path, name)).FullName;
        File.WriteAllText(Path.Combine(folder, "screenshot000.png"), "left over");
        var lockPath = Path.Combine(folder, ScratchFolder.LockFileName);
        if (left is Left.LockFree)
        {
            File.WriteAllText(lockPath, string.Empty);
        }

        using var held = left is Left.LockHeld ? new FileStream(lockPath, FileMode.CreateNew, FileAccess.Write, FileShare.None) : null;

        using (var scratch = ScratchFolder.Create(root.Path))
        {
            Assert.True(scratch.Directory.Exists);
            Assert.Equal(!removed, Directory.Exists(folder));
        }
    }

    [Fact]
    public void Dispose_RemovesTheRunsOwnFolder_WithWhatRaylibLeftInIt_AndANewRunDoesNotTakeALiveOne()
    {
        var first = ScratchFolder.Create(root.Path);
        File.WriteAllText(Path.Combine(first.Directory.FullName, "screenshot000.png"), "raylib's");
        using (var second = ScratchFolder.Create(root.Path))
        {
            Assert.True(first.Directory.Exists);
            Assert.NotEqual(first.Directory.FullName, second.Directory.FullName);
        }

        first.Dispose();

        Assert.Empty(Directory.GetFileSystemEntries(root.Path));
    }
}
