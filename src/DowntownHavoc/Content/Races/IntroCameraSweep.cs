using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Content.Races;

/// <summary>
/// The countdown's camera: it sweeps in real time (the game may stand still) from high over the track down
/// to just behind the grid, looking at the racers, and starts over whenever it is switched on.
/// </summary>
public sealed class IntroCameraSweep : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public Vector3 lookAt;
    public float seconds = 4f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place(0f);
    }

    protected override void LateUpdate()
    {
        elapsed += Time.UnscaledDeltaTime;
        Place(Mathf.Clamp01(elapsed / MathF.Max(0.01f, seconds)));
    }

    private void Place(float t)
    {
        // Ease out: fast over the roofs, settling behind the grid for "GO!".
        var eased = 1f - ((1f - t) * (1f - t));
        var position = Vector3.Lerp(from, to, eased);
        Transform.Position = position;
        var look = lookAt - position;
        if (look.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = QuaternionMath.LookRotation(look);
        }
    }
}
