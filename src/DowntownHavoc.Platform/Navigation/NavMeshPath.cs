namespace DowntownHavoc.Platform.Navigation;

/// <summary>A path over the navigation mesh as a polyline of corners, filled by <see cref="NavMesh.CalculatePath"/>.</summary>
public sealed class NavMeshPath
{
    private Vector3[] corners = [];
    private Vector3[] kept = [];

    /// <summary>The corners from start to end (a fresh copy is not made: do not keep it across calculations).</summary>
    public Vector3[] Corners => corners;

    /// <summary>Whether the path reaches its target.</summary>
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Length of the polyline in metres.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < corners.Length; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return length;
        }
    }

    /// <summary>Copies the corners into <paramref name="results"/> and returns how many there are (at most its length).</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = Math.Min(results.Length, corners.Length);
        Array.Copy(corners, results, n);
        return n;
    }

    /// <summary>Forgets the corners; the status becomes invalid.</summary>
    public void ClearCorners()
    {
        corners = [];
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Set(List<Vector3> points, NavMeshPathStatus status)
    {
        // PERF: a path asked for again and again (a route on the minimap every second) mostly keeps its
        // corner count; the last array is filled again instead of a new one, even after ClearCorners.
        if (kept.Length != points.Count)
        {
            kept = new Vector3[points.Count];
        }

        points.CopyTo(kept);
        corners = kept;
        Status = status;
    }
}
