using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Weapons;

/// <summary>Shows the offered weapon on the city popup each time it opens.</summary>
public sealed class WeaponOfferView : Behaviour
{
    /// <summary>The popup whose weapon is shown.</summary>
    public WeaponUnlockPanel? Popup { get; set; }

    /// <summary>The weapon's picture.</summary>
    public Image? Picture { get; set; }

    /// <summary>The weapon's name.</summary>
    public Text? NameText { get; set; }

    /// <summary>The price line.</summary>
    public Text? Price { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Popup is null)
        {
            return;
        }

        var weapon = Popup.currentWeapon;
        Picture?.Sprite = WeaponPictures.Of(weapon);
        NameText?.Value = WeaponCatalogue.NameOf(weapon);
        Price?.Value = $"Watch an advert to unlock it for good, or buy it for {WeaponCatalogue.Prices[(int)weapon]} coins in the shop.";
    }
}
