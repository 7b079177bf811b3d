/*
 * Drives the weapon screen, the popup and the one pistol spot through a fresh WeaponRig in every
 * test. Saved flags and coins go in through the rig's constructor; the tests then call the screen
 * or Equip, walk the character to the spot or feed keys, and let frames run. _curItem and the fire
 * button's picture are read straight after a call, while HandsItemSet is read after 40 frames,
 * because the hands need time to finish a change. A weapon's index is its CurrentItem value, and
 * its item set is that index plus one.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Weapons;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Combat;

/// <summary>The weapon screen, the city popup and spot, equipping and switching, on a small rig.</summary>
public sealed class WeaponUnlockTests
{
    /// <summary>
    /// The length of each expected flag list, and so also the first index past the end of the
    /// weapons.
    /// </summary>
    private const int Weapons = 14;

    /// <summary>
    /// Pairs the flags written to the save file with the list expected after loading; null writes
    /// no file, so the rig starts a new game. When [0, 1, 0, 1] grows, index 0 (the fist) turns to
    /// 1, index 1 and 3 stay at 1, and indexes 4 to 13 are filled with 0.
    /// </summary>
    public static TheoryData<int[]?, int[]> SavedFlags => new()
    {
        // A new game's four zeros, an empty array and a save with a few entries: the list grows to every weapon.
        { null, [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { [0, 0, 0, 0], [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { [], [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },

        // What was unlocked before the list grew stays unlocked; anything but 1 stays locked.
        { [0, 1, 0, 1], [1, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { [1, 2, -1], [1, 2, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },

        // A full list is left as it is, even a fist saved as locked.
        { [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1], [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1] },
    };

    /// <summary>
    /// The grown list must be in the save file as well as in memory, though the test itself never
    /// asks for a save.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedFlags))]
    public void SavedFlagsShorterThanTheWeaponList_GrowToEveryWeapon_AndTheFileHoldsThem(int[]? saved, int[] expected)
    {
        using var rig = new WeaponRig(saved);
        Assert.True(WeaponRig.Screen.IsReady);
        Assert.Equal(expected, rig.Data.rv.Value);
        Assert.Equal(expected, SaveTestKit.StoredArray(SaveTestKit.DecodeFile(rig.Game.SavePath), "rv"));
        // Values such as 2 and -1 are kept in the list yet still show the lock, since only 1
        // counts as unlocked.
        for (var i = 0; i < Weapons; i++)
        {
            Assert.Equal(expected[i] != 1, WeaponRig.Screen.lockButtons[i]!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The item set is the index plus one: the pistol is 1 and gives 2, the knife is 13 and gives
    /// 14.
    /// </summary>
    [Theory]
    [InlineData(CurrentItem.Fist, 1)]
    [InlineData(CurrentItem.Pistol, 2)]
    [InlineData(CurrentItem.Grenade, 7)]
    [InlineData(CurrentItem.Knife, 14)]
    public void Equip_StartsTheWeaponsItemSet_AndTheFireButtonShowsAHandOnlyForTheFist(CurrentItem weapon, int itemSet)
    {
        using var rig = new WeaponRig();
        // The character starts with the fist, so the sniper comes first; otherwise the fist row
        // would pass without anything having changed.
        rig.Equip.Equip((int)CurrentItem.Sniper);
        rig.Frames(40);
        Assert.Same(WeaponPictures.Shoot, rig.FireButtonPicture);

        rig.Equip.Equip((int)weapon);
        // The current item and the picture change within the Equip call, before a single frame has
        // run.
        Assert.Equal(weapon, rig.Equip._curItem);
        Assert.Same(weapon == CurrentItem.Fist ? WeaponPictures.Hand : WeaponPictures.Shoot, rig.FireButtonPicture);
        rig.Frames(40);
        Assert.Equal(itemSet, rig.HandsItemSet);
        Assert.Equal(StandardItems.Names[(int)weapon], rig.Character.ItemSets!.GetActiveItem(0)!.ItemName);
    }

    /// <summary>
    /// The rows are the two indexes just outside the valid range of 0 to 13.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(Weapons)]
    public void Equip_OfNoWeapon_LeavesTheHandsAndThePicture(int index)
    {
        using var rig = new WeaponRig();
        // With the pistol in hand, an ignored call can be told from one that falls back to the
        // fist: item set 2 has to remain, not 1.
        rig.Equip.Equip((int)CurrentItem.Pistol);
        rig.Frames(40);
        rig.Equip.Equip(index);
        rig.Frames(40);
        Assert.Equal((CurrentItem.Pistol, 2), (rig.Equip._curItem, rig.HandsItemSet));
        Assert.Same(WeaponPictures.Shoot, rig.FireButtonPicture);
    }

    [Fact]
    public void Equip_OnACharacterWithoutTheHandsAbility_ChangesNothing()
    {
        // Only Equip's target is swapped for a bare object. rig.Character is still the real
        // character, so HandsItemSet goes on reading its hands, and Equip must leave the current
        // item and the picture alone too.
        using var rig = new WeaponRig();
        rig.Equip.m_Character = new GameObject("Statue");
        rig.Equip.Equip((int)CurrentItem.Rifle2);
        rig.Frames(40);
        Assert.Equal((CurrentItem.Fist, 1), (rig.Equip._curItem, rig.HandsItemSet));
        Assert.Same(WeaponPictures.Hand, rig.FireButtonPicture);
    }

    /// <summary>
    /// Around the pistol's price of 200: 199 is one coin short, 200 is just enough and leaves 0,
    /// and 950 leaves 750.
    /// </summary>
    [Theory]
    [InlineData(199, false, 199)]
    [InlineData(200, true, 0)]
    [InlineData(950, true, 750)]
    public void BuyWithCoins_PaysAndUnlocksForGood_OnlyWithEnoughCoins(int coins, bool bought, int left)
    {
        using var rig = new WeaponRig(coins: coins);
        var screen = WeaponRig.Screen;
        // The rows above hold only for this price, so a changed price fails here first.
        Assert.Equal(200, screen.weaponPrices[(int)CurrentItem.Pistol]);
        screen.SelectWeapon((int)CurrentItem.Pistol);
        Assert.Equal("200", screen.priceText!.Value);
        Assert.True(screen.buyWithCoinsButton!.ActiveSelf && !screen.SelectButton!.ActiveSelf);

        screen.BuyWithCoins();
        rig.Frames(40);
        Assert.Equal(left, rig.Data.Coins.Value);
        Assert.Equal(bought, screen.IsUnlocked((int)CurrentItem.Pistol));
        Assert.Equal(!bought, screen.NoCoin!.ActiveSelf);
        // Buying also equips: the hands reach item set 2 without a call to Equip, while a refused
        // purchase leaves them on the fist's set 1.
        Assert.Equal(bought ? 2 : 1, rig.HandsItemSet);
        Assert.Equal(!bought, screen.lockButtons[(int)CurrentItem.Pistol]!.GameObject.ActiveSelf);
        Assert.Equal(bought, screen.SelectButton!.ActiveSelf);
        Assert.Equal(!bought, screen.buyWithCoinsButton.ActiveSelf);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.coinText!.Value);

        // The file must agree with memory in both outcomes; a refused purchase leaves the flag at
        // 0 and the 199 coins stored.
        var file = SaveTestKit.DecodeFile(rig.Game.SavePath);
        Assert.Equal(bought ? 1 : 0, SaveTestKit.StoredArray(file, "rv")[(int)CurrentItem.Pistol]);
        Assert.Equal(left, (int)file.GetRawValue("Coins")!);
    }

    [Fact]
    public void BuyWithCoins_WithNothingSelectedOrAWeaponAlreadyOwned_TakesNoCoins()
    {
        // 5000 coins are well over the price, so an unchanged balance can't be put down to a lack
        // of money.
        using var rig = new WeaponRig(savedFlags: [1, 1, 0, 0], coins: 5000);
        var screen = WeaponRig.Screen;
        screen.BuyWithCoins();
        screen.SelectWeapon((int)CurrentItem.Pistol);
        Assert.True(screen.SelectButton!.ActiveSelf && !screen.purchasePanel!.ActiveSelf && !screen.PricePanel!.ActiveSelf);
        screen.BuyWithCoins();
        screen.BuyWithAds();
        Assert.Equal(5000, rig.Data.Coins.Value);
        Assert.False(screen.NoCoin!.ActiveSelf);
    }

    [Fact]
    public void SelectWeapon_HighlightsExactlyTheChosenTile_AndTheLocksFollowTheFlags()
    {
        using var rig = new WeaponRig(savedFlags: [1, 0, 0, 0], coins: 10000);
        var screen = WeaponRig.Screen;
        screen.SelectWeapon((int)CurrentItem.Sniper);
        Assert.Equal([(int)CurrentItem.Sniper], Enumerable.Range(0, Weapons).Where(i => screen.selectedImages[i]!.ActiveSelf));
        // An index past the end is ignored, and the sniper stays selected.
        screen.SelectWeapon(99);
        Assert.Equal((int)CurrentItem.Sniper, screen.selectedWeaponIndex);

        // The sniper is bought and the sword unlocked directly, so with the fist three tiles lose
        // their lock. UnlockWeapon doesn't move the selection, which stays on the knife.
        screen.BuyWithCoins();
        screen.SelectWeapon((int)CurrentItem.Knife);
        screen.UnlockWeapon((int)CurrentItem.Sword);
        Assert.Equal([0, 11, 12], Enumerable.Range(0, Weapons).Where(i => !screen.lockButtons[i]!.GameObject.ActiveSelf));

        // A spot unlocked the sword while the knife is selected: the purchase area still offers the knife.
        Assert.True(screen.buyWithCoinsButton!.ActiveSelf && screen.PricePanel!.ActiveSelf && !screen.SelectButton!.ActiveSelf);
    }

    [Fact]
    public void EnteringTheSpotOfALockedWeapon_OpensThePopup_AndNoHidesIt()
    {
        using var rig = new WeaponRig();
        rig.WalkTo(WeaponRig.SpotPosition);
        var popup = WeaponRig.Popup;
        Assert.True(popup.panel!.ActiveSelf);
        Assert.Equal((CurrentItem.Pistol, rig.Spot), (popup.currentWeapon, popup.currentTrigger));
        Assert.Equal("PISTOL", popup.panel.GetComponent<WeaponOfferView>()!.NameText!.Value);

        popup.OnClick_No();
        Assert.False(popup.panel.ActiveSelf);
        // Refusing leaves the spot in the world and the fist in the hands.
        Assert.True(rig.Spot.ActiveSelf);
        Assert.Equal(1, rig.HandsItemSet);
    }

    [Fact]
    public void EnteringTheSpotOfAnUnlockedWeapon_EquipsItAtOnce_AndRemovesTheSpotWithoutAPopup()
    {
        using var rig = new WeaponRig(savedFlags: [1, 1, 0, 0]);
        rig.WalkTo(WeaponRig.SpotPosition);
        Assert.False(WeaponRig.Popup.panel!.ActiveSelf);
        Assert.False(rig.Spot.ActiveSelf);
        Assert.Equal(CurrentItem.Pistol, rig.Equip._curItem);
        // The spot and the current item have changed within WalkTo's five frames; the hands need
        // longer.
        rig.Frames(40);
        Assert.Equal(2, rig.HandsItemSet);
    }

    [Fact]
    public void Keys_PickOnlyUnlockedWeapons_AndTheWheelStepsOverTheLockedOnes()
    {
        // Only indexes 0, 3 and 13 are unlocked. Alpha2 stands for index 1, which is locked, so
        // the fist stays; Alpha4 stands for index 3, the second rifle.
        using var rig = new WeaponRig(savedFlags: [1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1]);
        rig.Input.TapKey(KeyCode.Alpha2);
        rig.Frames(1);
        Assert.Equal(CurrentItem.Fist, rig.Equip._curItem);

        rig.Input.TapKey(KeyCode.Alpha4);
        rig.Frames(1);
        Assert.Equal(CurrentItem.Rifle2, rig.Equip._curItem);

        (CurrentItem Expected, float Scroll)[] steps = [(CurrentItem.Knife, 1f), (CurrentItem.Fist, 1f), (CurrentItem.Knife, -1f), (CurrentItem.Rifle2, -1f)];
        // From 3 a step up skips 4 to 12 and lands on 13, and the next wraps round to 0. A step
        // down from 0 wraps back to 13, and the next returns to 3.
        foreach (var (expected, scroll) in steps)
        {
            rig.Input.ScrollDelta = new Vector2(0f, scroll);
            rig.Frames(1);
            Assert.Equal(expected, rig.Equip._curItem);
        }

        rig.Input.TapKey(KeyCode.Alpha1);
        rig.Frames(1);
        Assert.Equal(CurrentItem.Fist, rig.Equip._curItem);
    }
}
