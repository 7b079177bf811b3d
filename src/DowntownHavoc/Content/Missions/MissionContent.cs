/*
 * Turns the placement table into the story's scene objects and wires them to a MissionManager.
 * Each table row becomes a level object holding its destination, safe point, hostage and shooters,
 * and the results go into arrays that share the row's index. The minimap, route, manager and
 * mission HUD follow, since they need those arrays or each other. The player, fail panel and
 * canvas are read from the game and UI managers once, during Build, so they must be set before it
 * is called.
 */
using System.Globalization;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Missions;

/// <summary>
/// The story in the gameplay scene: one block of armed gang members with a hostage per mission row of the
/// placement table, the mission manager over them, the minimap with the route to the current gang and the
/// mission markers, and the mission's HUD pieces.
/// </summary>
public static class MissionContent
{
    /// <summary>Builds the story's objects (inside the scene's construction); returns the manager.</summary>
    public static MissionManager Build(PlacementTable table, GameManager manager, UIManager hud)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(hud);
        var root = new GameObject("Missions");
        var blood = BloodParticleTemplate.Create();
        var bullet = EnemyBulletTemplate.Create(blood);
        // These templates are made once and handed to every shooter of every mission.
        Template?[] drops = [PickupTemplates.Medkit(), PickupTemplates.Coin()];

        // Both arrays are indexed by table row, so missions[i] and destinations[i] must describe
        // the same mission.
        var missions = new MissionData[table.Missions.Count];
        var destinations = new Transform?[table.Missions.Count];
        for (var i = 0; i < missions.Length; i++)
        {
            var spots = table.Missions[i];
            var level = new GameObject($"Mission {i + 1} {spots.Name}");
            level.Transform.SetParent(root.Transform);
            // The start point hangs under the root and not under the level, so it does not depend
            // on whether the level object is active.
            var start = Point(root, $"Mission {i + 1} start", spots.Start);
            Marker(start.GameObject, MinimapMarkerKind.Mission, 7f);
            destinations[i] = Point(level, "Destination", spots.Destination);
            Marker(destinations[i]!.GameObject, MinimapMarkerKind.Enemy, 9f);
            var safe = Point(level, "Safe point", spots.SafePoint);
            // Built before the shooters because the first of them is given a reference to it.
            var hostage = HostageTemplate.Build(i, safe);
            hostage.Transform.SetParent(level.Transform);
            hostage.Transform.SetPositionAndRotation(spots.Hostage.Position, spots.Hostage.Rotation);
            for (var s = 0; s < spots.Shooters.Count; s++)
            {
                // Numbers the shooters across missions in steps of five: the second mission starts
                // at 5. A sixth shooter in one row would repeat the next row's first number.
                var enemy = ShooterEnemyTemplate.Build((i * 5) + s, bullet, blood, drops);
                enemy.Transform.SetParent(level.Transform);
                enemy.Transform.SetPositionAndRotation(spots.Shooters[s].Position, spots.Shooters[s].Rotation);
                // Only the row's first shooter is linked to the hostage; in a row without shooters
                // nobody is.
                enemy.hostage = s == 0 ? hostage : null;
            }

            // A row beyond the last briefing falls back to its place name. The kill target is the
            // row's own shooter count, so it matches the number of enemies just built.
            missions[i] = new MissionData
            {
                missionText = i < MissionBriefings.Texts.Count ? MissionBriefings.Texts[i] : spots.Name,
                enemyKillTarget = spots.Shooters.Count,
                startPoint = start,
                levelParent = level,
            };
        }

        var map = Minimap(manager);
        var route = new GameObject("Mission Route").AddComponent<MinimapRoute>();
        // Stays null when there is no player, and the rest is still built.
        route.StartPoint = manager.tpsPlayer?.Transform;

        var missionManager = new GameObject("MissionManager").AddComponent<MissionManager>();
        missionManager.missions = missions;
        missionManager.destinationPoints = destinations;
        missionManager.minimapRoutes = route;
        missionManager.homeSpawnPoint = Point(root, "Home spawn point", table.PlayerSpawn);
        // The last mission's destination; the length check is needed because [^1] throws on an
        // empty array.
        missionManager.destination = destinations.Length > 0 ? destinations[^1] : null;
        missionManager.levelFailPanel = manager.levelFailPanel;
        var voice = missionManager.GameObject.AddComponent<AudioSource>();
        // Keeps the source silent until something plays it.
        voice.PlayOnAwake = false;
        missionManager.audioSource = voice;
        // Comes after the manager's fields are filled, so the HUD is built against a complete
        // manager.
        MissionHud.Build(hud.canvas!, missionManager, hud, manager, map);

        // The stored index counts from 0 and the text from 1, so index 1 reads "Mission 2". An
        // index equal to the mission count or higher has no row to read, and the objective text is
        // left as it was.
        var current = MissionManager.StoredMissionIndex(missions.Length);
        if (current < missions.Length)
        {
            var spots = table.Missions[current];
            hud.objectiveString = string.Create(CultureInfo.InvariantCulture, $"Mission {current + 1}: {spots.Name}. Follow the route, take out all {spots.Shooters.Count} shooters and free their hostage.");
        }

        return missionManager;
    }

    /// <summary>The map camera above the player, north up, drawing into the HUD's minimap, and the player's arrow.</summary>
    private static MinimapRenderer Minimap(GameManager manager)
    {
        var cameraObject = new GameObject("Minimap Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<MinimapCameraFollower>();
        follow.Target = manager.tpsPlayer?.Transform;
        follow.ViewRadius = 55f;
        // Keeps north at the top while the player turns.
        follow.RotateWithTarget = false;
        var renderer = new GameObject("Minimap").AddComponent<MinimapRenderer>();
        renderer.ShownCamera = camera;
        if (manager.tpsPlayer is { } player)
        {
            Marker(player, MinimapMarkerKind.Player, 8f);
        }

        return renderer;
    }

    /// <summary>
    /// Puts a minimap marker on an existing object, so the marker belongs to that object and needs
    /// no position of its own.
    /// </summary>
    private static void Marker(GameObject on, MinimapMarkerKind kind, float size)
    {
        var marker = on.AddComponent<MinimapMarker>();
        marker.Kind = kind;
        marker.Size = size;
    }

    /// <summary>
    /// Makes an empty object that serves only as a pose. The parent is set first, so attaching it
    /// cannot disturb the position and rotation given afterwards.
    /// </summary>
    private static Transform Point(GameObject parent, string name, Placement spot)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(parent.Transform);
        point.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        return point.Transform;
    }
}
