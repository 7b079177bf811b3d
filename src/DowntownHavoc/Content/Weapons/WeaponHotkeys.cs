using DowntownHavoc.Combat;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Weapons;

/// <summary>
/// Weapon switching on foot: number keys 1 … 0, − and = pick the first twelve weapons, the mouse wheel and
/// [ ] (and the HUD's arrows) step through the unlocked ones; a locked weapon stays in the shop and says so.
/// Also keeps the HUD's weapon box showing the weapon in hand.
/// </summary>
public sealed class WeaponHotkeys : Behaviour
{
    private static readonly KeyCode[] Keys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7,
        KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals,
    ];

    // PERF: built once, so a key press on a locked weapon allocates nothing.
    private static readonly string[] LockedNotes = [.. WeaponCatalogue.Names.Select(static n => $"{n} is locked: unlock it in the shop (G)")];

    private int shown = -1;

    /// <summary>The player's equip component.</summary>
    public PlayerItemEquip? Equip { get; set; }

    /// <summary>The HUD picture of the weapon in hand.</summary>
    public Image? Picture { get; set; }

    /// <summary>The HUD name of the weapon in hand.</summary>
    public Text? NameText { get; set; }

    /// <summary>Puts the weapon in hand when it is unlocked; a locked one shows a notification instead.</summary>
    public void Pick(int weapon)
    {
        if (Equip is null || weapon < 0 || weapon >= PlayerItemEquip.WeaponCount)
        {
            return;
        }

        if (!IsUnlocked(weapon))
        {
            UIManager.Instance?.ShowNotification(LockedNotes[weapon]);
            return;
        }

        Equip.Equip(weapon);
    }

    /// <summary>Steps to the next (+1) or previous (−1) unlocked weapon, wrapping round.</summary>
    public void Step(int direction)
    {
        if (Equip is null)
        {
            return;
        }

        var n = PlayerItemEquip.WeaponCount;
        var current = (int)Equip._curItem;
        for (var k = 1; k < n; k++)
        {
            var next = (((current + (direction * k)) % n) + n) % n;
            if (IsUnlocked(next))
            {
                Equip.Equip(next);
                return;
            }
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Show();
        // The open phone takes the number keys for its keypad.
        if (Time.TimeScale == 0f || MyPlayer.instance?.isInCar == true || UIManager.Instance?.CheatPanel is { ActiveSelf: true })
        {
            return;
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            if (InputApi.GetKeyDown(Keys[i]))
            {
                Pick(i);
                return;
            }
        }

        var scroll = InputApi.MouseScrollDelta.Y;
        if (scroll > 0f || InputApi.GetKeyDown(KeyCode.RightBracket))
        {
            Step(1);
        }
        else if (scroll < 0f || InputApi.GetKeyDown(KeyCode.LeftBracket))
        {
            Step(-1);
        }
    }

    // The fist is always at hand, also before the saved flags are read.
    private static bool IsUnlocked(int weapon)
        => weapon == (int)CurrentItem.Fist || WeaponUnlockManager.Instance?.IsUnlocked(weapon) == true;

    private void Show()
    {
        var current = (int)(Equip?._curItem ?? CurrentItem.Fist);
        if (current == shown)
        {
            return;
        }

        shown = current;
        Picture?.Sprite = WeaponPictures.Of((CurrentItem)current);
        NameText?.Value = WeaponCatalogue.Names[current];
    }
}
