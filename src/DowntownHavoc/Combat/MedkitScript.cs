using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat;

/// <summary>A spinning medical kit: the player walking into it is healed and the kit is used up (hidden, not destroyed).</summary>
public sealed class MedkitScript : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public const float SpinSpeed = 75f;

    public float HealthAmount = 20f;

    protected override void Update() => Transform.Rotate(0f, SpinSpeed * Time.DeltaTime, 0f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        AudioManagerNew.Instance?.Play("Click");
        MyPlayer.instance?.Heal(HealthAmount);
        GameObject.SetActive(false);
    }

    public void Get() => Destroy(GameObject);
}
