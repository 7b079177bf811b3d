/*
 * Exercises the wardrobe from arrival to the loading of the gameplay scene: previewing, buying,
 * earning by advert, selecting and dressing a character. Most tests call the Wardrobe helper,
 * which starts at the menu, lets the test alter the GData holder and only then opens the wardrobe.
 * They drive its handlers or buttons and compare three places: the wardrobe's own fields, the
 * holder and the save file. Item indices run from 0 to 4, and an ownership array holds 1 for an
 * owned item. Previewing alone does not change the stored outfit; selecting does.
 */
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Content.Wardrobe;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;
using ItemType = DowntownHavoc.Game.CharacterSelection.ItemType;

namespace DowntownHavoc.Tests.Game;

public sealed class WardrobeTests : IDisposable
{
    private readonly string folder = GameTestEngine.NewFolder();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void OnArrival_TheFirstItemOfEveryKindIsOwned_TheWornItemsShow_AndOnlyTheCategoriesAndPlayAreOffered()
    {
        // The glasses array arrives with a 0 in its first place. Arrival must turn that into 1
        // while keeping the 1 at index 2, so ownership is added to and not reset.
        using var rig = Wardrobe(data => (data.Current_Cap.Value, data.glasses.Value) = (2, [0, 0, 1, 0, 0]));
        var w = MenuRig.Wardrobe;
        var saved = SaveSystem.LoadGameData()!;
        Assert.All(new[] { saved.caps, saved.glasses, saved.shirts, saved.trausers, saved.shoes }, a => Assert.Equal(1, a![0]));
        Assert.Equal(1, saved.glasses![2]);
        Assert.Equal([false, false, true, false, false], w.caps.Select(static c => c!.ActiveSelf));
        Assert.All(new[] { w.nextItemBtn, w.prevItemBtn, w.selectBtn, w.buyBtn, w.watchAdToBuyBtn }, b => Assert.False(b!.GameObject.ActiveSelf));
        Assert.True(w.gameplayBtn!.GameObject.ActiveSelf);
        Assert.Equal(ItemType.None, w.currentItemType);
        // With no category open there is no current item, and -1 says so; 0 would be a valid
        // index.
        Assert.Equal(-1, w.GetCurrentItemIndex());
    }

    /// <summary>
    /// The price is 250. With 300 coins 50 remain, with exactly 250 the purchase still goes through
    /// and leaves 0, and with 200 nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(300, true, 50)]
    [InlineData(250, true, 0)]
    [InlineData(200, false, 200)]
    public void BuyingALockedShirt_PaysAndOwnsItWhenTheCoinsSuffice_ElseOnlyTheSorryPanelShows(int coins, bool bought, int left)
    {
        using var rig = Wardrobe(data => data.Coins.Value = coins);
        var w = MenuRig.Wardrobe;
        w.OnCategoryClicked(ItemType.Shirt);
        // Moves from shirt 0, which is owned from arrival, to shirt 1, which is locked. That is
        // why the price, the lock and both ways of getting it show, and Select does not.
        w.NextItem();
        Assert.Equal(1, w.currentShirt);
        Assert.Equal(250, w.prices[1]);
        Assert.Equal("250", w.priceText!.Value);
        Assert.True(w.lockImage!.ActiveSelf);
        Assert.True(w.buyBtn!.GameObject.ActiveSelf && w.watchAdToBuyBtn!.GameObject.ActiveSelf);
        Assert.False(w.selectBtn!.GameObject.ActiveSelf);

        w.OnBuyClicked();

        Assert.Equal(bought, w.congratulationsPanel!.ActiveSelf);
        Assert.Equal(!bought, w.sorryPanel!.ActiveSelf);
        Assert.Equal(left, GData.Instance!.Coins.Value);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), w.cashText!.Value);
        Assert.Equal(bought, w.selectBtn.GameObject.ActiveSelf);
        Assert.Equal(!bought, w.lockImage.ActiveSelf);
        var saved = SaveSystem.LoadGameData()!;
        // Checks the save file as well as the holder, so ownership and payment must both be stored
        // by the purchase itself.
        Assert.Equal((bought ? 1 : 0, left), (saved.shirts![1], saved.Coins));
    }

    [Fact]
    public void PreviewingLockedGlasses_ThenOpeningShirts_PutsTheWornGlassesBack()
    {
        // Glasses 2 are worn and owned while 3 are locked, so one step from the worn pair lands on
        // a pair the player may not keep.
        using var rig = Wardrobe(data => (data.Current_Glasses.Value, data.glasses.Value) = (2, [1, 0, 1, 0, 0]));
        var w = MenuRig.Wardrobe;
        w.OnCategoryClicked(ItemType.Glasses);
        w.NextItem();
        Assert.Equal(3, w.currentGlasses);
        Assert.True(w.glasses[3]!.ActiveSelf);

        w.OnCategoryClicked(ItemType.Shirt);

        // Changing category drops the locked preview: the index goes back from 3 to 2 and the
        // model shows 2 again. Without this a later Select could carry along glasses that were
        // never bought.
        Assert.Equal(2, w.currentGlasses);
        Assert.Equal([false, false, true, false, false], w.glasses.Select(static g => g!.ActiveSelf));
        Assert.True(Highlight(w.shirtBtn!).ActiveSelf);
        Assert.False(Highlight(w.glassesBtn!).ActiveSelf);
        Assert.Equal(2, GData.Instance!.Current_Glasses.Value);
    }

    [Fact]
    public void Stepping_WrapsAtBothEnds_OneStepAPress_AndWithNoCategoryNothingMoves()
    {
        using var rig = Wardrobe();
        var w = MenuRig.Wardrobe;
        // Called before a category is chosen, so the cap index must stay 0.
        w.NextItem();
        Assert.Equal(0, w.currentCap);

        // Through the buttons, which the wardrobe wires itself: one press is one step.
        w.capBtn!.Press();
        Assert.Equal(ItemType.Cap, w.currentItemType);
        // Going back from 0 wraps to 4, and the next step forward wraps to 0. A button wired twice
        // would move two steps and land on 3.
        w.prevItemBtn!.Press();
        Assert.Equal(4, w.currentCap);
        Assert.True(w.caps[4]!.ActiveSelf);
        w.nextItemBtn!.Press();
        Assert.Equal(0, w.currentCap);
        Assert.Equal([true, false, false, false, false], w.caps.Select(static c => c!.ActiveSelf));

        w.OnCategoryClicked(ItemType.Shirt);
        w.PrevItem();
        // Shirts are textures swapped on one renderer, not objects switched on and off like the
        // caps, so the check compares the texture.
        Assert.Same(w.shirtTextures[4], w.shirtRenderer!.Material.Texture);
    }

    [Theory]
    [InlineData(FullScreenAdMode.Watch, true)]
    [InlineData(FullScreenAdMode.Skip, false)]
    public void WatchingAnAdvert_UnlocksThePreviewedItemOnlyWhenEarned_AndNeverTouchesTheCoins(FullScreenAdMode mode, bool earned)
    {
        // 120 coins are less than the 250 asked for shirt 1 in the buying test, and the advert
        // route must leave them as they are whether the reward is earned or not.
        using var rig = Wardrobe(data => data.Coins.Value = 120, mode);
        var w = MenuRig.Wardrobe;
        w.OnCategoryClicked(ItemType.Shoe);
        w.NextItem();
        w.NextItem();
        // The order matters: a rewarded advert has to be ready before the click, and ownership is
        // read only after it has closed, because the reward depends on how it was watched.
        rig.WaitForRewarded();
        w.OnWatchAdClicked();
        rig.WaitForAdvertToClose();

        Assert.Equal(earned ? 1 : 0, GData.Instance!.shoes.Value![2]);
        Assert.Equal(earned, w.selectBtn!.GameObject.ActiveSelf);
        Assert.Equal((120, "120"), (GData.Instance.Coins.Value, w.cashText!.Value));
        Assert.False(w.congratulationsPanel!.ActiveSelf);
    }

    [Fact]
    public void TheCategoryCamera_GlidesForOneSecond_AndEndsExactlyOnItsPlace()
    {
        using var rig = Wardrobe();
        var w = MenuRig.Wardrobe;
        // Lets the camera come to rest at its default place, so the glide measured below starts
        // from a known point.
        rig.Host.RunSeconds(1.2f);
        var start = w.camera!.Transform.Position;
        Assert.Equal(w.defaultCamPos!.Position, start);
        // The array has no entry for None, so a category's place is its enum value minus one.
        var target = w.camPositions[(int)ItemType.Trauser - 1]!;

        w.OnCategoryClicked(ItemType.Trauser);
        // A quarter of the way in time (the click's own frame counts) is 0.15625 of the way in space: an ease-in-out.
        rig.Host.RunFrames(14);
        var quarter = w.camera.Transform.Position;
        var expected = Vector3.Lerp(start, target.Position, 0.15625f);
        Assert.True(Vector3.Distance(expected, quarter) < 0.01f, $"at a quarter of the time the camera is at {quarter}, not near {expected}");
        // 64 frames in all, a little over the one second. The position must then equal the target
        // exactly, not just come near it.
        rig.Host.RunFrames(50);
        Assert.Equal(target.Position, w.camera.Transform.Position);
        Assert.Equal(target.Rotation, w.camera.Transform.Rotation);
    }

    /// <summary>
    /// The two kinds of body that Dressed can build. The same outfit has to work on both.
    /// </summary>
    public static TheoryData<string> Builders() => ["humanoid", "third-person character"];

    [Theory]
    [MemberData(nameof(Builders))]
    public void Selecting_StoresTheWholeOutfit_AndACharacterDressedLaterWearsItsCapGlassesAndShirt(string builder)
    {
        // Caps 0 and 2, glasses 0 and 1 and shirts 0 and 4 are owned, so the items chosen below
        // are not locked.
        using var rig = Wardrobe(data => (data.caps.Value, data.shirts.Value, data.glasses.Value) = ([1, 0, 1, 0, 0], [1, 0, 0, 0, 1], [1, 1, 0, 0, 0]));
        var w = MenuRig.Wardrobe;
        w.OnCategoryClicked(ItemType.Cap);
        w.NextItem();
        w.NextItem();
        w.OnCategoryClicked(ItemType.Glasses);
        w.NextItem();
        w.OnCategoryClicked(ItemType.Shirt);
        w.PrevItem();
        // One click, made while Shirt is open, stores the cap and glasses chosen earlier too.
        // Owned previews therefore survive a change of category, unlike locked ones.
        w.OnSelectClicked();

        var data = GData.Instance!;
        // Two steps forward give cap 2, one step gives glasses 1, and one step back from 0 wraps
        // to shirt 4. Trousers and shoes were not touched and stay 0.
        Assert.Equal((2, 1, 4, 0, 0), (data.Current_Cap.Value, data.Current_Glasses.Value, data.Current_Shirt.Value, data.Current_Trauser.Value, data.Current_Shoe.Value));
        Assert.Equal(ItemType.None, w.currentItemType);
        Assert.True(w.gameplayBtn!.GameObject.ActiveSelf);
        Assert.False(w.nextItemBtn!.GameObject.ActiveSelf);
        Assert.False(Highlight(w.shirtBtn!).ActiveSelf);

        var dressed = Dressed(rig, builder);
        Assert.Equal([false, false, true, false, false], dressed.caps.Select(static c => c!.ActiveSelf));
        Assert.Equal([false, true, false, false, false], dressed.glasses.Select(static g => g!.ActiveSelf));
        Assert.Same(dressed.shirtTextures[4], dressed.shirtRenderer!.Material.Texture);
        // Ties the two components together: index 4 must name the same texture on both, or the
        // character would wear a different shirt from the one previewed.
        Assert.Equal(dressed.shirtTextures[4]!.Name, w.shirtTextures[4]!.Name);
    }

    [Fact]
    public void StoredIndicesBeyondTheItems_ShowTheNearestItem_OnTheWardrobeAndOnTheCharacter()
    {
        // With five items per kind, 9 and 7 come down to 4, and -3 comes up to 0. Used unchecked,
        // they would index outside the arrays.
        using var rig = Wardrobe(data => (data.Current_Shirt.Value, data.Current_Cap.Value, data.Current_Shoe.Value) = (9, 7, -3));
        var w = MenuRig.Wardrobe;
        Assert.Equal((4, 4, 0), (w.currentShirt, w.currentCap, w.currentShoe));
        Assert.Same(w.shirtTextures[4], w.shirtRenderer!.Material.Texture);
        Assert.True(w.caps[4]!.ActiveSelf);
        Assert.True(w.shoes[0]!.ActiveSelf);

        var dressed = Dressed(rig, "humanoid");
        Assert.Equal((4, 4), (dressed.currentShirt, dressed.currentCap));
        Assert.True(dressed.caps[4]!.ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void TheWayIntoPlay_GoesThroughModeAndMission_ThenLoadsTheGameplayScene()
    {
        // Interstitials are switched on in this test only, which is why an advert is waited for
        // below.
        using var rig = Wardrobe(interstitials: true);
        var w = MenuRig.Wardrobe;
        w.OnGameplayButnClick();
        Assert.True(w.ModeSelection!.ActiveSelf);
        Assert.True(w.loading!.ActiveSelf);
        Assert.True(rig.LoadingEnds(w.loading));
        rig.WaitForAdvertToClose();

        // ModeSelect only marks the mode and offers its button. MD_Selection is the step that
        // closes this panel and opens the missions.
        w.ModeSelect();
        Assert.True(w.Md_Outline!.ActiveSelf && w.MdSelectBtn!.ActiveSelf);
        w.MD_Selection();
        Assert.False(w.ModeSelection.ActiveSelf);
        Assert.True(w.MissionSelection!.ActiveSelf);
        Assert.True(rig.LoadingEnds(w.loading));
        // Choosing the mode shows the loading screen but must not change the scene; only the
        // mission step does that.
        Assert.Equal(WardrobeName, MenuRig.ActiveScene);

        w.MS_Selection();
        Assert.False(w.MissionSelection.ActiveSelf);
        Assert.True(rig.Host.RunUntil(static () => MenuRig.ActiveScene == WardrobeScene.GameplaySceneName, 10f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(9)]
    public void TheMissionPanel_HasOneButtonPerMission_InOneRowInsideItsCard(int missions)
    {
        // The missions count is passed to the scene itself, so the Wardrobe helper, which has no
        // such parameter, is not used here.
        using var rig = new MenuRig(folder, wardrobe: new WardrobeScene(missions)).StartAtMenu();
        rig.OpenWardrobe();
        var panel = MenuRig.Wardrobe.MissionSelection!;
        // The panel is still closed, so inactive buttons have to be included. The name must end in
        // a digit, which leaves out other buttons whose names start with Mission.
        var buttons = panel.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(b => b.Name.StartsWith("Mission", StringComparison.Ordinal) && char.IsDigit(b.Name[^1]))
            .OrderBy(b => b.Rect().AnchoredPosition.X)
            .ToList();
        // The buttons were sorted by position, so matching Mission0, Mission1 and so on also
        // proves that they run from left to right.
        Assert.Equal(Enumerable.Range(0, missions).Select(i => "Mission" + i), buttons.Select(b => b.Name));
        var card = buttons[0].Transform.Parent!.GameObject.Rect();
        for (var i = 0; i < buttons.Count; i++)
        {
            var (at, size) = (buttons[i].Rect().AnchoredPosition.X, buttons[i].Rect().SizeDelta.X);
            // The centre's distance from the middle plus half the width is the button's outermost
            // edge. A button centred at 100 and 60 wide reaches 130, so the card must be at least
            // 260 wide.
            Assert.InRange(MathF.Abs(at) + (size / 2f), 0f, card.SizeDelta.X / 2f);
            if (i > 0)
            {
                // This button's left edge must lie strictly right of its neighbour's right edge;
                // touching counts as overlap.
                Assert.True(at - (size / 2f) > buttons[i - 1].Rect().AnchoredPosition.X + (buttons[i - 1].Rect().SizeDelta.X / 2f), $"mission buttons {i - 1} and {i} overlap");
            }
        }
    }

    private const string WardrobeName = WardrobeScene.SceneName;

    /// <summary>
    /// The callback runs after the menu has created the holder and before the wardrobe opens,
    /// because the wardrobe takes its worn and owned items from the holder on arrival. The caller
    /// disposes the returned rig.
    /// </summary>
    private MenuRig Wardrobe(Action<GData>? before = null, FullScreenAdMode rewarded = FullScreenAdMode.Watch, bool interstitials = false)
    {
        var rig = new MenuRig(folder, rewarded, interstitials).StartAtMenu();
        before?.Invoke(GData.Instance!);
        rig.OpenWardrobe();
        return rig;
    }

    /// <summary>
    /// Relies on the highlight being the button's first child; putting another child before it
    /// would break the checks.
    /// </summary>
    private static GameObject Highlight(Platform.UI.Button button) => button.Transform.GetChild(0).GameObject;

    /// <summary>
    /// Builds a body and dresses it from the stored outfit, so a test must have stored its choice
    /// first. One frame runs before the result is returned, giving the new components a chance to
    /// act.
    /// </summary>
    private static PlayerCustomization Dressed(MenuRig rig, string builder)
    {
        GameObject body = null!;
        rig.Host.Engine.Build(() => body = builder == "humanoid"
            ? HumanoidBuilder.Build("City Player")
            : ThirdPersonCharacterBuilder.Build("City Player", new Vector3(50f, 0f, 0f)).GameObject);
        var dressed = OutfitItems.Dress(body);
        rig.Host.RunFrames(1);
        return dressed;
    }
}
