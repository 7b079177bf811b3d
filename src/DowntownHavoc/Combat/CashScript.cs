using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat;

/// <summary>A bundle of cash spinning about its forward axis; it carries its amount for a pickup system to read.</summary>
public sealed class CashScript : Behaviour
{
    public int CashAmount = 100;

    protected override void Update() => Transform.Rotate(0f, 0f, MedkitScript.SpinSpeed * Time.DeltaTime);

    public void Get() => Destroy(GameObject);
}
