using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Game;

/// <summary>A trigger that announces whatever enters it to its listeners.</summary>
public sealed class Checkpoint : Behaviour
{
    public List<Action> CheckpointActivated = [];

    protected override void OnTriggerEnter(Collider other)
    {
        Debug.Log("Activate");
        foreach (var callback in CheckpointActivated)
        {
            callback?.Invoke();
        }
    }
}
