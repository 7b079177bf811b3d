/*
 * Creates the shop's object tree in code and hands its live pieces to a WeaponUnlockManager and a
 * WeaponScreenView. Build first makes the panel and the manager, since the later steps store
 * buttons, texts and panels in the manager's fields. Grid fills its per-weapon arrays, and
 * Purchase its price, buy and equip parts. The view comes after them because its name text is
 * found through the PricePanel that Purchase sets. A weapon's number is the shared key: it indexes
 * the arrays and the catalogue's prices, and casts to CurrentItem.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Weapons;

/// <summary>
/// Builds the weapon screen wired to a <see cref="WeaponUnlockManager"/>: a grid of the fourteen weapons, each
/// with its picture and name, a lock with the price over the locked ones and a highlight for the selected
/// one; the coins, the price, the buy, advert and equip buttons, and the too-few-coins notice.
/// </summary>
internal static class WeaponScreen
{
    /// <summary>
    /// Tiles per row; Grid derives the row count and the centring from it, so changing it reflows
    /// the whole grid.
    /// </summary>
    private const int Columns = 7;
    private static readonly Vector2 TileSize = new(230f, 250f);
    private const float Gap = 22f;

    /// <summary>Builds the screen (hidden) under <paramref name="parent"/> and its manager on an object of its own.</summary>
    public static WeaponUnlockManager Build(Component parent, PlayerItemEquip equip)
    {
        var (panel, screen) = Panel(parent);
        equip.shopPanel = panel;

        // The manager lives outside the hidden panel, so it starts with the scene and not at the first opening.
        var manager = new GameObject("WeaponUnlockManager").AddComponent<WeaponUnlockManager>();
        // The spread makes a new collection, so a change to the manager's prices leaves the
        // catalogue alone. It also leaves the price tags alone, as Grid writes those from the
        // catalogue.
        manager.weaponPrices = [.. WeaponCatalogue.Prices];
        var close = MenuStyle.Button(screen, "BACK", equip.CloseShopPanel, "CloseButton", UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(240f, 90f), MenuStyle.Quiet, shortcut: KeyCode.Escape);
        var title = UiFactory.CreateText(screen, "<b>WEAPONS</b>", 72f, name: "Title");
        title.Color = MenuStyle.Accent;
        title.Rect().Place(UiAnchor.Top, new Vector2(0f, -36f), new Vector2(900f, 100f));
        manager.coinText = MenuStyle.CoinBox(screen, UiAnchor.TopRight, new Vector2(-40f, -40f), new Vector2(380f, 90f));

        // Grid, Purchase and the notice are added in this order so that the notice, as the last
        // sibling, is drawn over the tiles and buttons.
        Grid(screen, manager);
        Purchase(screen, manager, equip);
        manager.NoCoin = NoCoinNotice(screen);

        var view = panel.AddComponent<WeaponScreenView>();
        view.Manager = manager;
        view.Equip = equip;
        // SelectedName is a sibling of PricePanel under SelectedArea, so the search starts from
        // their common parent. Nothing checks the result: renaming or moving either element, or
        // calling this before Purchase, ends in a null reference here.
        view.NameText = manager.PricePanel!.Transform.Parent!.Find("SelectedName")!.GameObject.GetComponent<Text>();
        // The PanelFocus was added in Panel, before any button existed, so its first button can
        // only be set now.
        panel.GetComponent<PanelFocus>()!.First = close;
        // Hiding comes last, once the view has its properties; the next activation then runs the
        // view's OnEnable with a Manager to refresh and a weapon to select.
        panel.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Returns both the object, which Build switches on and off and adds components to, and its
    /// rectangle, which parents the contents. The backdrop colour is rebuilt only to give it an
    /// alpha of 0.97.
    /// </summary>
    private static (GameObject Panel, RectTransform Screen) Panel(Component parent)
    {
        var veil = UiFactory.CreatePanel(parent, "WeaponScreen", new Color(MenuStyle.Backdrop.R, MenuStyle.Backdrop.G, MenuStyle.Backdrop.B, 0.97f));
        veil.Rect().Stretch();
        veil.GameObject.AddComponent<PanelFocus>();
        return (veil.GameObject, veil.Rect());
    }

    private static void Grid(RectTransform screen, WeaponUnlockManager manager)
    {
        var count = PlayerItemEquip.WeaponCount;
        // All three arrays are indexed by weapon number and replaced as a whole, so the manager
        // must not be asked for a tile before this loop has run. WeaponCatalogue.Prices needs at
        // least as many entries, or the loop throws.
        manager.weaponParentButtons = new Button?[count];
        manager.lockButtons = new Button?[count];
        manager.selectedImages = new GameObject?[count];
        // Integer division rounded up: 14 weapons give (14 + 6) / 7 = 2 rows, and a fifteenth
        // would start a third.
        var rows = (count + Columns - 1) / Columns;
        // Centre of the first column, so that the columns lie evenly about the middle: six steps
        // of 252 make 1512, hence -756 here and +756 for the last column.
        var left = -((Columns - 1) * (TileSize.X + Gap)) / 2f;
        // Centre of the top row. Two rows give 272 / 2 + 90 = 226, and the second row lies at -46;
        // the 90 lifts the grid to leave room for the purchase area at the bottom.
        var top = ((rows - 1) * (TileSize.Y + Gap) / 2f) + 90f;
        for (var i = 0; i < count; i++)
        {
            var weapon = (CurrentItem)i;
            // The remainder picks the column and the quotient the row: weapon 8 is in column 1,
            // row 1, at (-504, -46).
            var position = new Vector2(left + (i % Columns * (TileSize.X + Gap)), top - (i / Columns * (TileSize.Y + Gap)));
            var face = UiFactory.CreateImage(screen, "Weapon" + i, MenuStyle.Card);
            face.Rect().Place(UiAnchor.Center, position, TileSize);
            var button = face.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;

            // Dark guns need a lighter ground than the card to read.
            var ground = UiFactory.CreateImage(face, "PictureGround", new Color(0.42f, 0.45f, 0.52f));
            ground.RaycastTarget = false;
            ground.Rect().Place(UiAnchor.Top, new Vector2(0f, -16f), new Vector2(206f, 124f));
            var picture = UiFactory.CreateImage(face, "Picture", Color.White, WeaponPictures.Of(weapon));
            picture.PreserveAspect = true;
            // The picture and the name let presses through, so that they land on the card, which
            // is the button's target graphic.
            picture.RaycastTarget = false;
            picture.Rect().Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(210f, 110f));
            var name = UiFactory.CreateText(face, "<b>" + WeaponCatalogue.NameOf(weapon) + "</b>", 26f, name: "Name");
            name.RaycastTarget = false;
            name.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 58f), new Vector2(220f, 40f));

            manager.weaponParentButtons[i] = button;
            manager.lockButtons[i] = Lock(face, WeaponCatalogue.Prices[i]);
            // Made after the lock, so the outline is drawn over the shade and a locked weapon can
            // still be seen as selected.
            var highlight = MenuStyle.Outline(face, "Selected", 8f);
            highlight.SetActive(false);
            manager.selectedImages[i] = highlight;
        }
    }

    /// <summary>
    /// Covers the tile with a second button. The shade keeps its raycasts while the padlock and tag
    /// give theirs up, so a press on a locked tile reaches this button and not the weapon's; hiding
    /// the button's object uncovers the tile.
    /// </summary>
    private static Button Lock(Image face, int price)
    {
        var shade = UiFactory.CreateImage(face, "Lock", new Color(0.02f, 0.02f, 0.04f, 0.62f));
        shade.Rect().Stretch();
        var button = shade.GameObject.AddComponent<Button>();
        button.TargetGraphic = shade;
        var padlock = UiFactory.CreateImage(shade, "Padlock", Color.White, WeaponPictures.Padlock);
        padlock.RaycastTarget = false;
        padlock.Rect().Place(UiAnchor.Center, new Vector2(0f, 30f), new Vector2(64f, 64f));
        var tag = UiFactory.CreateText(shade, "<b>" + price + "</b>", 34f, name: "Price", color: MenuStyle.Accent);
        tag.RaycastTarget = false;
        tag.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 14f), new Vector2(220f, 44f));
        return button;
    }

    private static void Purchase(RectTransform screen, WeaponUnlockManager manager, PlayerItemEquip equip)
    {
        var area = UiFactory.CreateElement(screen, "SelectedArea");
        area.Place(UiAnchor.Bottom, new Vector2(0f, 0f), new Vector2(1400f, 330f));
        var selected = UiFactory.CreateText(area, string.Empty, 48f, name: "SelectedName");
        selected.Bold = true;
        selected.Rect().Place(UiAnchor.Top, new Vector2(0f, -10f), new Vector2(1000f, 64f));

        var price = UiFactory.CreateImage(area, "PricePanel", MenuStyle.Card);
        price.Rect().Place(UiAnchor.Top, new Vector2(0f, -86f), new Vector2(320f, 80f));
        var coin = UiFactory.CreateImage(price, "CoinIcon", MenuStyle.Accent);
        coin.CircleMask = true;
        coin.RaycastTarget = false;
        coin.Rect().Place(UiAnchor.Left, new Vector2(22f, 0f), new Vector2(48f, 48f));
        UiFactory.CreateText(coin, "<b>$</b>", 30f, color: MenuStyle.OnAccent, name: "Mark");
        manager.priceText = UiFactory.CreateText(price, "0", 44f, TextAnchor.MiddleRight, name: "PriceText");
        manager.priceText.Bold = true;
        manager.priceText.Rect().Stretch(right: 24f);
        manager.PricePanel = price.GameObject;

        // Groups the two buy buttons under one object, so they can be shown or hidden together
        // without touching the name, the price or the equip button.
        var buttons = UiFactory.CreateElement(area, "PurchasePanel");
        buttons.Stretch();
        manager.purchasePanel = buttons.GameObject;
        // The buy buttons span -400 to -20 and 20 to 400 across, while the equip button spans -190
        // to 190 at the same height. They overlap, so the equip button and this pair cannot be on
        // show together.
        manager.buyWithCoinsButton = MenuStyle.Button(buttons, "BUY", manager.BuyWithCoins, "BuyWithCoinsButton", UiAnchor.Bottom, new Vector2(-210f, 40f), new Vector2(380f, 110f), MenuStyle.Accent, 44f).GameObject;
        manager.buyWithAdsButton = MenuStyle.Button(buttons, "WATCH AD", manager.BuyWithAds, "BuyWithAdsButton", UiAnchor.Bottom, new Vector2(210f, 40f), new Vector2(380f, 110f), fontSize: 40f).GameObject;
        manager.SelectButton = MenuStyle.Button(area, "EQUIP", () =>
        {
            // Reads the selection at the press, not when the button is built. A negative index
            // means nothing is chosen and must be ruled out before IsUnlocked is asked.
            if (manager.selectedWeaponIndex >= 0 && manager.IsUnlocked(manager.selectedWeaponIndex))
            {
                equip.OnShopItemClick(manager.selectedWeaponIndex);
                equip.CloseShopPanel();
            }
        }, "SelectButton", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(380f, 110f), MenuStyle.Accent, 44f).GameObject;
    }

    private static GameObject NoCoinNotice(RectTransform screen)
    {
        var (panel, card) = MenuStyle.Popup(screen, "NoCoinPanel", "NOT ENOUGH COINS", new Vector2(1000f, 460f));
        var text = UiFactory.CreateText(card, "Pick up cash on the streets, or watch an advert to unlock it now.", 36f, color: MenuStyle.Hint, name: "Message");
        text.Wrap = true;
        text.Rect().Place(UiAnchor.Center, new Vector2(0f, 10f), new Vector2(880f, 130f));
        MenuStyle.Button(card, "OK", () => panel.SetActive(false), "OkButton", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(320f, 90f), MenuStyle.Accent, shortcut: KeyCode.Escape);
        // Starts hidden and is only ever hidden by OK, not destroyed, so the object the manager
        // holds can be shown again.
        panel.SetActive(false);
        return panel;
    }
}
