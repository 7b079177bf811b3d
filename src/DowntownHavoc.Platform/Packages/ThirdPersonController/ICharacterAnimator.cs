namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// What the character tells its body's animation: the parameters of <see cref="CharacterAnimatorParameters"/>.
/// The humanoid animator answers it; a character without one simply shows no animation.
/// </summary>
public interface ICharacterAnimator
{
    /// <summary>Sets a float parameter.</summary>
    void SetFloat(string name, float value);

    /// <summary>Sets a bool parameter.</summary>
    void SetBool(string name, bool value);

    /// <summary>Sets an integer parameter.</summary>
    void SetInteger(string name, int value);

    /// <summary>Fires a trigger parameter.</summary>
    void SetTrigger(string name);

    /// <summary>Jumps to the state the parameters call for at once, without blending (after a teleport).</summary>
    void Snap();
}
