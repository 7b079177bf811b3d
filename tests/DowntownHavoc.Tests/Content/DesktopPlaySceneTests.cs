/*
 * Plays the city scene as a desktop player would and checks that pause, settings, map, phone,
 * shop, offers and races can be worked from the keyboard or the pad alone. Tests build a gameplay
 * world and mostly drive it through a menu walker, teleporting the player where a panel needs to
 * be triggered. Interstitials may appear between steps and are closed on the way, because an open
 * one would take the next press. Many steps end by checking the time scale, as a panel that closes
 * without restoring it would leave the game frozen.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Combat;
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Map;
using DowntownHavoc.Content.Settings;
using DowntownHavoc.Game;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tests.Content;

/// <summary>Desktop play in the real city: the pause panel's settings, the map, the controls overlay, prompts and touch controls.</summary>
public sealed class DesktopPlaySceneTests
{
    /// <summary>
    /// Takes the first match, hidden objects included, so a name that occurs more than once in the
    /// city does not throw.
    /// </summary>
    private static T Named<T>(string name)
        where T : Component
        => EngineObject.FindObjectsOfType<T>(includeInactive: true).First(c => c.Name == name);

    /// <summary>
    /// Read from the placement table, so the test follows the stand if it is moved; Single requires
    /// exactly one pistol spot.
    /// </summary>
    private static readonly WeaponSpot PistolSpot = DowntownPlacements.Table.WeaponSpots.Single(s => s.Weapon == CurrentItem.Pistol);

    /// <summary>
    /// Passed to the world's constructor. Interstitials in this mode wait to be closed by input,
    /// which puts the device under test in charge of them too.
    /// </summary>
    private static void PlayerClosesAdverts(AdSimulatorSettings settings) => settings.Interstitial.Mode = FullScreenAdMode.Player;

    /// <summary>The pause panel may bring an interstitial; the walk's own Back closes it once it can be closed.</summary>
    private static void CloseAdvert(GameplayWorld world, MenuWalker walk)
    {
        // An advert needs a few frames to appear. If none has come by then, that is a normal
        // outcome and the walk simply goes on.
        world.Host.RunFrames(3);
        if (GameplayWorld.ShowingAd is not { } advert)
        {
            return;
        }

        // Back is pressed once the advert allows closing; an earlier press could be ignored and
        // leave it on screen.
        Assert.True(world.Host.RunUntil(() => advert.CanClose, 10f), "the advert never offered to close");
        walk.Back();
        Assert.Null(GameplayWorld.ShowingAd);
        world.Host.RunFrames(2);
    }

    /// <summary>
    /// Covers the layers of the pause menu and then the map. Back has to peel them one at a time:
    /// settings first with the pause panel still behind, then the pause panel, then play.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePausePanel_ItsSettings_AndTheMap_WorkWithOneDeviceAlone(bool pad)
    {
        using var world = new GameplayWorld(PlayerClosesAdverts);
        var walk = new MenuWalker(world.Host, pad);
        var hud = GameplayWorld.Hud;
        var fire = Named<TouchControlsAutoHide>("FireButton");
        var map = EngineObject.FindObjectOfType<CityMap>()!;

        // The touch controls fade as soon as keys or the pad are used.
        world.Host.RunFrames(2);
        // Confirms that the button is visible to begin with, otherwise the check after the key
        // press would pass without anything having faded.
        Assert.False(fire.Hidden);
        walk.Press(KeyCode.W, GamepadButton.X);
        Assert.True(fire.Hidden);

        world.Scenario()
            .Do("pause", () => walk.Press(KeyCode.Escape, GamepadButton.Start))
            .Check("paused", () => hud.pausePanel!.ActiveSelf && Time.TimeScale == 0f)
            .Do("to SETTINGS and in", () =>
            {
                // Comes before the selection, because an advert over the pause panel would receive
                // the presses meant for SETTINGS.
                CloseAdvert(world, walk);
                walk.Select(Named<Button>("SettingsButton"));
                walk.Submit();
            })
            .Check("the settings over the pause panel", () => Named<SettingsPanel>(SettingsPanel.PanelName).GameObject.ActiveSelf)
            .Do("back out", () =>
            {
                world.Host.RunFrames(2);
                walk.Back();
            })
            .Check("the pause panel again", () => !Named<SettingsPanel>(SettingsPanel.PanelName).GameObject.ActiveSelf && hud.pausePanel!.ActiveSelf)
            .Do("resume", () =>
            {
                world.Host.RunFrames(2);
                walk.Back();
            })
            .Check("playing", () => !hud.pausePanel!.ActiveSelf && Time.TimeScale == 1f)
            .Do("open the map", () => walk.Press(KeyCode.M, GamepadButton.Back))
            .Check("the map holds the game", () => map.IsOpen && Time.TimeScale == 0f && map.MapCamera!.Enabled && Camera.Main == map.MapCamera)
            .Run();

        // Saved before the input, as the checks below compare the map with its own starting view
        // and not with fixed numbers.
        var (centre, radius) = (map.Centre, map.Radius);
        if (pad)
        {
            // Pans and zooms at the same time: the stick or D moves the view to the right, the
            // bumper or E brings it closer.
            world.Host.Input.LeftStick = new Vector2(1f, 0f);
            world.Host.Input.SetButton(GamepadButton.RightBumper, true);
        }
        else
        {
            world.Host.Input.SetKey(KeyCode.D, true);
            world.Host.Input.SetKey(KeyCode.E, true);
        }

        world.Host.RunSeconds(0.5f);
        // Releases everything before the map is closed, so a held key or stick does not carry over
        // into play.
        world.Host.Input.ReleaseAll();
        world.Host.RunFrames(1);
        Assert.True(map.Centre.X > centre.X + 10f, $"the map did not pan: {centre} to {map.Centre}");
        // A smaller radius means a closer view. It must lose more than a tenth: starting from 100
        // it would have to fall below 90.
        Assert.True(map.Radius < radius * 0.9f, $"the map did not zoom: {radius} to {map.Radius}");

        walk.Back();
        Assert.False(map.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(map.MapCamera!.Enabled);

        // A pointer click where a faded button sits brings the touch controls back.
        world.Host.Input.PointerPosition = fire.Rect().GetScreenRect().Center;
        world.Host.Input.SetKey(KeyCode.Mouse0, true);
        world.Host.RunFrames(2);
        world.Host.Input.SetKey(KeyCode.Mouse0, false);
        world.Host.RunFrames(1);
        Assert.False(fire.Hidden);
    }

    private static Button Inside(GameObject panel, string name)
        => panel.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == name);

    /// <summary>Waits for a panel to open, then checks the keys and the pad have a control inside it to start from.</summary>
    private static void Opens(GameplayWorld world, GameObject panel, string? first = null, float seconds = 5f)
    {
        // Waits for ActiveInHierarchy, since a panel switched on under a hidden parent cannot be
        // seen or used.
        Assert.True(world.Host.RunUntil(() => panel.ActiveInHierarchy, seconds), $"{panel.Name} never opened");
        world.Host.RunFrames(2);
        var selected = MenuWalker.Selected;
        // The selection must lie inside the panel, or a player without a pointer would be steering
        // something behind it. When a name is given, that exact control has to be the one
        // selected.
        Assert.True(selected is not null && selected.Transform.IsChildOf(panel.Transform) && (first is null || selected.Name == first), $"{panel.Name} opened with {selected?.Name ?? "nothing"} selected");
    }

    /// <summary>
    /// Chains four unrelated panels in one world. Each part must therefore leave the game clean for
    /// the next, with its panel closed and time running.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePhone_TheWeaponSpotAndShop_TheFailPanel_AndTheFreeCoinsOffer_WorkWithOneDeviceAlone(bool pad)
    {
        using var world = new GameplayWorld(s =>
        {
            PlayerClosesAdverts(s);
            // Rewarded adverts are watched to the end by themselves, so their rewards arrive
            // without a press; interstitials still have to be closed.
            s.Rewarded.Mode = FullScreenAdMode.Watch;
        });
        var walk = new MenuWalker(world.Host, pad);
        var hud = GameplayWorld.Hud;
        var phone = EngineObject.FindObjectOfType<DowntownHavoc.Vehicles.CheatVehicleSpawner>()!;

        // The phone, after its advert.
        walk.Select(Named<Button>("PhoneButton"));
        walk.Submit();
        Assert.True(world.Host.RunUntil(() => GameplayWorld.ShowingAd is null && hud.CheatPanel!.ActiveSelf, 15f), "the phone never opened");
        Opens(world, hud.CheatPanel!, "Key CALL");
        // Types on the phone's own keypad, by selecting and submitting one digit after the other,
        // so the order of the text is tested too.
        foreach (var digit in "39")
        {
            walk.Select(Inside(hud.CheatPanel!, "Key " + digit));
            walk.Submit();
        }

        Assert.Equal("39", phone.cheatInputText!.Value);
        walk.Back();
        Assert.False(hud.CheatPanel!.ActiveSelf);

        // The pistol's stand: the popup, its SHOP, and back out of the shop.
        var popup = WeaponUnlockPanel.Instance!;
        var shop = WeaponUnlockManager.Instance!;
        // Teleports onto the stand, which opens the popup as walking there would.
        GameplayWorld.Manager.tpsPlayer!.GetComponent<CharacterLocomotion>()!.SetPosition(PistolSpot.Spot.Position);
        Opens(world, popup.panel!, "UnlockWithAdButton");
        walk.Select(Inside(popup.panel!, "ShopButton"));
        walk.Submit();
        var shopPanel = popup.playerEquip!.shopPanel!;
        Opens(world, shopPanel);
        // The shop must open on the weapon of the stand the player came from, not on whichever was
        // shown last.
        Assert.Equal((int)CurrentItem.Pistol, shop.selectedWeaponIndex);
        // Emptied so that the purchase is sure to fail and bring up the notice.
        GData.Instance!.Coins.Value = 0;
        walk.Select(shop.buyWithCoinsButton!.GetComponent<Button>()!);
        walk.Submit();
        Opens(world, shop.NoCoin!, "OkButton");
        // Back closes the notice alone and the shop beneath stays open; one press must not close
        // two layers.
        walk.Back();
        Assert.False(shop.NoCoin!.ActiveSelf);
        Assert.True(shopPanel.ActiveSelf);
        world.Host.RunFrames(2);
        walk.Back();
        Assert.False(shopPanel.ActiveSelf);
        // Moves 30 away from the stand, so that closing the popup does not happen on a spot that
        // offers it again.
        GameplayWorld.Manager.tpsPlayer!.GetComponent<CharacterLocomotion>()!.SetPosition(PistolSpot.Spot.Position + new Vector3(0f, 0f, 30f));
        world.Host.RunFrames(5);
        // The popup may or may not still be up after the shop. If it is, it must be usable and
        // close with Back, and both ways end in the same check.
        if (popup.panel!.ActiveSelf)
        {
            Opens(world, popup.panel!);
            walk.Back();
        }

        Assert.False(popup.panel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Wasted: the panel takes the selection once its advert is closed; REVIVE gets the player back up.
        var fail = GameplayWorld.Manager.levelFailPanel!;
        // Far more damage than a single blow needs to be, so the player is down at once.
        GameplayWorld.Player.TakeDamage(1000f);
        CloseAdvert(world, walk);
        Opens(world, fail, "REVIVEButton");
        // REVIVE depends on a rewarded advert being loaded. Waiting for one keeps the press from
        // failing merely because it came too early.
        Assert.True(world.Host.RunUntil(static () => AdsManager_Marn.instance!.IsRewardedAvailable(), 10f), "no rewarded advert loaded");
        walk.Submit();
        Assert.True(world.Host.RunUntil(() => GameplayWorld.ShowingAd is null && !fail.ActiveSelf, 15f), "no revival");
        Assert.Equal(1f, Time.TimeScale);

        // The free coins offer, watched, then its completion panel.
        var offer = FreeModeAd_Marn.instance!;
        // Read right before the offer, so the reward is checked as a difference and earlier
        // changes in the balance do not matter.
        var coins = GData.Instance!.Coins.Value;

        // The offer as its timer puts it up, with an advert ready (the minute itself is the offer's own business).
        Assert.True(world.Host.RunUntil(static () => AdsManager_Marn.instance!.IsRewardedAvailable(), 10f), "no rewarded advert loaded");
        offer.showAdPanel!.SetActive(true);
        // The test stops the time itself because it opens the panel by hand; the closing check
        // then shows that the completion panel starts it again.
        Time.TimeScale = 0f;
        Opens(world, offer.showAdPanel!);
        walk.Select(Inside(offer.showAdPanel!, "WatchButton"));
        walk.Submit();
        Assert.True(world.Host.RunUntil(() => GameplayWorld.ShowingAd is null && offer.adCompletePanel!.ActiveSelf, 20f), "no completion panel");
        Opens(world, offer.adCompletePanel!, "OkButton");
        walk.Submit();
        Assert.False(offer.adCompletePanel!.ActiveSelf);
        Assert.Equal(coins + FreeModeAd_Marn.RewardCoins, GData.Instance.Coins.Value);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Covers declining, accepting and finishing a race. The finish is reached by moving the bike,
    /// so no racing skill or course time enters into it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRaceOffer_AndTheResultPanel_WorkWithOneDeviceAlone(bool pad)
    {
        using var world = new GameplayWorld(PlayerClosesAdverts);
        var walk = new MenuWalker(world.Host, pad);
        const int bikeRace = 3;
        var racing = RacingGameManager.Instance!;
        var offer = GameplayWorld.Manager.RacingMissionPanel!;
        // Enough for the entry of 100, which is checked as 300 going down to 200. Declining first
        // must cost nothing, or that figure would not come out.
        GData.Instance!.Coins.Value = 300;
        GameplayWorld.Player.GetComponent<CharacterLocomotion>()!.SetPosition(DowntownPlacements.Table.Races[bikeRace].Start.Position, snapAnimator: false);
        Opens(world, offer, "PAYButton", 3f);

        // CLOSE and back: walking onto the start again offers it again.
        walk.Back();
        Assert.False(offer.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The player has to leave the start and come back, as the offer appears on arriving and
        // not for someone already standing there. The 10 frames let the departure register.
        GameplayWorld.Player.GetComponent<CharacterLocomotion>()!.SetPosition(DowntownPlacements.Table.Races[bikeRace].Start.Position + new Vector3(0f, 0f, 40f), snapAnimator: false);
        world.Host.RunFrames(10);
        GameplayWorld.Player.GetComponent<CharacterLocomotion>()!.SetPosition(DowntownPlacements.Table.Races[bikeRace].Start.Position, snapAnimator: false);
        Opens(world, offer, "PAYButton", 3f);
        walk.Submit();
        Assert.Equal(200, GData.Instance.Coins.Value);

        var controller = racing.races[bikeRace]!.controller!;
        // Moving the bike before GO would be too early, so the test waits until the race is
        // running.
        Assert.True(world.Host.RunUntil(() => controller.raceRunning, 6f), "no GO");
        var bike = controller.playerCar!;
        // Puts the bike on the finish line found beside it in the hierarchy, which ends the race
        // as crossing it would.
        bike.Transform.Position = bike.Transform.Parent!.Find("Finish Line")!.Position;
        var result = GameplayWorld.Manager.RaceResultPanel!;
        Opens(world, result, "CONTINUEButton");
        walk.Submit();
        Assert.False(result.ActiveSelf);
        Assert.True(GameplayWorld.Manager.tpsPlayer!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Follows one changed key through everything that shows or reads it: the saved binding, the
    /// prompt on the button, the key's effect in the city and the help overlay.
    /// </summary>
    [Fact]
    public void ARebindingOnThePausePanel_ChangesWhatTheCityReads_ThePrompts_AndTheControlsOverlay()
    {
        using var world = new GameplayWorld(PlayerClosesAdverts);
        var walk = new MenuWalker(world.Host, pad: false);
        var hud = GameplayWorld.Hud;
        var phone = Named<Button>("PhoneButton");
        var overlay = EngineObject.FindObjectOfType<ControlsOverlay>()!;

        // Any key marks the keyboard as the device in use, and the prompt then shows the key in
        // front of the word.
        walk.Tap(KeyCode.W);
        Assert.Equal("P  PHONE", UiFactory.LabelOf(phone)!.Value);

        walk.Tap(KeyCode.Escape);
        CloseAdvert(world, walk);
        walk.Select(Named<Button>("SettingsButton"));
        walk.Submit();
        var screen = Named<SettingsPanel>(SettingsPanel.PanelName);
        world.Host.RunFrames(2);
        walk.Select(screen.Tab(2));
        walk.Submit();
        walk.Select(screen.KeyButton(ControlActions.Phone));
        walk.Submit();
        walk.Tap(KeyCode.K);
        Assert.Equal(KeyCode.K, GameSettings.Current.Keys.KeyOf(ControlActions.Phone));
        // Two presses for two layers, the settings and then the pause panel, with frames between
        // them so the second is taken as a new press.
        walk.Back();
        world.Host.RunFrames(2);
        walk.Back();
        Assert.Equal(1f, Time.TimeScale);

        Assert.Equal("K  PHONE", UiFactory.LabelOf(phone)!.Value);
        // The phone comes after a rewarded advert.
        walk.Tap(KeyCode.P);
        Assert.Null(GameplayWorld.ShowingAd);
        walk.Tap(KeyCode.K);
        Assert.True(GameplayWorld.ShowingAd is { IsRewarded: true });
        // Escape is also the pause key, so the time scale check makes sure that closing the advert
        // did not pause the game.
        walk.Tap(KeyCode.Escape);
        Assert.Null(GameplayWorld.ShowingAd);
        Assert.Equal(1f, Time.TimeScale);

        // The pad names its own button, the pointer player the word alone.
        world.Host.Input.SetButton(GamepadButton.X, true);
        world.Host.RunFrames(1);
        world.Host.Input.SetButton(GamepadButton.X, false);
        world.Host.RunFrames(1);
        Assert.Equal("PHONE", UiFactory.LabelOf(phone)!.Value);

        walk.Tap(KeyCode.F1);
        Assert.True(overlay.IsOpen);
        Assert.Equal(ControlMode.OnFoot, overlay.Mode);
        Assert.Contains("ON FOOT", overlay.Heading!.Value, StringComparison.Ordinal);
        var lines = ControlsOverlay.Lines(ControlMode.OnFoot, GameSettings.Current.Keys);
        // The rows are action, key and pad button. The phone's last entry is empty because it has
        // no pad button, while entering a vehicle has both.
        Assert.Contains(("Phone", "K", string.Empty), lines);
        Assert.Contains(("Enter a vehicle", "E", "Y"), lines);
        Assert.Contains("K", overlay.Columns[1]!.Value, StringComparison.Ordinal);
        walk.Tap(KeyCode.F1);
        Assert.False(overlay.IsOpen);
    }

    /// <summary>
    /// Checks the rows without a scene, from fresh default bindings, so a player's saved keys
    /// cannot change the result.
    /// </summary>
    [Fact]
    public void TheControlsOverlay_ListsWhatEachModeUses()
    {
        var keys = new KeyBindings();
        var heli = ControlsOverlay.Lines(ControlMode.Helicopter, keys);
        Assert.Contains(("Climb", "Space", "A"), heli);
        Assert.Contains(("Descend", "C", "R3"), heli);
        // A row that does not belong is as misleading as a missing one, so absent actions are
        // checked as well.
        Assert.DoesNotContain(heli, l => l.What == "Nitro");
        var car = ControlsOverlay.Lines(ControlMode.Car, keys);
        Assert.Contains(("Accelerate", "W", "RT"), car);
        Assert.Contains(("Map", "M", "Back"), car);
        Assert.DoesNotContain(car, l => l.What.StartsWith("Fire", StringComparison.Ordinal));
        // Runs over the enum's values, so a mode added later is held to the same two rules without
        // a change here.
        foreach (var mode in Enum.GetValues<ControlMode>())
        {
            var lines = ControlsOverlay.Lines(mode, keys);
            Assert.Contains(("This help", "F1", "L3"), lines);

            // Every row, the help row last of all, stands inside the panel.
            var room = ControlsOverlay.PanelHeight - ControlsOverlay.RowsTop - ControlsOverlay.RowsBottom;
            // Allows 1.2 times the font size for a row. Ten rows at size 20 would need 240, and
            // the panel's height less its top and bottom margins must be at least that.
            Assert.True(lines.Count * 1.2f * ControlsOverlay.RowFontSize <= room, $"{mode}: {lines.Count} rows do not fit");
        }
    }

    /// <summary>
    /// One button both opens and closes the help, so the loop presses it twice and expects open,
    /// then closed.
    /// </summary>
    [Fact]
    public void ThePadsLeftStickPress_OpensAndClosesTheControlsHelp_InTheCity()
    {
        using var world = new GameplayWorld();
        var overlay = EngineObject.FindObjectOfType<ControlsOverlay>()!;
        var input = world.Host.Input;
        foreach (var open in new[] { true, false })
        {
            input.SetButton(GamepadButton.LeftStick, true);
            world.Host.RunFrames(1);
            // The release needs its own frame; without it the second pass would look like one long
            // press and the overlay would stay open.
            input.SetButton(GamepadButton.LeftStick, false);
            world.Host.RunFrames(1);
            Assert.Equal(open, overlay.IsOpen);
        }

        // The third column holds the pad's buttons, and its text can still be read after the
        // overlay has closed.
        Assert.Contains("L3", overlay.Columns[2]!.Value, StringComparison.Ordinal);
    }
}
