/*
 * Follows the tutorial panel through its first showing and then through a second start on the same
 * folder. The helper builds a panel with text and a next button wired to OnNextButton, and the
 * test moves time forward frame by frame. Typing has to run on real time, because the time scale
 * is 0 while the panel is open. The PlayerPrefs entry TutorialShown carries the result over to the
 * second engine.
 */
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tests.Game;

public sealed class TutorialTypingTests
{
    private static TutorialTyping Tutorial(GameTestEngine game, string message)
    {
        TutorialTyping tutorial = null!;
        // The component's fields are filled inside this callback, before the test runs a frame on
        // which the tutorial could use them.
        game.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas("Tutorial canvas");
            var panel = UiFactory.CreatePanel(canvas, "Tutorial");
            tutorial = panel.GameObject.AddComponent<TutorialTyping>();
            tutorial.tutorialPanel = panel.GameObject;
            tutorial.tutorialText = UiFactory.CreateText(panel, "old text", 30f);
            tutorial.nextButton = UiFactory.CreateButton(panel, "NEXT", tutorial.OnNextButton);
            tutorial.message = message;
        });
        return tutorial;
    }

    [Fact]
    public void TheFirstTime_TheTutorialTypesWhileTheGameIsPaused_NextWorksOnlyOnceTyped_AndItIsNeverShownAgain()
    {
        var folder = GameTestEngine.NewFolder();
        try
        {
            using (var game = new GameTestEngine(folder))
            {
                var tutorial = Tutorial(game, "Tap to shoot.");
                game.Frames(1);
                Assert.True(tutorial.tutorialPanel!.ActiveSelf);
                Assert.Equal(0f, Time.TimeScale);
                Assert.False(tutorial.nextButton!.Interactable);

                // 13 characters at 0.05 s of real time each, typed with the game frozen.
                game.Frames(30);
                // 30 frames are 0.5 s, about 10 characters at 0.05 s each. The range leaves room
                // for frame rounding while still excluding the full 13.
                Assert.InRange(tutorial.tutorialText!.Value.Length, 7, 11);
                Assert.StartsWith("Tap", tutorial.tutorialText.Value);
                // Pressed too early on purpose: the button is not interactable yet, so the panel
                // has to stay open.
                tutorial.nextButton.Press();
                Assert.True(tutorial.tutorialPanel.ActiveSelf);

                // This brings the total to about 1 s, past the 0.65 s that 13 characters need.
                game.Frames(30);
                Assert.Equal("Tap to shoot.", tutorial.tutorialText.Value);
                Assert.True(tutorial.nextButton.Interactable);
                Assert.Equal(0f, Time.TimeScale);

                tutorial.nextButton.Press();
                Assert.False(tutorial.tutorialPanel.ActiveSelf);
                Assert.Equal(1f, Time.TimeScale);
            }

            using var again = new GameTestEngine(folder);
            Assert.Equal(1, PlayerPrefs.GetInt("TutorialShown"));
            var second = Tutorial(again, "Tap to shoot.");
            again.Frames(2);
            Assert.False(second.tutorialPanel!.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
            // The placeholder is untouched, so typing never began on the second start.
            Assert.Equal("old text", second.tutorialText!.Value);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
