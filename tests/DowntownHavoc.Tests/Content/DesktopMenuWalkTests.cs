/*
 * Walks the main menu, settings, wardrobe and mission panels with a simulated keyboard or pad, and
 * checks that settings survive quitting. A menu rig hosts the scenes, while a walker moves the
 * selection and presses submit or back with the chosen device. Each press acts on the current
 * selection, so the order of the steps is part of the test. Short runs of frames between steps
 * give a newly opened panel time to take the selection.
 */
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Content.Settings;
using DowntownHavoc.Game;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content;

/// <summary>The main menu's popups and the settings screen, walked with the keyboard alone and with the pad alone.</summary>
public sealed class DesktopMenuWalkTests
{
    /// <summary>
    /// Searches hidden objects too, since most panels start inactive. Single throws on a missing or
    /// repeated name, so a lookup cannot pick the wrong control.
    /// </summary>
    private static T Named<T>(string name)
        where T : Component
        => EngineObject.FindObjectsOfType<T>(includeInactive: true).Single(c => c.Name == name);

    /// <summary>
    /// Runs the same route once per device. The branches differ in key capture alone, because a pad
    /// has no key to offer as a new binding.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMainMenu_ItsPopupsAndEveryPageOfTheSettings_WalkWithOneDeviceAlone(bool pad)
    {
        using var rig = new MenuRig();
        // Written before the menu starts, so the menu already finds the first-run flag set when it
        // loads.
        rig.Host.Engine.Prefs.SetInt(MainMenu.FirstRunKey, 1);
        rig.StartAtMenu();
        var walk = new MenuWalker(rig.Host, pad);
        var menu = MenuRig.Menu;

        walk.Select(Named<Button>("SettingsButton"));
        walk.Submit();
        var screen = menu.SettingPanel!.GetComponent<SettingsPanel>()!;
        Assert.True(screen.GameObject.ActiveSelf);
        rig.Host.RunFrames(2);
        Assert.Same(screen.Tab(0).GameObject, MenuWalker.Selected);

        // Goes from the last page to the first, which proves that each tab opens its own page and
        // leaves page 0 open, where the quality row is used next.
        for (var page = SettingsPanel.PageNames.Length - 1; page >= 0; page--)
        {
            walk.Select(screen.Tab(page));
            walk.Submit();
            Assert.Equal(page, screen.Page);
        }

        // A choice steps with left and right.
        walk.Select(Named<ChoiceRow>("QualityChoice"));
        walk.Move(MoveDirection.Left);
        Assert.Equal(QualityPreset.Medium, GameSettings.Current.Quality);

        // The volumes are the save file's.
        walk.Select(screen.Tab(1));
        walk.Submit();
        walk.Select(screen.MusicSlider!);
        walk.Move(MoveDirection.Left);
        // Compared to three decimals, because a slider step is float arithmetic and need not give
        // exactly 0.9.
        Assert.Equal(0.9f, GData.Instance!.Music.Value, 3);

        walk.Select(screen.Tab(2));
        walk.Submit();
        walk.Select(screen.KeyButton(ControlActions.Jump));
        walk.Submit();
        Assert.Same(ControlActions.Jump, screen.Capturing);
        if (pad)
        {
            // No keyboard at hand: B gives up and the screen stays.
            walk.Back();
            Assert.Null(screen.Capturing);
            Assert.True(screen.GameObject.ActiveSelf);
            Assert.Equal(KeyCode.Space, GameSettings.Current.Keys.KeyOf(ControlActions.Jump));
        }
        else
        {
            // Return is refused as a binding, and the refusal must leave the capture running so
            // the next key can still be taken.
            walk.Tap(KeyCode.Return);
            Assert.Same(ControlActions.Jump, screen.Capturing);
            Assert.Contains("cannot be bound", screen.Status!.Value, StringComparison.Ordinal);
            // E already belongs to Interact, so the two actions trade keys: Jump gets E and
            // Interact gets Jump's Space. The status line has to name the other action that
            // changed.
            walk.Tap(KeyCode.E);
            Assert.Null(screen.Capturing);
            Assert.Equal((KeyCode.E, KeyCode.Space), (GameSettings.Current.Keys.KeyOf(ControlActions.Jump), GameSettings.Current.Keys.KeyOf(ControlActions.Interact)));
            Assert.Contains("Interact", screen.Status!.Value, StringComparison.Ordinal);
        }

        // Closing the screen is also the moment by which the choice must be in the preferences and
        // the file must exist, so both are checked straight after.
        walk.Back();
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal("Medium", rig.Host.Engine.Prefs.GetString(GameSettings.QualityKey));
        Assert.True(File.Exists(Path.Combine(rig.DataPath, "prefs.json")));

        walk.Select(Named<Button>("ProfileCard"));
        walk.Submit();
        Assert.True(menu.profilePanel!.ActiveSelf);
        walk.Back();
        Assert.False(menu.profilePanel.ActiveSelf);
        rig.Host.RunSeconds(4f); // closing the profile plays a short loading screen

        // With no panel open, Back asks whether to quit. Submitting without moving closes the
        // question again, so the control selected first is the one that stays in the game.
        walk.Back();
        Assert.True(menu.ExitPanel!.ActiveSelf);
        rig.Host.RunFrames(2);
        walk.Submit();
        Assert.False(menu.ExitPanel.ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Looks inside one panel, so a button name used again in another panel does not make Single
    /// throw.
    /// </summary>
    private static Button Inside(GameObject panel, string name)
        => panel.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    /// <summary>
    /// Follows the whole way from the main menu into play. Several steps submit without selecting
    /// first; there the test relies on the screen having moved the selection itself, and the
    /// assertions before them confirm it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWardrobe_ItsNoticesAndTheModeAndMissionPanels_WalkIntoPlayWithOneDeviceAlone(bool pad)
    {
        using var rig = new MenuRig();
        rig.Host.Engine.Prefs.SetInt(MainMenu.FirstRunKey, 1);
        rig.StartAtMenu();
        var walk = new MenuWalker(rig.Host, pad);
        // Chosen to pay for one shirt but not the next: 300 less 250 leaves 50, which is below the
        // 400 asked for the third.
        GData.Instance!.Coins.Value = 300;

        walk.Select(Named<Button>("PlayButton"));
        walk.Submit();
        Assert.True(rig.Host.RunUntil(static () => MenuRig.ActiveScene == WardrobeScene.SceneName, 8f), "the wardrobe never came");
        rig.Host.RunFrames(2);
        var wardrobe = MenuRig.Wardrobe;

        // Shirts: the second one (250) is bought, the third (400) is more than is left.
        walk.Select(wardrobe.shirtBtn!);
        walk.Submit();
        Assert.Equal(CharacterSelection.ItemType.Shirt, wardrobe.currentItemType);
        walk.Select(wardrobe.nextItemBtn!);
        walk.Submit();
        Assert.Equal(1, wardrobe.currentShirt);
        walk.Select(wardrobe.buyBtn!);
        walk.Submit();
        Assert.True(wardrobe.congratulationsPanel!.ActiveSelf);
        Assert.Equal(50, GData.Instance.Coins.Value);
        rig.Host.RunFrames(2);
        Assert.Same(Inside(wardrobe.congratulationsPanel, "OkButton").GameObject, MenuWalker.Selected);
        walk.Submit();
        Assert.False(wardrobe.congratulationsPanel.ActiveSelf);
        // After the notice closes, the selection must land on SELECT, so the next press wears the
        // new shirt. It then returns to the shirt category, whose button the following submit
        // opens again.
        Assert.Same(wardrobe.selectBtn!.GameObject, MenuWalker.Selected);
        walk.Submit();
        Assert.Equal(1, GData.Instance.Current_Shirt.Value);
        Assert.Same(wardrobe.shirtBtn!.GameObject, MenuWalker.Selected);

        walk.Submit();
        walk.Select(wardrobe.nextItemBtn!);
        walk.Submit();
        walk.Select(wardrobe.buyBtn!);
        walk.Submit();
        Assert.True(wardrobe.sorryPanel!.ActiveSelf);
        rig.Host.RunFrames(2);
        walk.Back();
        Assert.False(wardrobe.sorryPanel.ActiveSelf);
        // A refused purchase must leave the balance alone.
        Assert.Equal(50, GData.Instance.Coins.Value);

        // PLAY comes back once an owned item is worn.
        walk.Select(wardrobe.prevItemBtn!);
        walk.Submit();
        walk.Select(wardrobe.selectBtn!);
        walk.Submit();
        walk.Select(wardrobe.gameplayBtn!);
        walk.Submit();
        // Both conditions are needed: the panel may already be active beneath the loading screen,
        // and presses made then would come too early.
        Assert.True(rig.Host.RunUntil(() => wardrobe.ModeSelection!.ActiveSelf && !wardrobe.loading!.ActiveSelf, 6f), "no mode panel");
        rig.Host.RunFrames(2);

        // BACK leaves the mode panel, and the wardrobe's PLAY brings it again.
        walk.Back();
        Assert.False(wardrobe.ModeSelection!.ActiveSelf);
        Assert.Equal(WardrobeScene.SceneName, MenuRig.ActiveScene);
        walk.Select(wardrobe.gameplayBtn!);
        walk.Submit();
        Assert.True(rig.Host.RunUntil(() => wardrobe.ModeSelection.ActiveSelf && !wardrobe.loading!.ActiveSelf, 6f), "no mode panel again");
        rig.Host.RunFrames(2);
        walk.Select(Inside(wardrobe.ModeSelection, "StoryModeButton"));
        walk.Submit();
        walk.Select(Inside(wardrobe.ModeSelection, "MdSelectButton"));
        walk.Submit();
        Assert.True(rig.Host.RunUntil(() => wardrobe.MissionSelection!.ActiveSelf && !wardrobe.loading!.ActiveSelf, 6f), "no mission panel");
        rig.Host.RunFrames(2);
        walk.Select(Inside(wardrobe.MissionSelection!, "Mission0"));
        walk.Submit();
        walk.Select(Inside(wardrobe.MissionSelection!, "StartMissionButton"));
        walk.Submit();
        Assert.True(rig.Host.RunUntil(static () => MenuRig.ActiveScene == WardrobeScene.GameplaySceneName, 8f), "play never started");
        Assert.Equal(0, PlayerPrefs.GetInt(WardrobeScene.CurrentMissionKey));
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Quits with the settings still open, so the saving cannot depend on the screen being closed
    /// first. A second rig on the same folder then reads back what the first one left.
    /// </summary>
    [Fact]
    public void QuittingFromTheMenu_WithTheSettingsOpen_KeepsTheirChanges_AndTheSaveFile()
    {
        var folder = GameTestEngine.NewFolder();
        try
        {
            // The block disposes the first rig before the second opens the folder, so the values
            // must come from disk and not from a game still running.
            using (var rig = new MenuRig(folder))
            {
                rig.Host.Engine.Prefs.SetInt(MainMenu.FirstRunKey, 1);
                rig.StartAtMenu();
                MenuRig.Menu.OnSettingButtonClick();
                rig.Host.RunFrames(2);
                Named<ChoiceRow>("QualityChoice").Step(-1);
                Named<SettingsPanel>(SettingsPanel.PanelName).MusicSlider!.Value = 0.4f;
                MenuRig.Menu.OnExitYesButtonClick();
                rig.Host.RunFrames(1);
                Assert.True(rig.Host.Engine.QuitRequested);
            }

            // Disposed when the try block ends, which is before the folder is deleted in the
            // finally.
            using var again = new MenuRig(folder);
            again.StartAtMenu();
            Assert.Equal(QualityPreset.Medium, GameSettings.Current.Quality);
            Assert.Equal(0.4f, GData.Instance!.Music.Value, 3);
            Assert.Empty(again.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
