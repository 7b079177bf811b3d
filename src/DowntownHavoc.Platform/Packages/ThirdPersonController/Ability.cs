namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Something the character does besides walking: driving, changing items. Abilities live in the character's
/// list (<see cref="CharacterLocomotion.Abilities"/>), get a frame update from it, and are started and stopped
/// through <see cref="StartAbility"/> and <see cref="StopAbility"/>, which raise the character's
/// <see cref="CharacterLocomotion.OnAbilityActive"/> event.
/// </summary>
public abstract class Ability
{
    /// <summary>The character the ability belongs to (set when added).</summary>
    public CharacterLocomotion? Character { get; internal set; }

    /// <summary>A disabled ability cannot start (a running one keeps running until stopped).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True between a successful start and the stop.</summary>
    public bool IsActive { get; private set; }

    /// <summary>While active, the character's own movement and gravity are held.</summary>
    public virtual bool HoldsMovement => false;

    /// <summary>While active, the items in hand cannot be used.</summary>
    public virtual bool HoldsItems => false;

    /// <summary>Whether a start would be accepted now.</summary>
    public virtual bool CanStartAbility() => Enabled && !IsActive && Character is not null;

    /// <summary>Starts the ability; false when it cannot start now.</summary>
    public bool StartAbility()
    {
        if (!CanStartAbility())
        {
            return false;
        }

        IsActive = true;
        Character!.RaiseAbilityActive(this, true);
        AbilityStarted();
        return true;
    }

    /// <summary>Stops a running ability (nothing when it is not running).</summary>
    public void StopAbility()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        AbilityStopped();
        Character?.RaiseAbilityActive(this, false);
    }

    /// <summary>Called once per frame by the character, active or not, before it moves.</summary>
    protected internal virtual void UpdateAbility(float deltaTime)
    {
    }

    /// <summary>Called right after the start was accepted and announced.</summary>
    protected virtual void AbilityStarted()
    {
    }

    /// <summary>Called when stopping, before the stop is announced.</summary>
    protected virtual void AbilityStopped()
    {
    }
}
