/*
 * Plays weapon unlocking in a running game: by advert at a stand, by coins in the shop, and by
 * number keys once a weapon is open. Each test builds its own GameplayWorld first, because the
 * static properties dereference singletons that exist only once the scene is up. The steps then go
 * through a scenario, and asserts placed after Run read the state it left. The properties look
 * their objects up again on every read, so after a scene reload they reach the new shop and player
 * instead of the old ones.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Content.Weapons;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tests.Content;

/// <summary>Weapon unlocks played in the Gameplay scene: the city's spots, the shop from the HUD, keys, a restart.</summary>
public sealed class GameplayWeaponTests
{
    /// <summary>
    /// Single makes this throw if the placement table holds no pistol spot or more than one. Being
    /// a static field, it would then fail the tests of this class together.
    /// </summary>
    private static readonly WeaponSpot PistolSpot = DowntownPlacements.Table.WeaponSpots.Single(s => s.Weapon == CurrentItem.Pistol);

    private static CharacterLocomotion Character => GameplayWorld.Manager.tpsPlayer!.GetComponent<CharacterLocomotion>()!;

    private static WeaponUnlockManager Screen => WeaponUnlockManager.Instance!;

    private static WeaponUnlockPanel Popup => WeaponUnlockPanel.Instance!;

    private static PlayerItemEquip Equip => Popup.playerEquip!;

    /// <summary>
    /// Active item set of group 0, which is what the hands really hold. The tests expect 1 for the
    /// fist, 2 for the pistol and 10 for the shotgun.
    /// </summary>
    private static int HandsItemSet => Character.ItemSets!.GetActiveItemSetIndex(0);

    private static Sprite? FireButtonPicture => GameplayWorld.Hud.fireButton!.GetComponent<TouchButtonSpriteAnimator>()!.CurrentSprite;

    /// <summary>
    /// Inactive objects are included so that a stand already switched off by an unlock can still be
    /// found. Exactly one trigger per weapon is required, or Single throws.
    /// </summary>
    private static GameObject SpotObject(CurrentItem weapon)
        => EngineObject.FindObjectsOfType<WeaponUnlockTrigger>(includeInactive: true).Single(t => t.weaponToUnlock == weapon).GameObject;

    /// <summary>
    /// The lookup goes by object name under the panel's "Card" child, so renaming either one ends
    /// in a null reference here and not in a failed assert.
    /// </summary>
    private static Button PopupButton(string name) => Popup.panel!.Transform.Find("Card")!.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Reads the stored data and not the shop's own state, so it shows that an unlock was written
    /// out. Missing data or missing flags count as not saved; otherwise the flag at the weapon's
    /// enum value must be 1.
    /// </summary>
    private static bool Saved(CurrentItem weapon) => SaveSystem.LoadGameData()?.rv is { } flags && flags[(int)weapon] == 1;

    [Theory]
    [InlineData(FullScreenAdMode.Watch, true)]
    [InlineData(FullScreenAdMode.Skip, false)]
    public void TheSpotNearTheStart_OffersThePistolForAnAdvert_AndOnlyAWatchedOneUnlocksIt(FullScreenAdMode mode, bool unlocked)
    {
        using var world = new GameplayWorld(s => s.Rewarded.Mode = mode);
        // Taken before the advert runs, so the same stand can be checked afterwards.
        var spot = SpotObject(CurrentItem.Pistol);
        // The half second after the advert closes gives the reward time to reach the shop, the
        // hands and the HUD before the asserts look at them.
        world.Scenario()
            .Check("the fist in hand and on the fire button, the pistol locked", () => HandsItemSet == 1 && FireButtonPicture == WeaponPictures.Hand && !Screen.IsUnlocked((int)CurrentItem.Pistol))
            .Do("walk onto the pistol's stand", () => Character.SetPosition(PistolSpot.Spot.Position))
            .WaitUntil("the popup offers the pistol", () => Popup.panel!.ActiveSelf && Popup.currentWeapon == CurrentItem.Pistol, 1f)
            .Do("unlock for an advert", () => PopupButton("UnlockWithAdButton").Press())
            .WaitUntil("the rewarded advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
            .WaitUntil("the rewarded advert closes", () => GameplayWorld.ShowingAd is null, 15f)
            .Wait(0.5f)
            .Run();

        Assert.Equal(unlocked, Screen.IsUnlocked((int)CurrentItem.Pistol));
        Assert.Equal(unlocked, Saved(CurrentItem.Pistol));
        // A watched advert moves the hands from set 1 to set 2; a skipped one leaves them on 1,
        // with the stand and the popup still there for another try.
        Assert.Equal(unlocked ? 2 : 1, HandsItemSet);
        Assert.Same(unlocked ? WeaponPictures.Shoot : WeaponPictures.Hand, FireButtonPicture);
        Assert.Equal(!unlocked, spot.ActiveSelf);
        Assert.Equal(!unlocked, Popup.panel!.ActiveSelf);
        // The free-mode offer is expected to run only when the popup has gone: it is running after
        // a watched advert and idle while the popup stays open.
        Assert.Equal(unlocked, FreeModeAd_MarnRunning());
    }

    [Fact]
    public void TheShopFromTheHud_SellsNothingForTooFewCoins_ThenSellsForGood_AndARestartStartsWithTheFistButKeepsTheUnlock()
    {
        using var world = new GameplayWorld();
        // Held across the restart, so the last coin check reads this same object after the scene
        // has loaded again.
        var data = GData.Instance!;
        var pistol = (int)CurrentItem.Pistol;
        world.Scenario()
            .Do("G opens the shop", () => world.Host.Input.TapKey(KeyCode.G))
            .WaitUntil("the shop is open on the fist", () => Equip.shopPanel!.ActiveSelf && Screen.selectedWeaponIndex == 0, 0.5f)
            .Do("with 150 coins, pick the pistol and buy", () =>
            {
                // 150 is below the pistol's price of 200, which follows from the later purchase
                // taking 250 down to 50.
                data.Coins.Value = 150;
                // Pressing the lock selects the pistol. The second purchase presses only the buy
                // button, so it depends on this selection surviving the notice.
                Screen.lockButtons[pistol]!.Press();
                Screen.buyWithCoinsButton!.GetComponent<Button>()!.Press();
            })
            .Check("nothing bought: the notice, the coins and the lock stay", () => Screen.NoCoin!.ActiveSelf && data.Coins.Value == 150 && !Screen.IsUnlocked(pistol) && !Saved(CurrentItem.Pistol))
            .Do("Esc closes the notice only", () => world.Host.Input.TapKey(KeyCode.Escape))
            .WaitFrames(2)
            .Check("the shop still open", () => !Screen.NoCoin!.ActiveSelf && Equip.shopPanel!.ActiveSelf && !GameplayWorld.Manager.isPause)
            .Do("with 250 coins, buy again", () =>
            {
                data.Coins.Value = 250;
                Screen.buyWithCoinsButton!.GetComponent<Button>()!.Press();
            })
            .WaitFrames(2)
            .Check("paid, unlocked, saved, in hand; the HUD counts the change", () => data.Coins.Value == 50 && Screen.IsUnlocked(pistol) && Saved(CurrentItem.Pistol)
                && Equip._curItem == CurrentItem.Pistol && GameplayWorld.Hud.coinText[0]!.Value == "50" && Screen.coinText!.Value == "50")
            .Do("equip and close", () => Screen.SelectButton!.GetComponent<Button>()!.Press())
            .Wait(0.6f)
            .Check("the shop closed, the pistol drawn", () => !Equip.shopPanel!.ActiveSelf && HandsItemSet == 2 && FireButtonPicture == WeaponPictures.Shoot)
            .Do("restart the city", () => world.Host.Engine.LoadSceneNow(GameplayScene.SceneName))
            .Wait(0.3f)
            .Do("confirm the objective", () => GameplayWorld.Hud.OnObjectiveOkBtnClick())
            .WaitUntil("the new shop has read the saved flags", () => WeaponUnlockManager.Instance is { IsReady: true }, 2f)
            .Run();

        Assert.True(Screen.IsUnlocked(pistol));
        Assert.False(Screen.lockButtons[pistol]!.GameObject.ActiveSelf);
        // The pistol was in hand before the restart, so this shows that the unlock is kept but the
        // equipped weapon is not. Item and item set are compared together to catch one changing
        // without the other.
        Assert.Equal((CurrentItem.Fist, 1), (Equip._curItem, HandsItemSet));
        Assert.Equal(50, data.Coins.Value);
    }

    [Fact]
    public void NumberKeysInTheCity_SwitchToUnlockedWeaponsOnly_AndTheHudBoxNamesTheWeaponInHand()
    {
        using var world = new GameplayWorld();
        // The box and its label can be held for the whole test because the scene is not loaded
        // again here.
        var box = GameplayWorld.Hud.tpsButton!.Transform.Find("WeaponBox")!;
        var name = box.Find("Name")!.GameObject.GetComponent<Text>()!;
        world.Scenario()
            .Check("the box names the fist", () => name.Value == "FIST")
            .Do("2 for the locked pistol", () => world.Host.Input.TapKey(KeyCode.Alpha2))
            .WaitFrames(2)
            .Check("still the fist, a notification says why", () => Equip._curItem == CurrentItem.Fist && GameplayWorld.Hud.notificationBar!.ActiveSelf)
            .Do("unlock the shotgun and press 0", () =>
            {
                // Unlocks directly, with no coins or advert, since only the switching is under
                // test.
                Screen.UnlockWeapon((int)CurrentItem.Shotgun1);
                // Puts the fist back first, so that it is the 0 key that brings out the shotgun,
                // whatever the unlock left in hand. The arrow later steps from set 10 straight to
                // 1, passing over the locked weapons between.
                Equip.Equip((int)CurrentItem.Fist);
                world.Host.Input.TapKey(KeyCode.Alpha0);
            })
            .Wait(0.6f)
            .Check("the shotgun in hand and named", () => HandsItemSet == 10 && name.Value == WeaponCatalogue.NameOf(CurrentItem.Shotgun1))
            .Do("the HUD's arrow back", () => box.Find("PreviousWeaponButton")!.GameObject.GetComponent<Button>()!.Press())
            .Wait(0.6f)
            .Check("the fist again", () => HandsItemSet == 1 && name.Value == "FIST")
            .Run();
    }

    /// <summary>
    /// A missing instance counts as not running; otherwise a stored routine means that the offer
    /// timer is active.
    /// </summary>
    private static bool FreeModeAd_MarnRunning() => DowntownHavoc.Ads.FreeModeAd_Marn.instance?.adRoutine is not null;
}
