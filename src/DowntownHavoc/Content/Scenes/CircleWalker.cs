using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Scenes;

/// <summary>Walks its object round a circle, facing the way it goes, with a little bob in its step.</summary>
public sealed class CircleWalker : Behaviour
{
    private float angle;

    /// <summary>Centre of the circle.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>Radius in metres.</summary>
    public float Radius { get; set; } = 5f;

    /// <summary>Walking speed in metres per second (negative walks the other way round).</summary>
    public float Speed { get; set; } = 1.4f;

    /// <summary>Where on the circle it starts, degrees.</summary>
    public float StartAngle { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        angle = StartAngle * MathF.PI / 180f;
        Place();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        angle += Speed / Math.Max(0.1f, Radius) * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var bob = MathF.Abs(MathF.Sin(angle * Radius * 3f)) * 0.06f;
        var p = Centre + new Vector3(MathF.Cos(angle) * Radius, bob, MathF.Sin(angle) * Radius);
        var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)) * MathF.Sign(Speed == 0f ? 1f : Speed);
        Transform.Position = p;
        Transform.Rotation = Platform.Mathematics.QuaternionMath.LookRotation(heading);
    }
}
