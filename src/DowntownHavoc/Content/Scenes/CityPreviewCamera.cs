using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The city preview's camera: circles the district from above, or (Tab) stands at street level where
/// W A S D walk and the arrows turn and tilt.
/// </summary>
public sealed class CityPreviewCamera : Behaviour
{
    /// <summary>The point circled.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>Distance from the centre while circling.</summary>
    public float Radius { get; set; } = 150f;

    /// <summary>Height while circling.</summary>
    public float Height { get; set; } = 70f;

    /// <summary>Degrees per second while circling.</summary>
    public float OrbitSpeed { get; set; } = 6f;

    /// <summary>Angle round the centre, degrees (0 looks north from the south).</summary>
    public float Angle { get; set; } = 20f;

    /// <summary>True stands at street level.</summary>
    public bool StreetLevel { get; set; }

    /// <summary>Where the street-level view stands.</summary>
    public Vector3 StreetPosition { get; set; }

    /// <summary>Which way the street-level view looks (degrees, 0 north) and its tilt.</summary>
    public Vector2 StreetLook { get; set; }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            StreetLevel = !StreetLevel;
        }

        var dt = Time.UnscaledDeltaTime;
        if (StreetLevel)
        {
            var look = StreetLook + new Vector2(Axis(KeyCode.RightArrow, KeyCode.LeftArrow) * 60f * dt, Axis(KeyCode.DownArrow, KeyCode.UpArrow) * 40f * dt);
            StreetLook = look with { Y = Math.Clamp(look.Y, -60f, 60f) };
            var rotation = QuaternionMath.Euler(StreetLook.Y, StreetLook.X, 0f);
            var move = new Vector3(Axis(KeyCode.D, KeyCode.A), 0f, Axis(KeyCode.W, KeyCode.S));
            StreetPosition += Vector3.Transform(move, QuaternionMath.Euler(0f, StreetLook.X, 0f)) * (8f * dt);
            Transform.SetPositionAndRotation(StreetPosition, rotation);
            return;
        }

        Angle += OrbitSpeed * dt;
        var r = Angle * Mathf.Deg2Rad;
        var eye = Centre + new Vector3(-MathF.Sin(r) * Radius, Height, -MathF.Cos(r) * Radius);
        Transform.SetPositionAndRotation(eye, QuaternionMath.LookRotation(Centre - eye));
    }

    private static float Axis(KeyCode plus, KeyCode minus) => (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);
}
