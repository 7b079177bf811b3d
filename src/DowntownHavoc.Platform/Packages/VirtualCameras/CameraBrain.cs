using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.VirtualCameras;

/// <summary>
/// Drives the real camera on its object from the virtual cameras: the best active one wins (highest
/// priority, latest activated on a tie); a change of camera blends over <see cref="BlendTime"/>; the lens
/// and the winner's noise are applied. Runs after every other LateUpdate so targets have moved.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? blendFrom;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float fromFov = 60f;
    private float blendElapsed;

    /// <summary>Seconds a change of camera takes.</summary>
    public float BlendTime { get; set; } = 0.5f;

    /// <summary>The virtual camera shown now, if any.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    /// <summary>True while blending from one camera to another.</summary>
    public bool IsBlending => blendFrom is not null && blendElapsed < BlendTime;

    /// <inheritdoc />
    protected override void OnEnable() => Engine.Current.GetSystem<CameraBrainSystem>().Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Current.FindSystem<CameraBrainSystem>()?.Unregister(this);

    /// <summary>Chooses, blends and places the camera for this frame from cameras already updated for it.</summary>
    internal void Tick(IReadOnlyList<VirtualCamera> cameras, float deltaTime)
    {
        var best = ChooseBest(cameras);
        if (best is null)
        {
            return;
        }

        if (best != ActiveCamera)
        {
            if (ActiveCamera is not null && BlendTime > 0f)
            {
                blendFrom = ActiveCamera;
                fromPosition = Transform.Position;
                fromRotation = Transform.Rotation;
                fromFov = GetComponent<Camera>()?.FieldOfView ?? best.FieldOfView;
                blendElapsed = 0f;
            }

            ActiveCamera = best;
        }

        var position = best.State;
        var rotation = best.StateRotation;
        var fov = best.FieldOfView;
        if (blendFrom is not null)
        {
            blendElapsed += deltaTime;
            var k = Easing(Mathf.Clamp01(blendElapsed / BlendTime));
            position = Vector3.Lerp(fromPosition, position, k);
            rotation = QuaternionMath.Slerp(fromRotation, rotation, k);
            fov = Mathf.Lerp(fromFov, fov, k);
            if (blendElapsed >= BlendTime)
            {
                blendFrom = null;
            }
        }

        if (best.Noise is { } noise && noise.IsActiveAndEnabled)
        {
            var (offset, shake) = noise.Sample(deltaTime);
            position += Vector3.Transform(offset, rotation);
            rotation *= shake;
        }

        Transform.SetPositionAndRotation(position, rotation);
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = fov;
        }
    }

    private static float Easing(float t) => t * t * (3f - (2f * t));

    private static VirtualCamera? ChooseBest(IReadOnlyList<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var vcam = cameras[i];
            if (best is null || vcam.Priority > best.Priority || (vcam.Priority == best.Priority && vcam.ActivatedFrame > best.ActivatedFrame))
            {
                best = vcam;
            }
        }

        return best;
    }
}
