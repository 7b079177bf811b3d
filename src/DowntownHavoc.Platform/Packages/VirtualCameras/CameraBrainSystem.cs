using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.VirtualCameras;

/// <summary>Runs every enabled <see cref="CameraBrain"/> after all LateUpdates, when the followed targets have moved.</summary>
public sealed class CameraBrainSystem : EngineSystem
{
    private readonly List<CameraBrain> brains = [];
    private readonly List<VirtualCamera> cameras = [];

    /// <summary>Every enabled virtual camera on an active object.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => cameras;

    /// <inheritdoc />
    public override int Order => 100;

    internal void Register(CameraBrain brain)
    {
        if (!brains.Contains(brain))
        {
            brains.Add(brain);
        }
    }

    internal void Unregister(CameraBrain brain) => brains.Remove(brain);

    internal void Register(VirtualCamera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Unregister(VirtualCamera camera) => cameras.Remove(camera);

    /// <inheritdoc />
    protected internal override void AfterLateUpdate(float deltaTime)
    {
        if (brains.Count == 0)
        {
            return;
        }

        // Once a frame, however many brains read them: a second brain must not damp the cameras twice.
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].UpdateState(deltaTime);
        }

        for (var i = 0; i < brains.Count; i++)
        {
            brains[i].Tick(cameras, deltaTime);
        }
    }
}
