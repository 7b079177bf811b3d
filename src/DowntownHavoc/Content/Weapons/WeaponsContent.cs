using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Weapons;

/// <summary>
/// The weapon unlocks of the city in one call: the player's equip component, the weapon screen, the spots'
/// popup, the HUD's weapon box (picture, name, arrows; press it or G for the shop) with the fire button's
/// two pictures, and the spots of the placement table.
/// </summary>
internal static class WeaponsContent
{
    /// <summary>Builds everything on the HUD's canvas and in the city.</summary>
    public static PlayerItemEquip Build(UIManager hud, IReadOnlyList<WeaponSpot> spots)
    {
        var equip = new GameObject("PlayerItemEquip").AddComponent<PlayerItemEquip>();
        equip.m_Character = GameManager.instance?.tpsPlayer;
        hud.handSprite = WeaponPictures.Hand;
        hud.shootSprite = WeaponPictures.Shoot;
        if (hud.fireButton?.Transform.Find("Label") is { } label)
        {
            // The fire button shows the weapon's kind now, not a word.
            label.GameObject.SetActive(false);
        }

        var canvas = hud.canvas!;

        // In front of the controls and behind the HUD's own panels, so pausing, dying or the objective still
        // come on top of a shop left open.
        var below = hud.objectivePanel?.Transform.GetSiblingIndex() ?? canvas.Transform.ChildCount;
        var screen = WeaponScreen.Build(canvas, equip);
        var popup = WeaponOffer.Build(canvas, equip, screen);
        equip.shopPanel!.Transform.SetSiblingIndex(below);
        popup.panel!.Transform.SetSiblingIndex(below + 1);
        if (hud.tpsButton is { } onFoot)
        {
            WeaponBox(onFoot, equip);
        }

        WeaponSpots.Place(spots);
        return equip;
    }

    private static void WeaponBox(GameObject onFoot, PlayerItemEquip equip)
    {
        var box = UiFactory.CreateImage(onFoot.Rect(), "WeaponBox", new Color(0.05f, 0.06f, 0.09f, 0.78f));
        box.Rect().Place(UiAnchor.BottomRight, new Vector2(-470f, 60f), new Vector2(330f, 150f));
        var open = box.GameObject.AddComponent<Button>();
        open.TargetGraphic = box;
        open.Shortcut = KeyCode.G;
        open.OnClick.AddListener(equip.OpenShopPanel);
        var picture = UiFactory.CreateImage(box, "Picture", Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Rect().Place(UiAnchor.Top, new Vector2(0f, -8f), new Vector2(200f, 100f));
        var name = UiFactory.CreateText(box, string.Empty, 26f, name: "Name");
        name.Bold = true;
        name.RaycastTarget = false;
        name.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 6f), new Vector2(320f, 36f));

        var keys = box.GameObject.AddComponent<WeaponHotkeys>();
        keys.Equip = equip;
        keys.Picture = picture;
        keys.NameText = name;
        Arrow(box, "<", "PreviousWeaponButton", UiAnchor.Left, () => keys.Step(-1));
        Arrow(box, ">", "NextWeaponButton", UiAnchor.Right, () => keys.Step(1));
    }

    private static void Arrow(Image box, string label, string name, Vector2 anchor, Action onClick)
    {
        var arrow = UiFactory.CreateButton(box, "<b>" + label + "</b>", onClick, name);
        arrow.Rect().Place(anchor, Vector2.Zero, new Vector2(60f, 150f));
        ((Image)arrow.TargetGraphic!).Color = new Color(0.2f, 0.22f, 0.28f, 0.9f);
        UiFactory.LabelOf(arrow)!.FontSize = 44f;
    }
}
