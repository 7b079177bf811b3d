/*
 * Checks how the mission manager chooses, starts, completes and advances missions, using a
 * MissionRig with three missions whose start points lie 10 units apart on the X axis. Stored
 * values are given through the prefs callback so that they are in place when the manager loads,
 * and one frame then lets it do so. After that the tests report kills, advance time and read the
 * panel, counter and briefing through the rig. Completion and typing run on game time, so several
 * tests change Time.TimeScale.
 */
using System.Text.Json;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Game;

public sealed class MissionManagerTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)] // beyond the list (it got shorter): the story starts again
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void LoadMission_PlaysTheStoredMission_OnlyItsBlockActive_ThePlayerAtItsStart_TheRouteToItsDestination(int? stored, int expected)
    {
        using var rig = new MissionRig(prefs: () =>
        {
            // A null case leaves the key unset, and that has to start mission 0 as well.
            if (stored is { } s)
            {
                PlayerPrefs.SetInt(MissionManager.CurrentMissionKey, s);
            }
        });
        rig.Frames(1);

        var m = rig.Manager;
        Assert.Equal(expected, m.currentMissionIndex);
        // Builds the full expected list, for example false, true, false for mission 1, so a second
        // active block would fail too.
        Assert.Equal([.. Enumerable.Range(0, 3).Select(i => i == expected)], m.missions.Select(x => x.levelParent!.ActiveSelf));
        Assert.Equal(new Vector3(10f * expected, 0f, 0f), rig.Player.Transform.Position);
        Assert.Same(m.destinationPoints[expected], m.minimapRoutes!.Destination);
        Assert.Equal("0 / 5", rig.Kills);
        Assert.False(rig.CompleteShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(1, true, "Home", 0)]
    [InlineData(1, false, "Start 0", 1)] // no home spawn point: the mission start, and the flag stays
    [InlineData(0, true, "Start 0", 0)]
    public void RestartFromPause_PutsThePlayerAtHome_AndClearsTheFlag_OnlyWhenThereIsAHome(int flag, bool home, string at, int flagAfter)
    {
        using var rig = new MissionRig(homeSpawn: home, prefs: () => PlayerPrefs.SetInt(MissionManager.RestartFromPauseKey, flag));
        rig.Frames(1);
        // No mission is stored in this test, so the fallback position is the start of mission 0.
        var expected = at == "Home" ? rig.Manager.homeSpawnPoint!.Position : rig.Manager.missions[0].startPoint!.Position;
        Assert.Equal(expected, rig.Player.Transform.Position);
        Assert.Equal(flagAfter, PlayerPrefs.GetInt(MissionManager.RestartFromPauseKey));
    }

    [Fact]
    public void KillTarget5_TheFifthKillCompletesAfterTheDelay_ASixthStartsASecondCompletion_UnlockedMissionRaisedOnce()
    {
        using var rig = new MissionRig(killTarget: 5, prefs: () => PlayerPrefs.SetInt(MissionManager.CurrentMissionKey, 1));
        rig.Frames(1);
        var m = rig.Manager;
        for (var i = 0; i < 4; i++)
        {
            m.EnemyKilled();
        }

        Assert.Equal("4 / 5", rig.Kills);
        // Longer than the five-second delay, so four kills have not started a completion.
        rig.Seconds(6f);
        Assert.False(rig.CompleteShown);

        m.EnemyKilled();
        Assert.Equal("5 / 5", rig.Kills);
        // 4.9 s and then 0.2 s place the panel's appearance on either side of the five-second
        // mark.
        rig.Seconds(4.9f);
        Assert.False(rig.CompleteShown);
        rig.Seconds(0.2f);
        Assert.True(rig.CompleteShown);
        // The record is the mission index plus one: mission 1 completed gives 2.
        Assert.Equal(2, PlayerPrefs.GetInt(MissionManager.UnlockedMissionKey));

        // A later kill brings the panel back once more, but the record is not raised again.
        m.levelCompletePanel!.SetActive(false);
        PlayerPrefs.SetInt(MissionManager.UnlockedMissionKey, 2);
        m.EnemyKilled();
        // The counter is not capped at the target.
        Assert.Equal("6 / 5", rig.Kills);
        rig.Seconds(5.1f);
        Assert.True(rig.CompleteShown);
        Assert.Equal(2, PlayerPrefs.GetInt(MissionManager.UnlockedMissionKey));
    }

    [Theory]
    [InlineData(2, null, 3)]
    [InlineData(2, 7, 7)] // a record beyond this mission stays
    [InlineData(2, 2, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(0, null, 1)]
    public void Completing_RaisesUnlockedMission_ToOneAboveTheMission_NeverLowersIt_AndWritesItAtOnce(int mission, int? before, int after)
    {
        using var rig = new MissionRig(killTarget: 1, prefs: () =>
        {
            PlayerPrefs.SetInt(MissionManager.CurrentMissionKey, mission);
            if (before is { } b)
            {
                PlayerPrefs.SetInt(MissionManager.UnlockedMissionKey, b);
            }
        });
        rig.Frames(1);
        rig.Manager.EnemyKilled();
        rig.Seconds(5.1f);
        Assert.True(rig.CompleteShown);
        Assert.Equal(after, PlayerPrefs.GetInt(MissionManager.UnlockedMissionKey));

        // Written to storage the moment it is raised, not at the end of the run.
        var file = Path.Combine(rig.Game.DataPath, "prefs.json");
        // Values set by the prefs callback stay in memory, so the file exists only if completing
        // wrote it. Mission 2 with no record writes 3, while a record of 7 stays and leaves no
        // file.
        if (after != before)
        {
            // Read while the game is still running, so a save made at shutdown could not satisfy
            // this.
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            Assert.Equal(after, json.RootElement.GetProperty("entries").GetProperty(MissionManager.UnlockedMissionKey).GetProperty("value").GetInt32());
        }
        else
        {
            Assert.False(File.Exists(file));
        }
    }

    [Fact]
    public void TheCompletionWaitIsGameTime_APausedGameNeverShowsThePanel()
    {
        using var rig = new MissionRig(killTarget: 1);
        rig.Frames(1);
        rig.Manager.EnemyKilled();
        // Time stops after the kill, when the wait has already begun. Ten seconds of frames then
        // add nothing to it, and the full delay still has to pass after resuming.
        Time.TimeScale = 0f;
        rig.Seconds(10f);
        Assert.False(rig.CompleteShown);
        Time.TimeScale = 1f;
        rig.Seconds(5.1f);
        Assert.True(rig.CompleteShown);
    }

    [Fact]
    public void NextMission_StoresAndLoadsTheNextMission_AtItsStartPoint_WithTheKillsCleared()
    {
        // The flag makes the first load start at home, which uses it up. NextMission therefore has
        // to place the player at the mission's own start.
        using var rig = new MissionRig(killTarget: 1, prefs: () => PlayerPrefs.SetInt(MissionManager.RestartFromPauseKey, 1));
        rig.Frames(1);
        Assert.Equal(rig.Manager.homeSpawnPoint!.Position, rig.Player.Transform.Position);
        rig.Manager.EnemyKilled();
        rig.Seconds(5.1f);
        // Stops time beforehand so that the last assertion shows NextMission setting it running
        // again.
        Time.TimeScale = 0f;

        rig.Manager.NextMission();
        Assert.Equal(1, PlayerPrefs.GetInt(MissionManager.CurrentMissionKey));
        Assert.Equal(1, rig.Manager.currentMissionIndex);
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Player.Transform.Position);
        Assert.Equal("0 / 1", rig.Kills);
        Assert.False(rig.CompleteShown);
        Assert.True(rig.Manager.missions[1].levelParent!.ActiveSelf);
        Assert.False(rig.Manager.missions[0].levelParent!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(1f / 60f)]
    public void ABriefingOf50Characters_TypesIn2SecondsOfGameTime_AndStopsWhileThePauseLasts(float dt)
    {
        // Two different halves make the prefix comparison sensitive to which characters have been
        // typed, not just how many.
        var briefing = new string('x', 25) + new string('y', 25);
        using var rig = new MissionRig(briefing: briefing);
        rig.Frames(1, dt);

        // Each character waits 0.04 s of game time; frames end each wait up to one frame late.
        rig.Seconds(1f, dt);
        var typed = rig.Briefing.Length;
        // The upper limit is 25 waits of 0.04 s plus the first character, which needs none. The
        // lower one assumes each wait runs a whole frame late: at 1/60 s that is 0.0567 s per
        // character, or 17 in one second.
        Assert.InRange(typed, (int)(1f / (0.04f + dt)), 26);
        Assert.Equal(briefing[..typed], rig.Briefing);

        Time.TimeScale = 0f;
        rig.Seconds(5f, dt);
        Assert.Equal(typed, rig.Briefing.Length);

        Time.TimeScale = 1f;
        // Allows the remaining characters the slowest rate, plus one frame to finish.
        rig.Seconds((50 - typed) * (0.04f + dt) + dt, dt);
        Assert.Equal(briefing, rig.Briefing);
        // The manager clears its routine when the text is complete.
        Assert.Null(rig.Manager.typingRoutine);
    }

    [Fact]
    public void ABriefingAt0point04PerCharacter_IsNotCompleteBefore2Seconds()
    {
        using var rig = new MissionRig(briefing: new string('z', 50));
        rig.Frames(1, 0.004f);
        // Fifty characters need 49 waits, or 1.96 s, so at most 49 can be shown here. The lower
        // limit of 45 leaves room for waits that end a frame late.
        rig.Seconds(1.95f, 0.004f);
        Assert.InRange(rig.Briefing.Length, 45, 49);
        rig.Seconds(0.25f, 0.004f);
        Assert.Equal(50, rig.Briefing.Length);
    }

    [Fact]
    public void LoadingAgain_RestartsTheBriefingFromTheStart()
    {
        using var rig = new MissionRig(briefing: "abcdefghijklmnopqrstuvwxyz");
        rig.Seconds(0.5f);
        Assert.StartsWith("abc", rig.Briefing);
        rig.Manager.LoadMission();
        // No frame has run since the call, so the first letter is typed inside LoadMission itself,
        // and the old text is gone.
        Assert.Equal("a", rig.Briefing);
        rig.Seconds(0.1f);
        Assert.InRange(rig.Briefing.Length, 2, 3);
        // The typed text is the expected prefix here, so either "ab" or "abc" passes.
        Assert.StartsWith(rig.Briefing, "abc");
    }

    [Fact]
    public void MisssionPositionPlayer_StepsThePlayerTwoMetresBack_AndSaysSo()
    {
        using var rig = new MissionRig();
        rig.Frames(1);
        // A yaw of 90 degrees faces the player along +X, so two metres back goes from X = 3 to X =
        // 1 and leaves Z alone.
        rig.Player.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 3f), Platform.Mathematics.QuaternionMath.Euler(0f, 90f, 0f));
        rig.Manager.MisssionPositionPlayer();
        var p = rig.Player.Transform.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(3f, p.Z, 4);
        Assert.True(rig.Game.Logged(LogType.Log, "POSSOPN WILL BE SET"));
    }

    [Fact]
    public void ASecondManager_RemovesItself_TheFirstStaysInstance()
    {
        using var rig = new MissionRig();
        rig.Frames(1);
        MissionManager second = null!;
        rig.Build(() => second = new GameObject("Second").AddComponent<MissionManager>());
        // The duplicate's removal is checked after a frame, which gives it time to take effect.
        rig.Frames(1);
        Assert.Same(rig.Manager, MissionManager.Instance);
        Assert.False(second.GameObject.IsAlive);
    }
}
