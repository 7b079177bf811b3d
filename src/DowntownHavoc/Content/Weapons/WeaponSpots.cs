/*
 * Builds the city's weapon stands from primitives, with no model assets. Place makes a tree per
 * row: a fixed spot object carrying the trigger volume, stand, glow and beam, and under it a
 * turning Display that holds the weapon. WeaponModel picks proportions and extra pieces by weapon,
 * and Part makes the pieces for both, placed relative to their parent. The trigger component sits
 * on the same object as the volume and carries the row's weapon.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Weapons;

/// <summary>
/// The city's weapon spots: a lit stand with the weapon turning above it, seen from down the street, and a
/// volume that opens the weapon popup when the player walks in.
/// </summary>
internal static class WeaponSpots
{
    private static readonly Color StandColour = new(0.16f, 0.17f, 0.2f);
    private static readonly Color GlowColour = new(1f, 0.62f, 0.1f);

    /// <summary>Places one spot per row; returns their triggers in row order.</summary>
    public static WeaponUnlockTrigger[] Place(IReadOnlyList<WeaponSpot> spots)
    {
        var root = new GameObject("Weapon Spots");
        // Slot i belongs to row i. An empty list gives an empty array, though the root object is
        // still made.
        var triggers = new WeaponUnlockTrigger[spots.Count];
        for (var i = 0; i < spots.Count; i++)
        {
            var (weapon, spot) = spots[i];
            var go = new GameObject($"Weapon Spot {weapon}");
            go.Transform.SetParent(root.Transform);
            // Sets the world pose after parenting; the parts below are placed relative to it, so
            // they follow the spot's position and rotation.
            go.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            // Spots use one and a half times the pickups' draw distance.
            DrawDistance.AddTo(go, PickupTemplates.DrawDistanceMetres * 1.5f, 3f, new Vector3(0f, 2f, 0f));
            var volume = go.AddComponent<BoxCollider>();
            // A centre at 1.2 with a height of 2.4 puts the volume's floor at the spot's own
            // level, and it reaches 1.1 to each side.
            volume.Center = new Vector3(0f, 1.2f, 0f);
            volume.Size = new Vector3(2.2f, 2.4f, 2.2f);
            // As a trigger the volume reports the player instead of blocking the way.
            volume.IsTrigger = true;
            // With a cylinder two units high at scale 1, a y scale is half the height: the stand
            // runs from 0 to 0.24, the glow disc from 0.23 to 0.27, just proud of it, and the beam
            // from 0.2 to 5.
            Part(go, "Stand", new Vector3(0f, 0.12f, 0f), new Vector3(1.3f, 0.12f, 1.3f), StandColour, PrimitiveType.Cylinder);
            Part(go, "Glow", new Vector3(0f, 0.25f, 0f), new Vector3(1.1f, 0.02f, 1.1f), GlowColour, PrimitiveType.Cylinder).GetComponent<MeshRenderer>()!.Material!.Unlit = true;
            var beam = Part(go, "Beam", new Vector3(0f, 2.6f, 0f), new Vector3(0.5f, 2.4f, 0.5f), GlowColour with { A = 0.25f }, PrimitiveType.Cylinder);
            // Without this the beam's alpha of 0.25 would not blend, and it would hide the weapon
            // inside it.
            beam.GetComponent<MeshRenderer>()!.Material!.Transparent = true;
            beam.GetComponent<MeshRenderer>()!.Material!.Unlit = true;

            var display = new GameObject("Display");
            display.Transform.SetParent(go.Transform, worldPositionStays: false);
            display.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);

            // Larger than life, so a pistol reads from across the street.
            display.Transform.LocalScale = new Vector3(1.6f);
            // The spin is on Display, not on the spot, so the volume, stand and beam stay still
            // while the weapon turns.
            display.AddComponent<SpinInPlace>().DegreesPerSecond = 60f;
            WeaponModel(display, weapon);

            var trigger = go.AddComponent<WeaponUnlockTrigger>();
            trigger.weaponToUnlock = weapon;
            triggers[i] = trigger;
        }

        return triggers;
    }

    /// <summary>A weapon model of primitives: body along +z, a grip below, a scope or blade guard where it has one.</summary>
    private static void WeaponModel(GameObject display, CurrentItem weapon)
    {
        // Length runs along z and thickness sets the cross-section, both before Display's scale: a
        // rifle of 1.4 shows as 2.24. The last arm serves the knife and any weapon not listed.
        var (length, thickness, colour) = weapon switch
        {
            CurrentItem.Fist => (0.3f, 0.3f, new Color(0.87f, 0.66f, 0.5f)),
            CurrentItem.Pistol => (0.45f, 0.1f, new Color(0.12f, 0.12f, 0.13f)),
            CurrentItem.Rifle1 or CurrentItem.Rifle2 or CurrentItem.Rifle3 or CurrentItem.Rifle4 => (1.4f, 0.14f, new Color(0.16f, 0.17f, 0.15f)),
            CurrentItem.Grenade => (0.2f, 0.2f, new Color(0.25f, 0.32f, 0.2f)),
            CurrentItem.RocketLauncher1 or CurrentItem.RocketLauncher2 => (2f, 0.28f, new Color(0.3f, 0.34f, 0.26f)),
            CurrentItem.Shotgun1 or CurrentItem.Shotgun2 => (1.6f, 0.16f, new Color(0.3f, 0.2f, 0.12f)),
            CurrentItem.Sniper => (2.1f, 0.12f, new Color(0.1f, 0.11f, 0.12f)),
            CurrentItem.Sword => (1.9f, 0.06f, new Color(0.78f, 0.8f, 0.84f)),
            _ => (0.5f, 0.04f, new Color(0.7f, 0.72f, 0.75f)),
        };

        var round = weapon is CurrentItem.Grenade or CurrentItem.Fist;
        var blade = weapon is CurrentItem.Sword or CurrentItem.Knife;
        // Round weapons ignore length and become a sphere as wide as their thickness. Others are
        // boxes, with blades three times as tall as wide and guns 1.4 times: the sword is 0.06 by
        // 0.18 by 1.9, a rifle 0.14 by 0.196 by 1.4.
        var body = Part(display, "Body", Vector3.Zero, round ? new Vector3(thickness) : new Vector3(thickness, blade ? thickness * 3f : thickness * 1.4f, length), colour, round ? PrimitiveType.Sphere : PrimitiveType.Cube);
        body.Transform.LocalPosition = Vector3.Zero;
        if (round)
        {
            return;
        }

        if (blade)
        {
            Part(display, "Guard", new Vector3(0f, 0f, -length * 0.5f), new Vector3(0.08f, 0.4f, 0.06f), new Color(0.9f, 0.7f, 0.2f));
            // Set back so its front end meets the guard: for the sword the guard is centred at
            // -0.95 and the handle runs from -0.97 to -1.29.
            Part(display, "Handle", new Vector3(0f, 0f, (-length * 0.5f) - 0.18f), new Vector3(0.08f, 0.1f, 0.32f), new Color(0.25f, 0.12f, 0.08f));
            return;
        }

        // Sits behind the middle, at -0.28 on a rifle, in a darker shade of the body's colour. Its
        // top, at -0.04, is sunk into the body so no gap shows.
        Part(display, "Grip", new Vector3(0f, -0.16f, -length * 0.2f), new Vector3(thickness * 0.8f, 0.24f, 0.1f), colour * new Color(0.8f, 0.8f, 0.8f));
        if (weapon is CurrentItem.Rifle3 or CurrentItem.Rifle4 or CurrentItem.Sniper)
        {
            // The height follows the thickness: 0.19 on the rifles and 0.17 on the sniper.
            Part(display, "Scope", new Vector3(0f, thickness + 0.05f, 0f), new Vector3(0.08f, 0.08f, 0.45f), new Color(0.08f, 0.08f, 0.09f), PrimitiveType.Cube);
        }
    }

    /// <summary>
    /// Position and size are local, so a parent's scale multiplies both. The parent is set without
    /// keeping the world pose, and the object is returned so that callers can adjust its material.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Vector3 local, Vector3 size, Color colour, PrimitiveType shape = PrimitiveType.Cube)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = size;
        MeshRenderer.AddPrimitive(go, shape, colour);
        return go;
    }
}
