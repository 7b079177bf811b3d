/*
 * Builds the weapons in code and wires them to a character. AddTo is the way in: it finds or adds
 * the item set manager, hangs a hand object under the character, fills group 0 by calling Create
 * once per name, then equips set 1. Create picks a builder with its tuning numbers by weapon
 * index, and BuildModel then adds the muzzle and visible shape. That index ties everything
 * together: Names, the switch in Create and the table in BuildModel must keep the same order, and
 * the item set and animator identifier are both index + 1.
 */
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The game's fourteen weapons as item sets of group 0, in weapon order from item set 1 on: fists, pistol,
/// four rifles, grenade, two rocket launchers, two shotguns, sniper, sword, knife. Item set 0 is empty hands.
/// Each weapon gets a small model of primitives in the right hand and a muzzle where its shots leave.
/// </summary>
public static class StandardItems
{
    /// <summary>The item names by weapon index (item set = index + 1).</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Fist", "Pistol", "Rifle1", "Rifle2", "Rifle3", "Rifle4", "Grenade", "RocketLauncher1", "RocketLauncher2",
        "Shotgun1", "Shotgun2", "Sniper", "Sword", "Knife",
    ];

    /// <summary>Where item models sit on a character without an animated right hand (local position).</summary>
    public static Vector3 HandPosition { get; } = new(0.25f, 1.12f, 0.32f);

    /// <summary>
    /// Gives <paramref name="character"/> the fifteen item sets (empty hands, then the fourteen weapons), an
    /// <see cref="EquipUnequip"/> ability for group 0 when it has none, and equips the fists at once.
    /// Returns the item set manager.
    /// </summary>
    public static ItemSetManager AddTo(CharacterLocomotion character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var manager = character.GetComponent<ItemSetManager>() ?? character.GameObject.AddComponent<ItemSetManager>();
        // ItemHand reads this property each frame to learn which item is in hand, so without it
        // the holder would be posed as if the hands were empty.
        character.ItemSets = manager;
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(character.Transform, worldPositionStays: false);
        hand.Transform.LocalPosition = HandPosition;
        // With a right-hand bone, ItemHand overwrites the holder's position and rotation in every
        // LateUpdate; otherwise the holder stays at HandPosition and only moves with the
        // character.
        if (character.Animator is HumanoidCharacterAnimator humanoid && humanoid.Animator.GetBoneTransform(HumanBodyBones.RightHand) is { } bone)
        {
            var follower = hand.AddComponent<ItemHand>();
            follower.Character = character;
            follower.Bone = bone;
        }

        // AddItemSet hands out indices in order of adding, so the empty set has to go first. The
        // index + 1 rule assumes group 0 has no sets yet; on a manager that already holds some,
        // these would be appended after them.
        manager.AddItemSet(0, new ItemSet("Empty"));
        for (var i = 0; i < Names.Count; i++)
        {
            var item = Create(i, hand.Transform);
            // Must be set before Equip, which passes it to the animator. The pistol, index 1, gets
            // 2; 0 is what Equip sends when a set has no item.
            item.AnimatorItemId = i + 1;
            manager.AddItemSet(0, new ItemSet(Names[i], item));
        }

        // All is true for an empty sequence, so a character with no such ability gets one, while
        // an existing one for group 0 is not doubled.
        if (character.GetAbilities<EquipUnequip>().All(a => a.ItemSetGroupIndex != 0))
        {
            character.AddAbility(new EquipUnequip { ItemSetGroupIndex = 0 });
        }

        // Swaps at once without going through the ability. It has to follow the loop, since Equip
        // returns false for an index that has no set yet.
        manager.Equip(0, 1);
        return manager;
    }

    /// <summary>Builds the weapon of index <paramref name="weaponIndex"/> (0 fists … 13 knife) under <paramref name="hand"/>.</summary>
    public static Item Create(int weaponIndex, Transform hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        // An index outside Names throws here, so the last arm of the switch below is reached only
        // by 13, the knife.
        var go = new GameObject(Names[weaponIndex]);
        go.Transform.SetParent(hand, worldPositionStays: false);
        // Gun damage counts per pellet: the first shotgun deals up to 8 × 9 = 72 when every pellet
        // hits the same target.
        Item item = weaponIndex switch
        {
            0 => Melee(go, damage: 10f, range: 1.0f, radius: 0.35f, interval: 0.45f, ["Swing1", "Swing2", "Swing3"]),
            1 => Gun(go, damage: 20f, interval: 0.28f, spread: 0.8f, pellets: 1, range: 80f, recoil: 2f, "Pistol", automatic: false),
            2 => Gun(go, damage: 14f, interval: 0.1f, spread: 2f, pellets: 1, range: 120f, recoil: 0.8f, "Rifle", automatic: true),
            3 => Gun(go, damage: 16f, interval: 0.09f, spread: 1.8f, pellets: 1, range: 120f, recoil: 0.9f, "Rifle", automatic: true),
            4 => Gun(go, damage: 19f, interval: 0.12f, spread: 1.4f, pellets: 1, range: 130f, recoil: 1f, "Rifle", automatic: true),
            5 => Gun(go, damage: 23f, interval: 0.14f, spread: 1.1f, pellets: 1, range: 140f, recoil: 1.2f, "Rifle", automatic: true),
            6 => Grenade(go),
            7 => Launcher(go, damage: 150f, interval: 1.5f, speed: 32f, radius: 4f),
            8 => Launcher(go, damage: 190f, interval: 1.8f, speed: 42f, radius: 5f),
            9 => Gun(go, damage: 9f, interval: 0.8f, spread: 6f, pellets: 8, range: 40f, recoil: 4f, "Shotgun", automatic: false),
            10 => Gun(go, damage: 10f, interval: 0.9f, spread: 5f, pellets: 10, range: 45f, recoil: 4.5f, "Shotgun", automatic: false),
            11 => Gun(go, damage: 90f, interval: 1.4f, spread: 0f, pellets: 1, range: 250f, recoil: 5f, "Rifle", automatic: false),
            12 => Melee(go, damage: 35f, range: 1.6f, radius: 0.5f, interval: 0.7f, ["Swing1", "Swing2", "Swing3"]),
            _ => Melee(go, damage: 22f, range: 1.15f, radius: 0.3f, interval: 0.4f, ["Swing1", "Swing2", "Swing3"]),
        };
        // Named before BuildModel runs, because the model object takes its name from it.
        item.ItemName = Names[weaponIndex];
        BuildModel(item, weaponIndex);
        return item;
    }

    /// <summary>
    /// ImpactDelay keeps its 0.15 second default, shorter than the shortest interval passed in
    /// (0.4), so a blow lands before the next swing can start.
    /// </summary>
    private static MeleeWeapon Melee(GameObject go, float damage, float range, float radius, float interval, IReadOnlyList<string> swings)
    {
        var m = go.AddComponent<MeleeWeapon>();
        m.Damage = damage;
        m.Range = range;
        m.Radius = radius;
        m.UseInterval = interval;
        m.Force = 3f;
        m.SwingSounds = swings;

        // Holding the fire button keeps swinging, as a thumb on a phone's button expects.
        m.Automatic = true;
        return m;
    }

    private static ShootableWeapon Gun(GameObject go, float damage, float interval, float spread, int pellets, float range, float recoil, string sound, bool automatic)
    {
        var g = go.AddComponent<ShootableWeapon>();
        g.Damage = damage;
        g.UseInterval = interval;
        g.SpreadAngle = spread;
        g.Pellets = pellets;
        g.Range = range;
        g.Recoil = recoil;
        g.FireSound = sound;
        g.Automatic = automatic;
        // Push grows with damage and applies to each pellet: the pistol's 20 gives 3, the sniper's
        // 90 gives 6.5.
        g.Force = 2f + (damage * 0.05f);
        return g;
    }

    /// <summary>
    /// Damage and Force are copied to the rocket as values at the blast's centre. Range stays at
    /// its default and serves only to find the aim point, and Automatic stays false, so each press
    /// fires one rocket.
    /// </summary>
    private static ShootableWeapon Launcher(GameObject go, float damage, float interval, float speed, float radius)
    {
        var g = go.AddComponent<ShootableWeapon>();
        g.FiresRockets = true;
        g.Damage = damage;
        g.UseInterval = interval;
        g.ProjectileSpeed = speed;
        g.ExplosionRadius = radius;
        g.SpreadAngle = 0.3f;
        g.Recoil = 3f;
        g.Force = 14f;
        g.FireSound = "Shotgun";
        return g;
    }

    private static ThrowableItem Grenade(GameObject go)
    {
        var t = go.AddComponent<ThrowableItem>();
        t.Damage = 130f;
        t.UseInterval = 1.2f;
        t.Fuse = 2.5f;
        t.ExplosionRadius = 5f;
        t.Force = 12f;
        return t;
    }

    private static void BuildModel(Item item, int weaponIndex)
    {
        // Length of the model along the hand's forward axis; fists have none.
        var (length, thickness, color) = weaponIndex switch
        {
            0 => (0f, 0f, Color.Black),
            1 => (0.22f, 0.05f, new Color(0.12f, 0.12f, 0.13f)),
            2 or 3 or 4 or 5 => (0.7f + (0.05f * (weaponIndex - 2)), 0.07f, new Color(0.16f, 0.17f, 0.15f)),
            6 => (0.09f, 0.09f, new Color(0.25f, 0.32f, 0.2f)),
            7 or 8 => (1f, 0.14f, new Color(0.3f, 0.34f, 0.26f)),
            9 or 10 => (0.8f, 0.08f, new Color(0.3f, 0.2f, 0.12f)),
            11 => (1.05f, 0.06f, new Color(0.1f, 0.11f, 0.12f)),
            12 => (0.95f, 0.03f, new Color(0.78f, 0.8f, 0.84f)),
            _ => (0.25f, 0.02f, new Color(0.7f, 0.72f, 0.75f)),
        };

        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(item.Transform, worldPositionStays: false);
        // At the model's far end, but at least 0.1 ahead: fists (0) and the grenade (0.09) both
        // get 0.1. This precedes the early return so that fists have a muzzle too.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, MathF.Max(0.1f, length));
        item.Muzzle = muzzle.Transform;
        if (length <= 0f)
        {
            return;
        }

        var model = new GameObject(item.ItemName + " Model");
        model.Transform.SetParent(item.Transform, worldPositionStays: false);
        var blade = weaponIndex is 12 or 13;
        var shape = new GameObject("Body");
        shape.Transform.SetParent(model.Transform, worldPositionStays: false);
        // Centred half its length forward, so the shape runs from the hand to the muzzle end; the
        // knife's centre sits at 0.125.
        shape.Transform.LocalPosition = new Vector3(0f, blade ? 0.02f : 0f, length * 0.5f);
        // The scale goes on this child rather than on the model, which would stretch the grip as
        // well. A sword becomes 0.03 wide, 0.09 high and 0.95 long.
        shape.Transform.LocalScale = weaponIndex == 6 ? new Vector3(thickness) : new Vector3(thickness, blade ? thickness * 3f : thickness * 1.4f, length);
        MeshRenderer.AddPrimitive(shape, weaponIndex == 6 ? PrimitiveType.Sphere : PrimitiveType.Cube, color);
        // "and" binds tighter than "or": indices 1 to 5 and 9 to 11 get a grip, while the grenade,
        // launchers and blades do not.
        if (weaponIndex is >= 1 and <= 5 or 9 or 10 or 11)
        {
            var grip = new GameObject("Grip");
            grip.Transform.SetParent(model.Transform, worldPositionStays: false);
            grip.Transform.LocalPosition = new Vector3(0f, -0.07f, 0.04f);
            grip.Transform.LocalScale = new Vector3(thickness * 0.8f, 0.12f, 0.05f);
            MeshRenderer.AddPrimitive(grip, PrimitiveType.Cube, new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f));
        }

        item.Model = model;
        // SetEquipped only switches a model that already exists, so a new one takes over the
        // current state here and stays hidden until its set is equipped.
        model.SetActive(item.IsEquipped);
    }
}
