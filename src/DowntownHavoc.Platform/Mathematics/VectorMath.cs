using System.Numerics;

namespace DowntownHavoc.Platform.Mathematics;

/// <summary>
/// Vector helpers with the exact edge behaviour the game relies on. The world is left-handed:
/// x right, y up, z forward.
/// </summary>
public static class VectorMath
{
    /// <summary>World forward (+z).</summary>
    public static readonly Vector3 Forward = new(0f, 0f, 1f);

    /// <summary>World up (+y).</summary>
    public static readonly Vector3 Up = new(0f, 1f, 0f);

    /// <summary>World right (+x).</summary>
    public static readonly Vector3 Right = new(1f, 0f, 0f);

    /// <summary>Lengths at or below this normalise to zero.</summary>
    public const float NormaliseThreshold = 0.00001f;

    /// <summary>Divides by the length when it exceeds 0.00001, else returns the zero vector.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > NormaliseThreshold ? v / length : Vector3.Zero;
    }

    /// <summary>Two-dimensional guarded normalise.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        return length > NormaliseThreshold ? v / length : Vector2.Zero;
    }

    /// <summary>v − n·(v·n)/|n|², or v unchanged when |n|² is below the float epsilon.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var sqr = planeNormal.LengthSquared();
        return sqr < float.Epsilon ? v : v - (planeNormal * (Vector3.Dot(v, planeNormal) / sqr));
    }

    /// <summary>The component of v along <paramref name="onNormal"/>; zero for a degenerate normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sqr = onNormal.LengthSquared();
        return sqr < float.Epsilon ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary>v unchanged when |v|² ≤ m², else v scaled to length m.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sqr = v.LengthSquared();
        return sqr <= maxLength * maxLength ? v : v * (maxLength / MathF.Sqrt(sqr));
    }

    /// <summary>Two-dimensional clamp of the length.</summary>
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var sqr = v.LengthSquared();
        return sqr <= maxLength * maxLength ? v : v * (maxLength / MathF.Sqrt(sqr));
    }

    /// <summary>t when |t − x| ≤ s, else x moved by s along the line to t.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + (delta / MathF.Sqrt(sqr) * maxDistanceDelta);
    }

    /// <summary>The unsigned angle in degrees; 0 when |a|·|b| is below 1e-15.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>The angle from a to b in degrees, signed by the side of <paramref name="axis"/> (clockwise seen from above is positive about +y).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var unsigned = Angle(from, to);
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return unsigned * (sign == 0 ? 1 : sign);
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation of directions with t clamped to [0, 1]; lengths interpolate linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        var la = a.Length();
        var lb = b.Length();
        if (la < NormaliseThreshold || lb < NormaliseThreshold)
        {
            return Vector3.Lerp(a, b, t);
        }

        var rotation = QuaternionMath.FromToRotation(a, b);
        var partial = Quaternion.Slerp(Quaternion.Identity, rotation, t);
        return Vector3.Transform(a / la, partial) * (la + ((lb - la) * t));
    }

    /// <summary>A critically damped spring towards target, per component.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>True when every component is a finite number.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
