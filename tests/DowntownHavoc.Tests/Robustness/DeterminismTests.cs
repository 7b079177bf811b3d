using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Tools.Bot;
using DowntownHavoc.Tools.Soak;

namespace DowntownHavoc.Tests.Robustness;

public sealed class DeterminismTests
{
    private const int BotSeed = 24;

    /// <summary>
    /// The world after a minute of seeded bot play. A change that moves one of these pins must say in its
    /// commit message why the yard or the track now plays differently; update the row, nothing else.
    /// </summary>
    public static TheoryData<string, ulong> Pinned => new()
    {
        { BikeTestScene.SceneName, 0x7656AD1FE93BBCC6UL },
        { CarTestScene.SceneName, 0x964514EA0FC9706EUL },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void A_minute_of_seeded_bot_play_ends_in_the_pinned_world(string scene, ulong pinned)
    {
        var first = PlayMinute(scene);

        Assert.Equal(first, PlayMinute(scene));
        Assert.Equal($"0x{pinned:X16}", $"0x{first:X16}");
    }

    [Fact]
    public void The_city_after_a_minute_of_seeded_bot_play_is_the_same_twice_in_a_row() =>
        Assert.Equal(PlayMinute(GameplayScene.SceneName), PlayMinute(GameplayScene.SceneName));

    private static ulong PlayMinute(string scene)
    {
        using var folder = new TempFolder();
        using var host = new GameHost(
            new EngineOptions { DataPath = folder.Path, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(scene);
        new PlayBot(host, BotSeed).Play(60f);
        var hash = WorldState.Hash();
        host.Dispose();
        return hash;
    }
}
