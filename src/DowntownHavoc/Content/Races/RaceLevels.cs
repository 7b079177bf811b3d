/*
 * Assembles a whole race as one object tree under a single root, so one switch turns all of it on
 * or off. Build turns the placement into a RaceTrack, puts the controller on the root, then
 * branches on race.Bikes to place the three racers through the car or the bike helpers. Vehicles
 * and trackers keep one order: the player first, then the two opponents. The branches join again
 * for gates, finish line, intro camera, avoidance, recovery and HUD link, wired to the same
 * controller and racers. Opponent drivers and movers are left disabled, so switching the root on
 * does not by itself set them going.
 */
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.Art;
using DowntownHavoc.Content.Bikes;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.Packages.Waypoints;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Races;

/// <summary>
/// Builds one race level: the player's race vehicle and two opponents side by side on the grid, each
/// opponent on its own racing line; a gate with a waypoint trigger at every waypoint; the finish line with its
/// arrival-order tracker and a chequered stripe; the intro camera; the resetter, the recovery and the HUD link.
/// The level is built switched off; the race manager switches it on.
/// </summary>
internal static class RaceLevels
{
    /// <summary>Metres between racers on the grid (and between the racing lines).</summary>
    public const float GridSpacing = 3.5f;

    /// <summary>
    /// Metres across a gate's trigger, also used as its depth and as the width of the finish
    /// trigger. Centred on the road's middle it reaches 7 m to either side, so the outer racing
    /// lines at 3.5 m pass well inside it. Check it again if GridSpacing grows.
    /// </summary>
    private const float GateSize = 14f;
    /// <summary>
    /// Metres from the ground to the top of a trigger box. The boxes are raised by half of this, so
    /// they span 0 to 4 m instead of being half buried.
    /// </summary>
    private const float GateHeight = 4f;

    /// <summary>
    /// Indexed by opponent number in OpponentCar, so it needs an entry for each opponent car that
    /// Build makes. Opponent bikes differ by template instead.
    /// </summary>
    private static readonly Color[] OpponentColours = [new(0.85f, 0.2f, 0.12f), new(0.15f, 0.45f, 0.9f)];

    /// <summary>What the HUD and the tests need of a built level.</summary>
    internal sealed record Built(GameObject Root, RacingMissionController Controller, GameObject Player, GameObject[] Opponents, WaypointPath PlayerLine, RaceTrack Track);

    /// <summary>
    /// Takes a zero-based index (0 gives a root named "Race 1 ..."). A placement with fewer than
    /// two corners throws in the RaceTrack constructor, before any object is made. The result comes
    /// back inactive.
    /// </summary>
    public static Built Build(int index, RacePlacement race, RaceHudParts hud, float opponentPace)
    {
        var track = new RaceTrack(race);
        var root = new GameObject($"Race {index + 1} {race.Name}");
        var grid = race.Grid;
        // The grid's own sideways direction. Lane offsets multiply this instead of world X, so
        // racers line up across the road whatever way the grid faces.
        var right = Vector3.Transform(Vector3.UnitX, grid.Rotation);

        // Lane 0 is the centre line, where the player starts. RaceTourScene finds this object by
        // name directly under the controller's transform, so its name and parent must stay as they
        // are for the tour's AI driver to get a path.
        var playerLine = Line(root, "Player Line", track, 0f);
        var controller = root.AddComponent<RacingMissionController>();
        // Set before FinishLine runs, because that method reads it back to choose between the bike
        // and the car finish tracker.
        controller.BikeRACE = race.Bikes;
        controller.countdownText = hud.Countdown;
        controller.GetOutBtn = race.Bikes ? hud.BikeOutButton : hud.CarOutButton;
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        controller.audioSource = audio;
        controller.count3 = SoundBank.Get(SoundNames.Count3);
        controller.count2 = SoundBank.Get(SoundNames.Count2);
        controller.count1 = SoundBank.Get(SoundNames.Count1);
        controller.goClip = SoundBank.Get(SoundNames.CountGo);

        GameObject player;
        var opponents = new GameObject[2];
        // Slot 0 is the player and slot i + 1 is opponent i. The helpers fill the slots through
        // their out parameters, since on a bike the tracker sits on a child object and not on the
        // object returned.
        var trackers = new RacePositionTracker[3];
        if (race.Bikes)
        {
            player = PlayerBike(root, grid.Position, grid.Rotation, out trackers[0]);
            for (var i = 0; i < 2; i++)
            {
                // The first opponent gets -3.5 m (left of the player), the second +3.5 m (right).
                // The same value shifts both the start position and the racing line, so an
                // opponent starts abreast of the line it will follow and need not cut across the
                // player.
                var lane = i == 0 ? -GridSpacing : GridSpacing;
                opponents[i] = OpponentBike(root, i, grid.Position + (right * lane), grid.Rotation, Line(root, $"Opponent {i + 1} Line", track, lane), opponentPace, out trackers[i + 1]);
            }

            var resetter = root.AddComponent<RaceVehiclesResetter>();
            resetter.objectsToReset.AddRange([player, opponents[0], opponents[1]]);
            // Only the opponents have a WaypointMover, so this list holds two entries where
            // objectsToReset holds three.
            resetter.splineAIs.AddRange([opponents[0].GetComponent<WaypointMover>(), opponents[1].GetComponent<WaypointMover>()]);
        }
        else
        {
            var car = PlayerCar(root, grid, out trackers[0]);
            player = car.GameObject;
            // Set for car races only; on a bike race it keeps its default, so code that reads it
            // has to allow for that.
            controller.playerCarController = car;
            for (var i = 0; i < 2; i++)
            {
                var lane = i == 0 ? -GridSpacing : GridSpacing;
                opponents[i] = OpponentCar(root, i, new Placement(grid.Position + (right * lane), grid.Heading), Line(root, $"Opponent {i + 1} Line", track, lane), opponentPace, out trackers[i + 1]);
            }

            var resetter = root.AddComponent<RaceVehiclesResetterR>();
            // This resetter works on CarController components, and OpponentCar returns the plain
            // object, so the component is fetched back from it.
            resetter.vehicles.AddRange([car, opponents[0].GetComponent<CarController>(), opponents[1].GetComponent<CarController>()]);
        }

        trackers[0].isPlayer = true;
        controller.playerCar = player;
        controller.aiCars = opponents;
        controller.racers = trackers;

        var gates = Gates(root, track, grid);
        FinishLine(root, track, controller);
        controller.introCam = IntroCamera(root, grid);

        // The three racers are listed once, and the loop below gives each opponent the list
        // without itself: the first one gets the player and the second opponent. Left in, a racer
        // would count itself as something to steer clear of. The player gets no avoidance
        // component.
        var avoid = new Transform?[] { player.Transform, opponents[0].Transform, opponents[1].Transform };
        foreach (var opponent in opponents)
        {
            var avoidance = opponent.AddComponent<RaceAvoidance>();
            avoidance.others = [.. avoid.Where(t => t != opponent.Transform)];
        }

        var recovery = root.AddComponent<RaceRecovery>();
        recovery.controller = controller;
        recovery.track = gates;
        // Same order as trackers, so index i in both arrays means the same racer. Reordering one
        // without the other would pair a vehicle with another racer's progress.
        recovery.vehicles = [player, .. opponents];
        recovery.trackers = trackers;

        var link = root.AddComponent<RaceLevelHud>();
        link.controller = controller;
        link.group = hud.Group;
        link.positionText = hud.Position;
        link.mapCamera = hud.MapCamera;
        link.playerVehicle = player.Transform;

        // Comes last, once the references are wired. RaceLevelHud shows the map and place when
        // enabled and hides them when disabled, so the root's state governs the HUD as well.
        root.SetActive(false);
        return new Built(root, controller, player, opponents, playerLine, track);
    }

    /// <summary>
    /// Makes a path whose points are child objects in driving order. The path is handed no list, so
    /// the points reach it only through the hierarchy, and the component is added once they are in
    /// place. There can be more points than gates, as RaceTrack.Line puts two points at a sharp
    /// corner and adds the finish.
    /// </summary>
    private static WaypointPath Line(GameObject root, string name, RaceTrack track, float lane)
    {
        var line = new GameObject(name);
        line.Transform.SetParent(root.Transform);
        var points = track.Line(lane);
        for (var i = 0; i < points.Count; i++)
        {
            var point = new GameObject($"Point {i}");
            point.Transform.SetParent(line.Transform);
            point.Transform.Position = points[i];
        }

        return line.AddComponent<WaypointPath>();
    }

    /// <summary>
    /// Returns the CarController instead of its object because the controller and the resetter both
    /// need it. The body is kinematic, so forces and knocks cannot shift the car on the grid until
    /// something releases it.
    /// </summary>
    private static CarController PlayerCar(GameObject root, Placement grid, out RacePositionTracker tracker)
    {
        var car = CarBuilder.Build("Race Car", grid.Position, grid.Rotation, new Color(0.98f, 0.82f, 0.1f));
        car.Transform.SetParent(root.Transform);
        car.IsPlayerDriven = true;
        car.Body.IsKinematic = true;
        Sounds(car);
        BlobShadow.Add(car.GameObject, BlobShadowShape.Car);
        Marker(car.GameObject, MinimapMarkerKind.Player);
        tracker = car.GameObject.AddComponent<RacePositionTracker>();
        return car;
    }

    /// <summary>
    /// Two things hold the car on the grid, the kinematic body and the disabled driver, and both
    /// have to be lifted before it can race.
    /// </summary>
    private static GameObject OpponentCar(GameObject root, int index, Placement spot, WaypointPath line, float pace, out RacePositionTracker tracker)
    {
        var car = CarBuilder.Build($"Racer {index + 1}", spot.Position, spot.Rotation, OpponentColours[index]);
        car.Transform.SetParent(root.Transform);
        car.Body.IsKinematic = true;
        Tag(car.GameObject, "ai");
        Sounds(car);
        BlobShadow.Add(car.GameObject, BlobShadowShape.Car);
        var driver = car.GameObject.AddComponent<CarAIDriver>();
        driver.Path = line;
        // The second opponent is 4% slower, which spreads the two out: a pace of 25 gives 25 and
        // 24.
        driver.TargetSpeed = pace * (index == 0 ? 1f : 0.96f);

        // The junctions are tight: corners taken a little under the tyres' limit stay on the road.
        driver.CornerGrip = 6f;
        driver.Enabled = false;
        Marker(car.GameObject, MinimapMarkerKind.Race);
        tracker = car.GameObject.AddComponent<RacePositionTracker>();
        return car.GameObject;
    }

    /// <summary>
    /// The tracker goes on the object that holds the bike's collider, and that object and the
    /// bike's root both get the player tag, so a tag check on either one recognises the player. The
    /// template must supply a controller, a rigid body and a collider reference, or building
    /// throws; the bike's own camera is optional.
    /// </summary>
    private static GameObject PlayerBike(GameObject root, Vector3 position, Quaternion rotation, out RacePositionTracker tracker)
    {
        var bike = BikeTemplates.SportsBike.Instantiate(position, rotation);
        bike.Name = "Race Bike";
        bike.Transform.SetParent(root.Transform);
        var controller = bike.GetComponent<RivloBikeController>()!;
        controller.bikeReferences.cameraController?.GameObject.SetActive(false);
        bike.GetComponent<Rigidbody>()!.IsKinematic = true;
        Marker(bike, MinimapMarkerKind.Player);
        var body = controller.bikeReferences.collider!.GameObject;
        bike.Tag = body.Tag = CarController.PlayerVehicleTag;
        tracker = body.AddComponent<RacePositionTracker>();
        return bike;
    }

    /// <summary>
    /// The first opponent rides the street bike and the second the cruiser, while the player has
    /// the sports bike, so the three can be told apart by model. Input and ragdoll parts are
    /// switched off only if the template has them.
    /// </summary>
    private static GameObject OpponentBike(GameObject root, int index, Vector3 position, Quaternion rotation, WaypointPath line, float pace, out RacePositionTracker tracker)
    {
        var bike = (index == 0 ? BikeTemplates.StreetBike : BikeTemplates.Cruiser).Instantiate(position, rotation);
        bike.Name = $"Racer {index + 1}";
        bike.Transform.SetParent(root.Transform);
        var controller = bike.GetComponent<RivloBikeController>()!;
        controller.bikeReferences.cameraController?.GameObject.SetActive(false);

        // The mover carries the bike; its own simulation stays off.
        controller.Enabled = false;
        bike.GetComponent<BikeInputProvider>()?.Enabled = false;
        bike.GetComponent<RagdollActivator>()?.Enabled = false;
        bike.GetComponent<Rigidbody>()!.IsKinematic = true;
        var mover = bike.AddComponent<WaypointMover>();
        mover.Path = line;
        // The second rider is 5% slower: a pace of 20 gives 20 and 19.
        mover.Speed = pace * (index == 0 ? 1f : 0.95f);
        mover.TurnSpeed = 240f;
        // Off until the race is started, otherwise the bike would leave the grid as soon as the
        // level is switched on.
        mover.Enabled = false;
        Marker(bike, MinimapMarkerKind.Race);
        var body = controller.bikeReferences.collider!.GameObject;
        bike.Tag = body.Tag = "ai";
        tracker = body.AddComponent<RacePositionTracker>();
        return bike;
    }

    /// <summary>A trigger gate at every waypoint; returns the grid (index 0) and the gates in order, for putting racers back.</summary>
    private static Transform?[] Gates(GameObject root, RaceTrack track, Placement grid)
    {
        var parent = new GameObject("Gates");
        parent.Transform.SetParent(root.Transform);
        var start = new GameObject("Grid");
        start.Transform.SetParent(parent.Transform);
        start.Transform.SetPositionAndRotation(grid.Position, grid.Rotation);
        // One slot more than there are gates, because slot 0 is the grid. A racer's waypoint index
        // can then be used directly, with 0 meaning that no gate has been passed.
        var gates = new Transform?[track.Gates.Count + 1];
        gates[0] = start.Transform;
        // A bare marker that serves as the last gate's next waypoint. It is left out of the
        // returned array, so it is not a place to put racers back.
        var finish = new GameObject("Finish Point");
        finish.Transform.SetParent(parent.Transform);
        finish.Transform.Position = track.Finish;
        for (var i = 0; i < track.Gates.Count; i++)
        {
            var gate = new GameObject($"Gate {i + 1}");
            gate.Transform.SetParent(parent.Transform);
            gate.Transform.SetPositionAndRotation(track.Gates[i], QuaternionMath.LookRotation(track.Heading(i)));
            gates[i + 1] = gate.Transform;
        }

        // A second pass, because a trigger refers to the gate after it, which must already exist.
        for (var i = 0; i < track.Gates.Count; i++)
        {
            var gate = gates[i + 1]!.GameObject;
            var box = gate.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(GateSize, GateHeight, GateSize);
            box.Center = new Vector3(0f, GateHeight / 2f, 0f);
            var trigger = gate.AddComponent<WaypointTrigger>();
            trigger.myIndex = i + 1;
            // With 10 gates the array has 11 slots: gate 1 (i = 0) points to slot 2, while gate 10
            // (i = 9) would need slot 11, which is past the end, so it points to the finish.
            trigger.nextWaypointTransform = i + 2 < gates.Length ? gates[i + 2] : finish.Transform;
        }

        return gates;
    }

    /// <summary>
    /// Needs controller.BikeRACE to be set already. The line faces from the last corner towards the
    /// grid, the same leg on which RaceTrack places the finish, so the stripe lies square across
    /// the road.
    /// </summary>
    private static void FinishLine(GameObject root, RaceTrack track, RacingMissionController controller)
    {
        var line = new GameObject("Finish Line");
        line.Transform.SetParent(root.Transform);
        var heading = Vector3.Normalize(track.Race.Grid.Position - track.Race.Corners[^1].Position);
        line.Transform.SetPositionAndRotation(track.Finish, QuaternionMath.LookRotation(heading));
        var box = line.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Only 3 m deep, against 14 m for a gate, so arrivals are registered close to the stripe.
        box.Size = new Vector3(GateSize, GateHeight, 3f);
        box.Center = new Vector3(0f, GateHeight / 2f, 0f);
        RaceFinishOrderTracker tracker = controller.BikeRACE ? line.AddComponent<BikeRaceFinishTracker>() : line.AddComponent<CarRaceFinishTracker>();
        tracker.missionController = controller;

        // A chequered stripe across the road and a banner over it.
        for (var k = 0; k < 12; k++)
        {
            for (var row = 0; row < 2; row++)
            {
                var square = new GameObject("Chequer");
                square.Transform.SetParent(line.Transform, worldPositionStays: false);
                // Twelve 1 m squares centred from -5.5 to 5.5 cover 12 m of road, and the rows at
                // -0.5 and 0.5 make the stripe 2 m deep.
                square.Transform.LocalPosition = new Vector3(-5.5f + k, 0.02f, (row - 0.5f) * 1f);
                square.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
                // Neighbours differ by one in k + row, so colours alternate both ways: (0,0) is
                // white, (1,0) and (0,1) are dark.
                MeshRenderer.AddPrimitive(square, PrimitiveType.Cube, (k + row) % 2 == 0 ? Color.White : new Color(0.05f, 0.05f, 0.05f));
            }
        }

        Pole(line, -6.6f);
        Pole(line, 6.6f);
        var banner = new GameObject("Banner");
        banner.Transform.SetParent(line.Transform, worldPositionStays: false);
        // The lower edge is at 5.2 - 0.45 = 4.75 m, above the 4 m trigger, and the 13.4 m width
        // reaches over both poles.
        banner.Transform.LocalPosition = new Vector3(0f, 5.2f, 0f);
        banner.Transform.LocalScale = new Vector3(13.4f, 0.9f, 0.15f);
        MeshRenderer.AddPrimitive(banner, PrimitiveType.Cube, new Color(0.9f, 0.1f, 0.15f));
    }

    /// <summary>
    /// Placed at half its 5.6 m height so that it stands on the ground. At 6.6 m from the middle
    /// the poles clear the stripe, which ends at 6 m.
    /// </summary>
    private static void Pole(GameObject parent, float x)
    {
        var pole = new GameObject("Pole");
        pole.Transform.SetParent(parent.Transform, worldPositionStays: false);
        pole.Transform.LocalPosition = new Vector3(x, 2.8f, 0f);
        pole.Transform.LocalScale = new Vector3(0.25f, 5.6f, 0.25f);
        MeshRenderer.AddPrimitive(pole, PrimitiveType.Cube, new Color(0.85f, 0.85f, 0.88f));
    }

    /// <summary>
    /// The sweep starts 45 m ahead of the grid, 25 m to the right and 40 m up, and ends 11 m behind
    /// it at 3.2 m, looking throughout at a point just ahead of the racers. Offsets follow the
    /// grid's rotation, so the shot is framed alike on any heading.
    /// </summary>
    private static GameObject IntroCamera(GameObject root, Placement grid)
    {
        var go = new GameObject("Intro Camera");
        go.Transform.SetParent(root.Transform);
        go.AddComponent<Camera>().FieldOfView = 55f;
        var sweep = go.AddComponent<IntroCameraSweep>();
        var forward = Vector3.Transform(Vector3.UnitZ, grid.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, grid.Rotation);
        sweep.from = grid.Position + (forward * 45f) + (right * 25f) + new Vector3(0f, 40f, 0f);
        sweep.to = grid.Position - (forward * 11f) + new Vector3(0f, 3.2f, 0f);
        sweep.lookAt = grid.Position + (forward * 6f) + new Vector3(0f, 0.8f, 0f);
        sweep.seconds = 4f;
        // Switched off on its own account, so turning the level on does not start the sweep; the
        // controller holds it as introCam.
        go.SetActive(false);
        return go;
    }

    private static void Sounds(CarController car)
    {
        var sounds = car.GameObject.AddComponent<CarSounds>();
        sounds.EngineClip = SoundBank.Get(SoundNames.CarEngine);
        sounds.TyreClip = SoundBank.Get(SoundNames.Skid);
        sounds.EngineClipRpm = VehicleSounds.CarFiringRate * 30f;
    }

    private static void Marker(GameObject on, MinimapMarkerKind kind)
    {
        var marker = on.AddComponent<MinimapMarker>();
        marker.Kind = kind;
        marker.Size = 7f;
    }

    /// <summary>
    /// Tags the root and also the objects that hold colliders, since a hit or trigger may report a
    /// child. Inactive children are included so that a collider switched on later already carries
    /// the tag.
    /// </summary>
    private static void Tag(GameObject car, string tag)
    {
        car.Tag = tag;
        foreach (var collider in car.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.GameObject.Tag = tag;
        }
    }
}
