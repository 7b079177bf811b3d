namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// A target that takes blows without a <see cref="Health"/> component (the street brawler keeps its own
/// health). <see cref="DamageDelivery"/> hands it the hit when no health component answers.
/// </summary>
public interface IDamageReceiver
{
    /// <summary>Takes <paramref name="damagePower"/> damage at world position <paramref name="point"/>.</summary>
    void GetDamage(int damagePower, Vector3 point);
}
