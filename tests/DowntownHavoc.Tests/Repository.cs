namespace DowntownHavoc.Tests;

/// <summary>Files of the repository the tests run from, for checks of the code and the documents against each other.</summary>
internal static class Repository
{
    /// <summary>The folder that holds DowntownHavoc.sln, above the test binaries.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The full path of a file given relative to the repository's root.</summary>
    public static string FilePath(string relative) => Path.Combine(Root, relative);

    /// <summary>Every C# file under a folder of the repository, build output left out.</summary>
    public static IEnumerable<string> SourceFiles(string relativeFolder)
    {
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(FilePath(relativeFolder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}", StringComparison.Ordinal) && !f.Contains($"{sep}obj{sep}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DowntownHavoc.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root was not found above the test binaries.");
    }
}
