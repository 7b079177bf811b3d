using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Builds the playable on-foot character in one call: input, locomotion, attribute manager and character health,
/// a humanoid body with its animator, the fourteen weapons (fists in hand), the equip/unequip and drive
/// abilities and the sound player. Scenes then attach their <see cref="ThirdPersonCamera"/>.
/// </summary>
public static class ThirdPersonCharacterBuilder
{
    private static AnimatorController? sharedController;

    /// <summary>Builds the character at <paramref name="position"/>; <paramref name="clips"/> finds sounds by name (none when null).</summary>
    public static CharacterLocomotion Build(string name, Vector3 position, Func<string, AudioClip?>? clips = null, HumanoidColors? colors = null)
    {
        var go = new GameObject(name) { Tag = CharacterLocomotion.PlayerTag };
        go.Transform.Position = position;
        go.AddComponent<CharacterInput>();
        go.AddComponent<AttributeManager>();
        var health = go.AddComponent<CharacterHealth>();
        var character = go.AddComponent<CharacterLocomotion>();
        character.Health = health;

        var body = HumanoidBuilder.Build(name + " Body", colors: colors, controller: sharedController ??= ThirdPersonAnimatorController.Build());
        body.Transform.SetParent(go.Transform, worldPositionStays: false);
        character.Animator = new HumanoidCharacterAnimator(body.GetComponent<Animator>()!);

        var audio = go.AddComponent<CharacterAudio>();
        audio.ClipResolver = clips;
        character.Sounds = audio;

        StandardItems.AddTo(character);
        character.AddAbility(new Drive());
        return character;
    }
}
