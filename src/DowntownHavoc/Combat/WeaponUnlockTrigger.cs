using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat;

/// <summary>A weapon spot in the city: walking into its volume on foot opens the weapon popup for its weapon.</summary>
public sealed class WeaponUnlockTrigger : Behaviour
{
    public CurrentItem weaponToUnlock;

    protected override void OnTriggerEnter(Collider other)
    {
        // A driver passes through with the car; the offer is for someone on foot.
        if (!other.CompareTag("Player") || MyPlayer.instance?.isInCar == true)
        {
            return;
        }

        WeaponUnlockPanel.Instance?.Open(weaponToUnlock, GameObject);
    }
}
