using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Android;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.InAppReview;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class ServicesSimulatorConfigTests
{
    [Theory]
    // Sections by any case, comments and trailing commas; a section left out keeps its defaults.
    [InlineData("{ // phone\n \"AppServices\": { \"dependencyStatus\": \"unavailableMissing\", }, \"review\": { \"requestSeconds\": 2 }, }", "UnavailableMissing", 2d, "Ask", 0)]
    // A bad section is logged and keeps its defaults; the others still apply.
    [InlineData("{ \"appServices\": { \"dependencyStatus\": \"unavailableMissing\" }, \"review\": { \"requestError\": \"bogus\" }, \"permissions\": { \"answer\": \"deny\" } }", "UnavailableMissing", 0.3d, "Deny", 1)]
    [InlineData("{ \"permissions\": [1, 2] }", "Available", 0.3d, "Ask", 1)]
    // A file that is no JSON object gives every default, with one line.
    [InlineData("not json {", "Available", 0.3d, "Ask", 1)]
    [InlineData("[]", "Available", 0.3d, "Ask", 1)]
    [InlineData(null, "Available", 0.3d, "Ask", 0)]
    public void Each_service_reads_its_own_section_of_the_file(string? file, string dependencyStatus, double requestSeconds, string answer, int errorLines)
    {
        using var folder = new TempFolder();
        if (file is not null)
        {
            Directory.CreateDirectory(folder.Path);
            File.WriteAllText(Path.Combine(folder.Path, ServicesSimulatorConfig.FileName), file);
        }

        using var engine = new TestEngine(dataPath: folder.Path);
        var errors = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        };

        Assert.Equal(dependencyStatus, AppServicesSimulatorSettings.Current.DependencyStatus.ToString());
        Assert.Equal(requestSeconds, ReviewSimulatorSettings.Current.RequestSeconds);
        Assert.Equal(answer, PermissionSimulatorSettings.Current.Answer.ToString());

        // Read once: a service asking again gets the same settings (tests change them in place) and no new line.
        Assert.Same(ReviewSimulatorSettings.Current, ReviewSimulatorSettings.Current);
        Assert.Same(PermissionSimulatorSettings.Current, PermissionSimulatorSettings.Current);
        Assert.Equal(errorLines, errors.Count);
        Assert.All(errors, e => Assert.Contains(ServicesSimulatorConfig.FileName, e, StringComparison.Ordinal));
    }
}
