/*
 * Forwards parameter writes to the animator by name, dropping those its controller does not
 * declare, so callers need not check first. Snap reads the stored parameters back to pick a state,
 * so they must be set before it is called.
 */
using DowntownHavoc.Platform.Animation;
using P = DowntownHavoc.Platform.Packages.ThirdPersonController.CharacterAnimatorParameters;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>Answers the character's <see cref="ICharacterAnimator"/> with a humanoid <see cref="Animator"/> running <see cref="ThirdPersonAnimatorController"/>.</summary>
public sealed class HumanoidCharacterAnimator(Animator animator) : ICharacterAnimator
{
    /// <summary>The animator driven.</summary>
    public Animator Animator { get; } = animator ?? throw new ArgumentNullException(nameof(animator));

    /// <inheritdoc />
    public void SetFloat(string name, float value)
    {
        if (Animator.HasParameter(name))
        {
            Animator.SetFloat(name, value);
        }
    }

    /// <inheritdoc />
    public void SetBool(string name, bool value)
    {
        if (Animator.HasParameter(name))
        {
            Animator.SetBool(name, value);
        }
    }

    /// <inheritdoc />
    public void SetInteger(string name, int value)
    {
        if (Animator.HasParameter(name))
        {
            Animator.SetInteger(name, value);
        }
    }

    /// <inheritdoc />
    public void SetTrigger(string name)
    {
        if (Animator.HasParameter(name))
        {
            Animator.SetTrigger(name);
        }
    }

    /// <inheritdoc />
    public void Snap()
    {
        // Grounded stands for the whole parameter set here: without it nothing is reset or played,
        // and the reads below are not checked one by one.
        if (!Animator.HasParameter(P.Grounded))
        {
            return;
        }

        // A trigger still pending would otherwise start its transition right after the snap.
        foreach (var trigger in new[] { P.Jump, P.Land, P.Attack, P.Shoot, P.Throw })
        {
            Animator.ResetTrigger(trigger);
        }

        // Order decides: Driving outranks Grounded, which outranks Aiming, so an airborne, aiming
        // character gets "Air", and a driver never does.
        var state = Animator.GetBool(P.Driving)
            ? (Animator.GetInteger(P.VehicleId) == ThirdPersonAnimatorController.BikeAnimatorId ? "Ride" : "Drive")
            : !Animator.GetBool(P.Grounded) ? "Air" : Animator.GetBool(P.Aiming) ? "Aim" : "Locomotion";
        Animator.Play(state, -1, 0f);
    }
}
