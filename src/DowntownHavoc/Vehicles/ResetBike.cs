using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Vehicles;

/// <summary>Two on-screen buttons for the switcher's current bike: get back on after a crash, or go back to the start.</summary>
public sealed class ResetBike : Behaviour
{
    public BikeSwitcher? bikeSwitcher;
    public Button? UnRagdollBikeButton;
    public Button? resetBikeButton;

    public void UnRagdollBike()
    {
        if (bikeSwitcher?.GetCurrentBike() is { } bike)
        {
            BikeSwitcher.CrashHandlerOf(bike)?.ReEnableBike();
        }
    }

    public void ResetCurrentBike()
    {
        if (bikeSwitcher?.GetCurrentBike() is not { } bike)
        {
            return;
        }

        if (bike.bikeReferences.BikeRb is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        bike.bikeReferences.Rotator?.LocalRotation = Quaternion.Identity;

        // The bike's parent is its spawn anchor.
        bike.Transform.LocalPosition = Vector3.Zero;
        BikeSwitcher.CrashHandlerOf(bike)?.ReEnableBike();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        UnRagdollBikeButton?.OnClick.AddListener(UnRagdollBike);
        resetBikeButton?.OnClick.AddListener(ResetCurrentBike);
    }
}
