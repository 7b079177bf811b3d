using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat;

/// <summary>Leaves one pickup, chosen at random, where a shooter enemy fell.</summary>
public sealed class GainScript : Behaviour
{
    public List<Template?> gainables = [];
    public Template? Coin;

    public void Spread()
    {
        if (gainables.Count == 0)
        {
            return;
        }

        if (gainables[Random.Range(0, gainables.Count)] is { } chosen)
        {
            Instantiate(chosen, Transform.Position, Quaternion.Identity);
        }
    }
}
