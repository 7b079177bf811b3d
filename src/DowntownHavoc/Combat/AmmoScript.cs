using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat;

/// <summary>A spinning ammunition box; it carries its amount for a pickup system to read.</summary>
public sealed class AmmoScript : Behaviour
{
    public int AmmoAmont = 20;

    protected override void Update() => Transform.Rotate(0f, MedkitScript.SpinSpeed * Time.DeltaTime, 0f);

    public void Get() => Destroy(GameObject);
}
