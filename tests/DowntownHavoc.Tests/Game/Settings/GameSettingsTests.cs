/*
 * Checks that the player's settings take effect and come back after a restart. The rebinding cases
 * work on a bare KeyBindings table, while the other tests go through GameSettings.Of on a
 * GameTestEngine over a temporary folder. The restart tests follow one path: change a value,
 * dispose the first engine, open a second one on the same folder and read the value there. The
 * last test starts from a hand-written preferences file instead. The folder is deleted in a
 * finally block, after the engines declared inside the try have been disposed.
 */
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Tests.Game.Settings;

public class GameSettingsTests
{
    /// <summary>
    /// Interact starts on E and Jump on Space, so moving Interact to Space must leave Jump on E.
    /// Binding an action to the key it already has counts as Bound, not as a swap with itself. In
    /// the Refused rows the old key has to stay in place.
    /// </summary>
    public static TheoryData<string, KeyCode, RebindOutcome, string?, KeyCode> RebindCases => new()
    {
        // action, new key, outcome, the other action, where the other action ends up
        { "Interact", KeyCode.H, RebindOutcome.Bound, null, KeyCode.None },
        { "Interact", KeyCode.Space, RebindOutcome.Swapped, "Jump", KeyCode.E },
        { "Forward", KeyCode.S, RebindOutcome.Swapped, "Back", KeyCode.W },
        { "Interact", KeyCode.E, RebindOutcome.Bound, null, KeyCode.None },
        { "Jump", KeyCode.Escape, RebindOutcome.Refused, null, KeyCode.None },
        { "Jump", KeyCode.Return, RebindOutcome.Refused, null, KeyCode.None },
        { "Jump", KeyCode.UpArrow, RebindOutcome.Refused, null, KeyCode.None },
        { "Jump", KeyCode.F1, RebindOutcome.Refused, null, KeyCode.None },
        { "Fire", KeyCode.Mouse0, RebindOutcome.Refused, null, KeyCode.None },
        { "Fire", KeyCode.Alpha3, RebindOutcome.Refused, null, KeyCode.None },
        { "Map", KeyCode.G, RebindOutcome.Swapped, "WeaponShop", KeyCode.M },
    };

    [Theory]
    [MemberData(nameof(RebindCases))]
    public void Rebinding_BindsSwapsOrRefuses_AndTheMessageSaysWhich(string id, KeyCode key, RebindOutcome outcome, string? otherId, KeyCode otherEnd)
    {
        var keys = new KeyBindings();
        var action = ControlActions.Find(id)!;
        // Read before the call, because a refused rebind is judged by the key still being this
        // one.
        var before = keys.KeyOf(action);
        var result = keys.Rebind(action, key);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(outcome == RebindOutcome.Refused ? before : key, keys.KeyOf(action));
        // Only the swap rows name another action. For them the message has to carry both that
        // action's name and the key it ended up on, so the player learns of the side effect.
        if (otherId is not null)
        {
            var other = ControlActions.Find(otherId)!;
            Assert.Same(other, result.Other);
            Assert.Equal(otherEnd, keys.KeyOf(other));
            Assert.Contains(other.Name, result.Message, StringComparison.Ordinal);
            Assert.Contains(InputNames.Key(otherEnd), result.Message, StringComparison.Ordinal);
        }

        // Never two actions on one key.
        Assert.Equal(ControlActions.All.Count, ControlActions.All.Select(keys.KeyOf).Distinct().Count());
    }

    /// <summary>
    /// The screen's present state decides the result, not the saved mode: full screen now gives
    /// Windowed, otherwise Borderless. In the last row the two disagree, with Windowed saved and
    /// the screen full, and the answer is still Windowed.
    /// </summary>
    [Theory]
    [InlineData(WindowMode.Windowed, false, WindowMode.Borderless)]
    [InlineData(WindowMode.Borderless, true, WindowMode.Windowed)]
    [InlineData(WindowMode.Fullscreen, true, WindowMode.Windowed)]
    [InlineData(WindowMode.Windowed, true, WindowMode.Windowed)]
    public void TheFullScreenKey_FollowsTheScreen_ReachesTheWindow_AndIsWhatTheNextStartReads(WindowMode saved, bool fullScreenNow, WindowMode expected)
    {
        var folder = GameTestEngine.NewFolder();
        try
        {
            using (var first = new GameTestEngine(folder))
            {
                var settings = GameSettings.Of(first.Engine);
                settings.WindowMode = saved;
                settings.Commit(first.Engine);
                var display = first.Engine.GetSystem<DisplaySettings>();
                // Taken after Commit, so a later difference comes from the toggle and not from
                // storing the starting mode.
                var version = display.Version;

                settings.ToggleFullScreen(first.Engine, fullScreenNow);
                Assert.Equal(expected, display.Mode);
                // The version has to move only when the mode really changes. In the last row
                // expected equals saved, so an unchanged version passes.
                Assert.True(expected == saved || display.Version != version, "the window was not told");
            }

            using var second = new GameTestEngine(folder);
            // The test calls no Commit after the toggle, so the new mode has to reach the folder
            // without the caller asking for it.
            Assert.Equal(expected, GameSettings.Of(second.Engine).WindowMode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ARebinding_ChangesWhatTheGameReads_AndSurvivesARestart()
    {
        var folder = GameTestEngine.NewFolder();
        try
        {
            using (var first = new GameTestEngine(folder))
            {
                var settings = GameSettings.Of(first.Engine);
                // Jump held Space, so this one call moves two actions: Interact to Space and Jump
                // to E. Both halves must survive the restart.
                Assert.Equal(RebindOutcome.Swapped, settings.Keys.Rebind(ControlActions.Interact, KeyCode.Space).Outcome);
                settings.MouseSensitivity = 2.5f;
                settings.Commit(first.Engine);
            }

            using var second = new GameTestEngine(folder);
            var input = second.Engine.Input;
            var again = GameSettings.Of(second.Engine);
            Assert.Equal((KeyCode.Space, KeyCode.E), (again.Keys.KeyOf(ControlActions.Interact), again.Keys.KeyOf(ControlActions.Jump)));
            Assert.Equal(2.5f, input.LookSensitivity);

            // SetKey stands for the physical key, while Input.GetKey asks by the action's original
            // key. With Interact on Space, pressing Space must read as E held and Space not held.
            input.SetKey(KeyCode.Space, true);
            var read = (interact: false, jump: false);
            second.Build(() => read = (Input.GetKey(KeyCode.E), Input.GetKey(KeyCode.Space)));
            Assert.Equal((true, false), read);
            // Space is released before E is pressed. Otherwise both reads would be true and the
            // second half of the swap would not show.
            input.SetKey(KeyCode.Space, false);
            input.SetKey(KeyCode.E, true);
            second.Build(() => read = (Input.GetKey(KeyCode.E), Input.GetKey(KeyCode.Space)));
            Assert.Equal((false, true), read);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Loading is judged entry by entry: one bad value costs only its own setting. The file mixes
    /// wrong types, unknown names, out-of-range numbers, a reserved key, a duplicate key and an
    /// entry that is not a setting.
    /// </summary>
    [Fact]
    public void ASettingsFile_WithUnknownKeysWrongTypesAndOutOfRangeValues_StartsWithDefaultsForThose_AndKeepsTheRest()
    {
        var folder = GameTestEngine.NewFolder();
        Directory.CreateDirectory(folder);
        try
        {
            // Jump takes H, so Nitro's later claim on H has to fail. Phone holds "48", a number
            // written as text, which Enum.TryParse would accept as a KeyCode, yet it must be
            // turned down. Interact has a number where a key name is expected.
            File.WriteAllText(Path.Combine(folder, PlayerPrefsStore.FileName), """
                { "version": 1, "entries": {
                  "Settings.Width": { "type": "int", "value": 1600 },
                  "Settings.Height": { "type": "string", "value": "tall" },
                  "Settings.WindowMode": { "type": "string", "value": "Sideways" },
                  "Settings.Vsync": { "type": "int", "value": 0 },
                  "Settings.FrameCap": { "type": "int", "value": 100000 },
                  "Settings.Quality": { "type": "string", "value": "Low" },
                  "Settings.MouseSensitivity": { "type": "float", "value": 2.5 },
                  "Settings.PadSensitivity": { "type": "float", "value": -3 },
                  "Settings.InvertY": { "type": "int", "value": 7 },
                  "Settings.PadInvertY": { "type": "float", "value": 1 },
                  "Settings.Key.Jump": { "type": "string", "value": "H" },
                  "Settings.Key.Fire": { "type": "string", "value": "Escape" },
                  "Settings.Key.Map": { "type": "string", "value": "Banana" },
                  "Settings.Key.Phone": { "type": "string", "value": "48" },
                  "Settings.Key.Nitro": { "type": "string", "value": "H" },
                  "Settings.Key.Interact": { "type": "int", "value": 30 },
                  "Settings.Bogus": { "type": "int", "value": 1 },
                  "CurrentMission": { "type": "int", "value": 3 }
                } }
                """);
            using var game = new GameTestEngine(folder);
            var s = GameSettings.Of(game.Engine);

            // Width 1600 is kept while the unusable height falls back to 720, so the two are not
            // treated as a pair. The frame cap of 100000 becomes 0 instead of being clamped to
            // some upper limit.
            Assert.Equal((1600, 720, WindowMode.Windowed, false, 0), (s.Width, s.Height, s.WindowMode, s.Vsync, s.FrameCap));
            // A pad sensitivity of -3 gives the default 1, and InvertY 7 gives false, so a
            // non-zero int is not simply read as true.
            Assert.Equal((QualityPreset.Low, 2.5f, 1f, false, false), (s.Quality, s.MouseSensitivity, s.PadSensitivity, s.InvertY, s.PadInvertY));
            Assert.Equal(KeyCode.H, s.Keys.KeyOf(ControlActions.Jump));
            // Jump has left Space and no other action may have moved in.
            Assert.Null(s.Keys.ActionOn(KeyCode.Space));
            foreach (var action in new[] { ControlActions.Fire, ControlActions.Map, ControlActions.Phone, ControlActions.Nitro, ControlActions.Interact })
            {
                Assert.Equal(action.GameKey, s.Keys.KeyOf(action));
            }

            // One line for each bad key, none for the good ones or keys of others.
            string[] bad = ["Settings.Height", "Settings.WindowMode", "Settings.FrameCap", "Settings.PadSensitivity", "Settings.InvertY", "Settings.PadInvertY",
                "Settings.Key.Fire", "Settings.Key.Map", "Settings.Key.Phone", "Settings.Key.Nitro", "Settings.Key.Interact", "Settings.Bogus"];
            foreach (var key in bad)
            {
                // The key is matched with its quotation marks, so a longer key that merely
                // contains it does not count. Assert.Single also fails on a repeated warning for
                // the same key.
                Assert.Single(game.Log, l => l.Type == LogType.Warning && l.Message.Contains('"' + key + '"', StringComparison.Ordinal));
            }

            string[] good = ["Settings.Width", "Settings.Vsync", "Settings.Quality", "Settings.MouseSensitivity", "Settings.Key.Jump", "CurrentMission"];
            // Nitro's warning concerns the key that Jump holds, yet it must not quote
            // "Settings.Key.Jump", or this check fails.
            Assert.DoesNotContain(game.Log, l => good.Any(k => l.Message.Contains('"' + k + '"', StringComparison.Ordinal)));

            // The display follows; nothing of the file is lost.
            var display = game.Engine.GetSystem<DisplaySettings>();
            // The draw distance of 300 and the disabled Msaa and Effects follow from the Low
            // preset, since the file has no entries for them.
            Assert.Equal((1600, 720, 300f, false, false), (display.Width, display.Height, display.DrawDistance, display.Msaa, display.Effects));
            Assert.Equal(3, game.Engine.Prefs.GetInt("CurrentMission"));
            // Settings.Bogus was warned about but stays in the store; ignoring an entry does not
            // remove it.
            Assert.True(game.Engine.Prefs.HasKey("Settings.Bogus"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
