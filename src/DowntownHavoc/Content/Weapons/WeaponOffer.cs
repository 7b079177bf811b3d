/*
 * Assembles the weapon offer popup in code and wires its three buttons. The WeaponUnlockPanel
 * holds the offered weapon, the buttons act on it, and a WeaponOfferView on the panel fills in the
 * picture, name and price whenever the panel is enabled. Build therefore leaves those widgets
 * blank.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Weapons;

/// <summary>
/// Builds the popup of the city's weapon spots wired to a <see cref="WeaponUnlockPanel"/>: the weapon's
/// picture, name and price, unlock for an advert, the weapon screen to buy it with coins, and no thanks.
/// </summary>
internal static class WeaponOffer
{
    /// <summary>Builds the popup under <paramref name="parent"/>; the panel starts hidden.</summary>
    public static WeaponUnlockPanel Build(Component parent, PlayerItemEquip equip, WeaponUnlockManager screen)
    {
        var (panel, card) = MenuStyle.Popup(parent, "WeaponOfferPanel", "WEAPON FOUND", new Vector2(1100f, 640f));
        // Sits on its own object rather than on the panel, so hiding the panel does not deactivate
        // this component.
        var popup = new GameObject("WeaponUnlockPanel").AddComponent<WeaponUnlockPanel>();
        popup.panel = panel;

        var picture = UiFactory.CreateImage(card, "Picture", Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // Twice the 192 x 96 of the painted weapon pictures, so the 2 : 1 shape fills the box.
        picture.Rect().Place(UiAnchor.Top, new Vector2(0f, -110f), new Vector2(384f, 192f));
        var name = UiFactory.CreateText(card, string.Empty, 48f, name: "Name");
        name.Bold = true;
        name.Color = MenuStyle.Accent;
        name.Rect().Place(UiAnchor.Top, new Vector2(0f, -310f), new Vector2(1000f, 60f));
        var price = UiFactory.CreateText(card, string.Empty, 32f, color: MenuStyle.Hint, name: "Price");
        price.Wrap = true;
        price.Rect().Place(UiAnchor.Top, new Vector2(0f, -380f), new Vector2(1000f, 80f));

        var unlock = MenuStyle.Button(card, "UNLOCK  (AD)", popup.OnClick_UnlockWithAd, "UnlockWithAdButton", UiAnchor.Bottom, new Vector2(-340f, 40f), new Vector2(320f, 100f), MenuStyle.Accent, 38f);
        MenuStyle.Button(card, "SHOP", () =>
        {
            // The offer closes before the shop opens, and the weapon is selected last.
            // currentWeapon is read at the click, so the button follows the weapon on offer then,
            // not the one at build time.
            panel.SetActive(false);
            equip.OpenShopPanel();
            screen.SelectWeapon((int)popup.currentWeapon);
        }, "ShopButton", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(320f, 100f), fontSize: 38f);
        MenuStyle.Button(card, "NO", popup.OnClick_No, "NoButton", UiAnchor.Bottom, new Vector2(340f, 40f), new Vector2(320f, 100f), MenuStyle.Quiet, 38f, KeyCode.Escape);
        panel.GetComponent<PanelFocus>()!.First = unlock;

        // OnEnable returns early without a Popup, so these links must be set before the panel is
        // first shown.
        var view = panel.AddComponent<WeaponOfferView>();
        view.Popup = popup;
        view.Picture = picture;
        view.NameText = name;
        view.Price = price;
        return popup;
    }
}
