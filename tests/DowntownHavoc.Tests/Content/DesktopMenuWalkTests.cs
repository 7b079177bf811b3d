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
    private static T Named<T>(string name)
        where T : Component
        => EngineObject.FindObjectsOfType<T>(includeInactive: true).Single(c => c.Name == name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMainMenu_ItsPopupsAndEveryPageOfTheSettings_WalkWithOneDeviceAlone(bool pad)
    {
        using var rig = new MenuRig();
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
            walk.Tap(KeyCode.Return);
            Assert.Same(ControlActions.Jump, screen.Capturing);
            Assert.Contains("cannot be bound", screen.Status!.Value, StringComparison.Ordinal);
            walk.Tap(KeyCode.E);
            Assert.Null(screen.Capturing);
            Assert.Equal((KeyCode.E, KeyCode.Space), (GameSettings.Current.Keys.KeyOf(ControlActions.Jump), GameSettings.Current.Keys.KeyOf(ControlActions.Interact)));
            Assert.Contains("Interact", screen.Status!.Value, StringComparison.Ordinal);
        }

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

        walk.Back();
        Assert.True(menu.ExitPanel!.ActiveSelf);
        rig.Host.RunFrames(2);
        walk.Submit();
        Assert.False(menu.ExitPanel.ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void QuittingFromTheMenu_WithTheSettingsOpen_KeepsTheirChanges_AndTheSaveFile()
    {
        var folder = GameTestEngine.NewFolder();
        try
        {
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
