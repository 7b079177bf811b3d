using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Content.City;

/// <summary>
/// Works out a city: its districts' block maps laid side by side into one map, planned as one district with
/// each block keeping its own district's seed and heart, so a district in the city has the very buildings and
/// props it has alone. The streets run through; the skyline stands round the city's edge.
/// </summary>
public static class CityPlanner
{
    /// <summary>Plans the city. A district off the grid, overlapping another, or a gap between them is refused.</summary>
    public static DistrictPlan Plan(CityDesign city)
    {
        ArgumentNullException.ThrowIfNull(city);
        if (city.Districts.Count == 0)
        {
            throw new ArgumentException($"City \"{city.Name}\" has no districts.", nameof(city));
        }

        var width = city.Districts.Max(d => d.BlockX + d.BlocksX);
        var depth = city.Districts.Max(d => d.BlockZ + d.BlocksZ);
        var owner = new int[width, depth];
        var letters = new char[width, depth];
        for (var i = 0; i < city.Districts.Count; i++)
        {
            Lay(city, i, owner, letters);
        }

        for (var bx = 0; bx < width; bx++)
        {
            for (var bz = 0; bz < depth; bz++)
            {
                if (owner[bx, bz] == 0)
                {
                    throw new ArgumentException($"City \"{city.Name}\": no district covers block ({bx}, {bz}).", nameof(city));
                }
            }
        }

        var map = new string[depth];
        for (var row = 0; row < depth; row++)
        {
            var bz = depth - 1 - row;
            map[row] = new string(Enumerable.Range(0, width).Select(bx => letters[bx, bz]).ToArray());
        }

        var design = new DistrictDesign
        {
            Name = city.Name,
            Seed = city.Seed,
            Centre = new Vector3(city.Origin.X + (width * city.Pitch * 0.5f), 0f, city.Origin.Y + (depth * city.Pitch * 0.5f)),
            BlockMap = map,
            Pitch = city.Pitch,
            RiverWidth = city.RiverWidth,
            Placements = city.Placements,
        };

        var plan = DistrictPlanner.Plan(design, (bx, bz) =>
        {
            var d = city.Districts[owner[bx, bz] - 1];
            var heart = new Vector3(city.Origin.X + ((d.BlockX + (d.BlocksX * 0.5f)) * city.Pitch), 0f, city.Origin.Y + ((d.BlockZ + (d.BlocksZ * 0.5f)) * city.Pitch));
            return (DistrictPlanner.BlockSeed(d.Seed, bx - d.BlockX, bz - d.BlockZ), heart, city.Pitch * MathF.Max(d.BlocksX, d.BlocksZ) * 0.5f);
        });

        foreach (var d in city.Districts)
        {
            plan.Districts.Add((d.Name, Area(city, d, width, depth, plan.Extent)));
        }

        return plan;
    }

    private static void Lay(CityDesign city, int index, int[,] owner, char[,] letters)
    {
        var d = city.Districts[index];
        for (var row = 0; row < d.BlocksZ; row++)
        {
            if (d.BlockMap[row].Length != d.BlocksX)
            {
                throw new ArgumentException($"City \"{city.Name}\", district \"{d.Name}\": block map row {row} has {d.BlockMap[row].Length} blocks, the first row {d.BlocksX}.", nameof(city));
            }

            for (var bx = 0; bx < d.BlocksX; bx++)
            {
                var (x, z) = (d.BlockX + bx, d.BlockZ + d.BlocksZ - 1 - row);
                if (x < 0 || z < 0)
                {
                    throw new ArgumentException($"City \"{city.Name}\": district \"{d.Name}\" lies off the grid.", nameof(city));
                }

                if (owner[x, z] != 0)
                {
                    throw new ArgumentException($"City \"{city.Name}\": districts \"{city.Districts[owner[x, z] - 1].Name}\" and \"{d.Name}\" both cover block ({x}, {z}).", nameof(city));
                }

                owner[x, z] = index + 1;
                letters[x, z] = d.BlockMap[row][bx];
            }
        }
    }

    /// <summary>
    /// A district's ground from road centre line to road centre line, stretched to the city's edge (the outer
    /// pavement and beyond) where it lies on the edge, so the districts' areas tile everything walkable.
    /// </summary>
    private static Footprint Area(CityDesign city, CityDistrict d, int width, int depth, Footprint extent)
    {
        var x0 = city.Origin.X + (d.BlockX * city.Pitch);
        var z0 = city.Origin.Y + (d.BlockZ * city.Pitch);
        var x1 = x0 + (d.BlocksX * city.Pitch);
        var z1 = z0 + (d.BlocksZ * city.Pitch);
        return new Footprint(
            d.BlockX == 0 ? extent.MinX : x0,
            d.BlockZ == 0 ? extent.MinZ : z0,
            d.BlockX + d.BlocksX == width ? extent.MaxX : x1,
            d.BlockZ + d.BlocksZ == depth ? extent.MaxZ : z1);
    }
}
