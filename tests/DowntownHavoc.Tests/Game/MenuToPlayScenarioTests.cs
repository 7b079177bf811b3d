/*
 * Follows a fresh install from the splash to the city in one scripted run: the profile chain by
 * pad and keyboard, buying a shirt, choosing mode and mission, and the character that wears the
 * purchase. The steps form one chain on a Scenario that ends with Run, and each relies on the
 * state left by those before it, so their order matters. Waits carry a time limit, and checks read
 * panels, focus, PlayerPrefs and GData.
 */
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Tests.Game;

public sealed class MenuToPlayScenarioTests
{
    [Fact]
    public void FirstStart_ProfileChainByPadAndKeys_Wardrobe_BuyAShirt_Play_AndTheCityCharacterWearsIt()
    {
        // Without a path the rig creates an empty folder of its own and deletes it afterwards,
        // which makes this a first start.
        using var rig = new MenuRig();
        var host = rig.Host;
        // Both locals are captured by the steps and filled in once their scene exists, so a step
        // that reads one has to come after the step that assigns it.
        MainMenu menu = null!;
        CharacterSelection wardrobe = null!;
        // Returns null when there is no event system or no focus, so a check fails instead of
        // throwing.
        static GameObject? Selected() => EventSystem.Current?.CurrentSelectedGameObject;
        // Press and release each get a frame, so two presses in a row are seen as separate ones.
        void Pad(GamepadButton button)
        {
            host.Input.GamepadConnected = true;
            host.Input.SetButton(button, true);
            host.RunFrames(1);
            host.Input.SetButton(button, false);
            host.RunFrames(1);
        }

        // Presses the button directly, whatever has focus. A wrong name throws at this step.
        void Click(string name) => GameObject.Find(name)!.GetComponent<Button>()!.Press();

        new Scenario(host)
            .Do("start the game", () => host.Start())
            .WaitUntil("the menu follows the splash", static () => MenuRig.ActiveScene == MainMenuScene.SceneName, 5f)
            .Wait(0.1f)
            .Do("find the menu", () => menu = MenuRig.Menu)
            .Check("the first start opens the flag panel with the first flag focused", () => menu.flagPanel!.ActiveSelf && Selected()?.Name == "Flag0")
            .Do("pad: right, then A", () =>
            {
                // Right moves the focus from Flag0 to Flag1, and A then chooses it.
                Pad(GamepadButton.DpadRight);
                Pad(GamepadButton.A);
            })
            .Check("the second flag is chosen", () => Selected()?.Name == "Flag1" && PlayerPrefs.GetInt("CurrentFlag") == 1 && menu.flagSelectors[1]!.ActiveSelf)
            .Do("save the flag", () => Click("SaveFlagButton"))
            .WaitUntil("a loading screen, then the name panel", () => menu.namePanel!.ActiveSelf && !menu.LoadingPanel!.ActiveSelf, 6f)
            .Wait(0.05f)
            .Check("the name field has the keys", () => menu.namePanel!.GetComponentInChildren<InputField>()!.IsFocused)
            .Do("type a name and press Enter", () =>
            {
                // Empties the field without raising its change event, so the stored name is
                // exactly what is typed next.
                menu.namePanel!.GetComponentInChildren<InputField>()!.SetTextWithoutNotify(string.Empty);
                host.Input.Type("Rico");
                // The letters need a frame to reach the field before Return ends the edit.
                host.RunFrames(1);
                host.Input.TapKey(KeyCode.Return);
                host.RunFrames(1);
            })
            .Check("the typed name is stored", () => PlayerPrefs.GetString("PlayerX") == "Rico")
            .Do("save the name", () => Click("SaveNameButton"))
            .WaitUntil("a loading screen, then the avatar panel", () => menu.avatarPanel!.ActiveSelf && !menu.LoadingPanel!.ActiveSelf, 6f)
            .Do("save the avatar", () => Click("SaveAvatarButton"))
            .WaitUntil("the chain ends on the menu", () => !menu.avatarPanel!.ActiveSelf && !menu.LoadingPanel!.ActiveSelf, 6f)
            .Check("the profile card shows the name and the chain is done", () => menu.nameText!.Value == "Rico" && PlayerPrefs.HasKey("FirstRun"))
            .Do("coins earned on the streets; play", () =>
            {
                // The shirt costs 250, so the check after the purchase expects 400 - 250 = 150.
                GData.Instance!.Coins.Value = 400;
                Click("PlayButton");
            })
            .WaitUntil("the wardrobe loads", static () => MenuRig.ActiveScene == WardrobeScene.SceneName, 6f)
            .Wait(0.1f)
            .Do("shirts, next, buy, select", () =>
            {
                wardrobe = MenuRig.Wardrobe;
                Click("ShirtButton");
                // One step forward goes from shirt 0 to shirt 1, the index used in the ownership
                // and wearing checks.
                Click("NextItemButton");
                Click("BuyButton");
                Click("OkButton");
                Click("SelectButton");
            })
            .Check("the shirt is paid for, owned and worn", () => GData.Instance!.Coins.Value == 150 && GData.Instance.shirts.Value![1] == 1 && GData.Instance.Current_Shirt.Value == 1)
            .Do("play", () => Click("GameplayButton"))
            .WaitUntil("the mode panel after its loading", () => wardrobe.ModeSelection!.ActiveSelf && !wardrobe.loading!.ActiveSelf, 6f)
            .Do("story mode, continue", () =>
            {
                Click("StoryModeButton");
                Click("MdSelectButton");
            })
            .WaitUntil("the mission panel after its loading", () => wardrobe.MissionSelection!.ActiveSelf && !wardrobe.loading!.ActiveSelf, 6f)
            .Do("the first mission, start", () =>
            {
                // Stores a different mission first. Without it a missing key would also read as 0,
                // and the check could pass without the click.
                PlayerPrefs.SetInt("CurrentMission", 3);
                Click("Mission0");
                Click("StartMissionButton");
            })
            .Check("the mission is chosen and the loading towards the city runs", () => PlayerPrefs.GetInt("CurrentMission") == 0 && wardrobe.loading!.ActiveSelf)
            .WaitUntil("the gameplay scene loads", static () => MenuRig.ActiveScene == WardrobeScene.GameplaySceneName, 8f)
            .Wait(0.1f)
            .Check("the city character wears the bought shirt", () =>
            {
                var dressed = EngineObject.FindObjectOfType<PlayerCustomization>()!;
                // Comparing the texture object shows that the shirt is really on the model, not
                // just recorded by index. Cap 0 confirms that the rest of the outfit kept its
                // default.
                return dressed.currentShirt == 1 && ReferenceEquals(dressed.shirtRenderer!.Material.Texture, dressed.shirtTextures[1]) && dressed.caps[0]!.ActiveSelf;
            })
            .Run();

        // The rig collects logged errors and exceptions, so a problem in a step whose own check
        // passed still fails the test.
        Assert.Empty(rig.Errors);
    }
}
