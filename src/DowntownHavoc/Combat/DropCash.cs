using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Combat;

/// <summary>
/// A pooled coin drop: the player on foot, on a bike, or in a car that may collect it (<see cref="Coin_Stunt"/>)
/// takes 5 coins; vehicles also set off the confetti. The drop is then hidden for the pool to hand out again.
/// </summary>
public sealed class DropCash : Behaviour
{
    public const int Coins = 5;

    public ParticleSystem? Confati;
    public bool Coin_Stunt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            if (!((other.CompareTag(CarController.PlayerVehicleTag) && Coin_Stunt) || other.CompareTag("Bike")))
            {
                return;
            }

            BurstConfetti();
        }

        if (GData.Instance is { } data)
        {
            data.Coins.Value += Coins;
            UIManager.Instance?.UpdateCoinsText();
        }

        GameObject.SetActive(false);
        AudioManagerNew.Instance?.Play("Click");
    }

    private void BurstConfetti()
    {
        if (Confati is null)
        {
            return;
        }

        var confetti = Confati;
        confetti.Transform.SetParent(null);
        confetti.Play();
        Destroy(confetti.GameObject, confetti.Duration + confetti.StartLifetime);
        // The burst now lives on its own; a reused drop has none left to play.
        Confati = null;
    }
}
