using DowntownHavoc.Content.City;

namespace DowntownHavoc.Content.Races;

/// <summary>
/// A race's lap worked out from its placement: the gates along the centre line from the first one past the
/// grid to the last corner (none more than <see cref="MaxGap"/> apart), the finish line between the last
/// corner and the grid, and racing lines beside the centre line for racers side by side.
/// </summary>
public sealed class RaceTrack
{
    /// <summary>The longest stretch between two gates, metres.</summary>
    public const float MaxGap = 25f;

    /// <summary>How far past the last corner the finish line lies, metres (the grid is further on).</summary>
    public const float FinishAfterCorner = 10f;

    public RaceTrack(RacePlacement race)
    {
        ArgumentNullException.ThrowIfNull(race);
        if (race.Corners.Count < 2)
        {
            throw new ArgumentException($"Race '{race.Name}' needs at least two corners.", nameof(race));
        }

        Race = race;
        var last = race.Corners[^1].Position;
        var grid = race.Grid.Position;
        var startLeg = Vector3.Normalize(grid - last);
        Finish = last + (startLeg * FinishAfterCorner);

        var gates = new List<Vector3>();
        var from = grid;
        foreach (var corner in race.Corners)
        {
            var to = corner.Position;
            var pieces = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / MaxGap));
            for (var k = 1; k <= pieces; k++)
            {
                gates.Add(Vector3.Lerp(from, to, k / (float)pieces));
            }

            from = to;
        }

        Gates = gates;
        Length = 0f;
        var previous = grid;
        foreach (var gate in gates)
        {
            Length += Vector3.Distance(previous, gate);
            previous = gate;
        }

        Length += Vector3.Distance(previous, grid);
    }

    public RacePlacement Race { get; }

    /// <summary>The gates in driving order; gate i is waypoint index i + 1 (the grid is 0).</summary>
    public IReadOnlyList<Vector3> Gates { get; }

    /// <summary>The middle of the finish line.</summary>
    public Vector3 Finish { get; }

    /// <summary>One lap from the grid round to the grid, metres.</summary>
    public float Length { get; }

    /// <summary>
    /// The points a racer drives through, <paramref name="lane"/> metres right of the centre line (negative:
    /// left): the gates, then the finish, as a closed loop. Corners are mitred so the line keeps its distance.
    /// </summary>
    public List<Vector3> Line(float lane)
    {
        var centre = new List<Vector3>(Gates.Count + 1);
        centre.AddRange(Gates);
        centre.Add(Finish);

        // A corner is driven as a curve through the junction: one point on each leg, either side of it.
        var points = new List<Vector3>(centre.Count * 2);
        for (var i = 0; i < centre.Count; i++)
        {
            var inbound = Flat(centre[i] - centre[(i - 1 + centre.Count) % centre.Count]);
            var outbound = Flat(centre[(i + 1) % centre.Count] - centre[i]);
            if (Vector3.Dot(inbound, outbound) < 0.85f)
            {
                points.Add(centre[i] - (inbound * CornerCut));
                points.Add(centre[i] + (outbound * CornerCut));
            }
            else
            {
                points.Add(centre[i]);
            }
        }

        var line = new List<Vector3>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var before = points[(i - 1 + points.Count) % points.Count];
            var here = points[i];
            var after = points[(i + 1) % points.Count];
            var inRight = Right(here - before);
            var outRight = Right(after - here);
            var dot = Vector3.Dot(inRight, outRight);
            var miter = dot > -0.9f ? (inRight + outRight) / (1f + dot) : inRight;
            line.Add(here + (miter * lane));
        }

        return line;
    }

    /// <summary>The direction of travel through gate <paramref name="index"/> (from the point before it).</summary>
    public Vector3 Heading(int index)
    {
        var before = index == 0 ? Race.Grid.Position : Gates[index - 1];
        var d = Gates[index] - before;
        d.Y = 0f;
        return Vector3.Normalize(d);
    }

    /// <summary>How far before and after a corner's junction centre a racing line turns, metres.</summary>
    public const float CornerCut = 7f;

    private static Vector3 Flat(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(direction);
    }

    private static Vector3 Right(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(new Vector3(direction.Z, 0f, -direction.X));
    }
}
