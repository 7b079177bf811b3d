/*
 * Starts the built program as a separate process and checks its exit code and both output streams,
 * which in-process tests of the command line cannot show. RunExecutable does the work: it launches
 * the program through the dotnet host, reads both streams while it runs and stops it after two
 * minutes. The tests keep their data in one TempFolder, which the child process also uses as its
 * temporary folder.
 */
using System.Diagnostics;
using DowntownHavoc.Desktop.Startup;

namespace DowntownHavoc.Desktop.Tests.Startup;

/// <summary>The built executable itself: what a user at a terminal sees for the commonest mistakes.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// One row for each kind of refusal: a bad data folder, an unknown scene and a value that does
    /// not parse. Only the last adds the hint line, so it alone expects two lines.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 1 --data-dir {file}", "The data folder \"{file}\" is a file, not a folder.", false)]
    [InlineData("--headless --frames 1 --data-dir {dir} --scene Nope", "Unknown scene \"Nope\"; the scenes are Startup, MainMenu, ", false)]
    [InlineData("--headless --frames abc --data-dir {dir}", "--frames needs a whole number, not \"abc\".", true)]
    public async Task BadCommandLine_PrintsItsLines_WithNoStackTrace_AndExitsTwo(string commandLine, string expected, bool parseError)
    {
        var file = Path.Combine(temp.Path, "a-file");
        await File.WriteAllTextAsync(file, "not a folder");
        string Fill(string s) => s.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", temp.Path, StringComparison.Ordinal);

        // The line is split before the paths are filled in, so a path containing a space remains
        // one argument.
        var (exit, output, errors) = await RunExecutable(commandLine.Split(' ').Select(Fill));

        Assert.Equal(DesktopCommandLine.UsageError, exit);
        Assert.Equal(string.Empty, output);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(parseError ? 2 : 1, lines.Length);
        // The unknown-scene row gives only the first two scene names, so adding later scenes does
        // not break it.
        Assert.StartsWith(Fill(expected), lines[0], StringComparison.Ordinal);
        // .NET starts each frame of a printed stack trace with "   at ", so this finds a trace
        // anywhere in the error text.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AHeadlessGameplayRun_WithScriptedPresses_EndsWithItsSummary()
    {
        // The gameplay scene's advert services keep only warnings in the log; the run's own report still shows.
        var (exit, output, errors) = await RunExecutable(["--headless", "--frames", "90", "--data-dir", temp.Path, "--scene", "Gameplay", "--press", "Return@30", "--press", "Escape@60"]);

        // The program's error text is the failure message, since the exit code alone would not say
        // what went wrong.
        Assert.True(exit == 0, errors);
        Assert.Contains("Headless run finished: 90 frames, ", output, StringComparison.Ordinal);
        Assert.Contains("scene \"Gameplay\".", output, StringComparison.Ordinal);
    }

    private async Task<(int Exit, string Output, string Errors)> RunExecutable(IEnumerable<string> args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host in use, which keeps the child
        // on the same one; without it, dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        // What the run keeps in the temporary folder (its compiled-method record) goes with the test's folder.
        start.Environment["TMPDIR"] = temp.Path;
        // The program's dll is expected beside the test assembly. ArgumentList quotes each entry
        // itself, so paths need no escaping.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DowntownHavoc.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both reads must start before the wait. A child that fills a pipe nobody reads blocks on
        // its next write, and would then never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var giveUp = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(giveUp.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling only ends the wait and leaves the process running, so it is killed along
            // with its children before the test fails.
            process.Kill(true);
            throw;
        }

        return (process.ExitCode, await output, await errors);
    }
}
