namespace DowntownHavoc.Content.City;

/// <summary>
/// What stands where in one district, as plain data: the gameplay scene reads it to place the player,
/// traffic, gangs and pickups, so moving a thing is an edit of one row.
/// </summary>
public sealed record PlacementTable
{
    /// <summary>Where the on-foot player starts.</summary>
    public required Placement PlayerSpawn { get; init; }

    /// <summary>Traffic cars, each on a lane facing its direction of travel.</summary>
    public required IReadOnlyList<Placement> TrafficCars { get; init; }

    /// <summary>Melee gangs with their patrol points.</summary>
    public required IReadOnlyList<GangPlacement> Gangs { get; init; }

    /// <summary>Medkit pickups.</summary>
    public required IReadOnlyList<Placement> Medkits { get; init; }

    /// <summary>The pool of cash pickups: where each waits until it is dropped somewhere.</summary>
    public required IReadOnlyList<Placement> CashDrops { get; init; }

    /// <summary>The car behind an advert.</summary>
    public required Placement LockedCar { get; init; }

    /// <summary>Parked cars free to take.</summary>
    public required IReadOnlyList<Placement> ParkedCars { get; init; }

    /// <summary>The helicopter's pad: where the helicopter stands and its heading.</summary>
    public required Placement Helipad { get; init; }

    /// <summary>The story missions' spots, in play order.</summary>
    public IReadOnlyList<MissionPlacement> Missions { get; init; } = [];

    /// <summary>Parked bikes to ride, their kinds in the gameplay scene's order (street, sports, cruiser, again).</summary>
    public IReadOnlyList<Placement> ParkedBikes { get; init; } = [];

    /// <summary>Weapon unlock spots: a weapon offered on a stand the player walks into.</summary>
    public IReadOnlyList<WeaponSpot> WeaponSpots { get; init; } = [];

    /// <summary>Pedestrians' beats, along the pavements and over the crossings.</summary>
    public IReadOnlyList<WalkRoute> PedestrianRoutes { get; init; } = [];

    /// <summary>The street races, by race index: car races first, then bike races.</summary>
    public IReadOnlyList<RacePlacement> Races { get; init; } = [];

    /// <summary>This table with <paramref name="more"/>'s rows after its own (its own rows keep their places).</summary>
    public PlacementTable With(PlacementRows more)
    {
        ArgumentNullException.ThrowIfNull(more);
        return this with
        {
            TrafficCars = [.. TrafficCars, .. more.TrafficCars],
            Gangs = [.. Gangs, .. more.Gangs],
            Medkits = [.. Medkits, .. more.Medkits],
            CashDrops = [.. CashDrops, .. more.CashDrops],
            ParkedCars = [.. ParkedCars, .. more.ParkedCars],
        };
    }

    /// <summary>Every spot of the table with a label naming its row, for checks and debug drawing.</summary>
    public IEnumerable<(string Label, Placement Spot)> All()
    {
        yield return ("player spawn", PlayerSpawn);
        for (var i = 0; i < TrafficCars.Count; i++)
        {
            yield return ($"traffic car {i}", TrafficCars[i]);
        }

        foreach (var gang in Gangs)
        {
            for (var i = 0; i < gang.Members.Count; i++)
            {
                yield return ($"{gang.Name} member {i}", gang.Members[i]);
            }

            for (var i = 0; i < gang.PatrolPoints.Count; i++)
            {
                yield return ($"{gang.Name} patrol point {i}", gang.PatrolPoints[i]);
            }
        }

        for (var i = 0; i < Medkits.Count; i++)
        {
            yield return ($"medkit {i}", Medkits[i]);
        }

        for (var i = 0; i < CashDrops.Count; i++)
        {
            yield return ($"cash drop {i}", CashDrops[i]);
        }

        yield return ("locked car", LockedCar);
        for (var i = 0; i < ParkedCars.Count; i++)
        {
            yield return ($"parked car {i}", ParkedCars[i]);
        }

        yield return ("helipad", Helipad);

        foreach (var mission in Missions)
        {
            yield return ($"{mission.Name} start", mission.Start);
            yield return ($"{mission.Name} destination", mission.Destination);
            for (var i = 0; i < mission.Shooters.Count; i++)
            {
                yield return ($"{mission.Name} shooter {i}", mission.Shooters[i]);
            }

            yield return ($"{mission.Name} hostage", mission.Hostage);
            yield return ($"{mission.Name} safe point", mission.SafePoint);
        }

        for (var i = 0; i < ParkedBikes.Count; i++)
        {
            yield return ($"parked bike {i}", ParkedBikes[i]);
        }

        foreach (var weapon in WeaponSpots)
        {
            yield return ($"weapon spot {weapon.Weapon}", weapon.Spot);
        }

        for (var i = 0; i < PedestrianRoutes.Count; i++)
        {
            yield return ($"pedestrian route {i} from", PedestrianRoutes[i].From);
            yield return ($"pedestrian route {i} to", PedestrianRoutes[i].To);
        }

        foreach (var race in Races)
        {
            yield return ($"{race.Name} start", race.Start);
            yield return ($"{race.Name} grid", race.Grid);
            for (var i = 0; i < race.Corners.Count; i++)
            {
                yield return ($"{race.Name} corner {i}", race.Corners[i]);
            }
        }
    }
}
