using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>
/// The six planes around what a camera sees, in world space, for culling by bounds. Each plane keeps the
/// inside on its positive side.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane[] planes;

    private Frustum(Plane[] planes) => this.planes = planes;

    /// <summary>The planes: near, far, left, right, bottom, top.</summary>
    public ReadOnlySpan<Plane> Planes => planes;

    /// <summary>The frustum of a camera drawing into a view of <paramref name="aspect"/> (width / height).</summary>
    public static Frustum FromCamera(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        return Create(t.Position, t.Forward, t.Right, t.Up, camera.Orthographic, camera.FieldOfView, camera.OrthographicSize, camera.NearClipPlane, camera.FarClipPlane, aspect);
    }

    /// <summary>A frustum from a camera placement and lens (left-handed: right × up = forward).</summary>
    public static Frustum Create(Vector3 position, Vector3 forward, Vector3 right, Vector3 up, bool orthographic, float fieldOfView, float orthographicSize, float near, float far, float aspect)
    {
        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        up = Vector3.Normalize(up);
        var p = new Plane[6];
        p[0] = Through(forward, position + (forward * near));
        p[1] = Through(-forward, position + (forward * far));
        if (orthographic)
        {
            var h = orthographicSize;
            var w = h * aspect;
            p[2] = Through(right, position - (right * w));
            p[3] = Through(-right, position + (right * w));
            p[4] = Through(up, position - (up * h));
            p[5] = Through(-up, position + (up * h));
        }
        else
        {
            var ty = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
            var tx = ty * aspect;
            p[2] = Through(Vector3.Normalize((forward * tx) + right), position);
            p[3] = Through(Vector3.Normalize((forward * tx) - right), position);
            p[4] = Through(Vector3.Normalize((forward * ty) + up), position);
            p[5] = Through(Vector3.Normalize((forward * ty) - up), position);
        }

        return new Frustum(p);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (a conservative test).</summary>
    public bool Intersects(in Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        foreach (var plane in planes)
        {
            var n = plane.Normal;
            var distance = Vector3.Dot(n, c) + plane.D;
            var radius = (MathF.Abs(n.X) * e.X) + (MathF.Abs(n.Y) * e.Y) + (MathF.Abs(n.Z) * e.Z);
            if (distance < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes; the cheapest test for a whole object.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        foreach (var plane in planes)
        {
            if (Vector3.Dot(plane.Normal, center) + plane.D < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the point is inside or on every plane.</summary>
    public bool Contains(Vector3 point)
    {
        foreach (var plane in planes)
        {
            if (Vector3.Dot(plane.Normal, point) + plane.D < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));
}
