/*
 * Covers fighting from equipping an item to the death of its target. Armed builds a character
 * holding a chosen item set, and Target puts up a box whose health events are collected in lists.
 * Tests then fire by key or by UseItem, step enough time for delays, flight or fuses, and compare
 * the lists and attribute values. Other tests look at swapping items, recoil, damage receivers
 * without health, and Health on its own. Timing matters throughout, because swaps, blows and
 * explosions take effect some frames after they are started.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.ThirdPersonController;

public sealed class CombatTests
{
    /// <summary>A target 1 m wide and 2 m tall with health and attributes, standing <paramref name="distance"/> ahead.</summary>
    private static (Health Health, AttributeManager Attributes, List<(float Amount, Vector3 Position)> Damage, List<Vector3> Deaths) Target(float distance, float health = 100f, float height = 2f)
        => Target(new Vector3(0f, height * 0.5f, distance), health, height);

    /// <summary>
    /// The two lists are filled by event handlers while frames run, so they are empty on return and
    /// are read after the attack.
    /// </summary>
    private static (Health Health, AttributeManager Attributes, List<(float Amount, Vector3 Position)> Damage, List<Vector3> Deaths) Target(Vector3 centre, float health, float height)
    {
        // Targets over 4 m tall are 3 m wide, others 1 m. All are 1 m deep, so the face towards
        // the shooter lies half a metre before the centre.
        var go = CharacterFixture.Box("Target", centre, new Vector3(height > 4f ? 3f : 1f, height, 1f));
        var attributes = go.AddComponent<AttributeManager>();
        // The maximum goes first and the value second, so the target starts at full health
        // whatever amount was asked for.
        attributes.Attributes[0].MaxValue = health;
        attributes.Attributes[0].SetValue(health);
        var h = go.AddComponent<Health>();
        var damage = new List<(float, Vector3)>();
        var deaths = new List<Vector3>();
        h.OnDamage += (amount, position, _, _) => damage.Add((amount, position));
        h.OnDeath += (position, _, _) => deaths.Add(position);
        return (h, attributes, damage, deaths);
    }

    /// <summary>
    /// Returns only after the swap has had 0.6 seconds to run, so the item is ready for use. The
    /// caller disposes the fixture.
    /// </summary>
    private static CharacterFixture Armed(int itemSet, bool withCamera = true)
    {
        var f = new CharacterFixture(withCamera);
        StandardItems.AddTo(f.Character);
        if (f.Camera is { } cam)
        {
            // A level view sends shots straight ahead to a target standing on the z axis.
            cam.Pitch = 0f;
        }

        Assert.True(f.Character.GetAbility<EquipUnequip>()!.StartEquipUnequipAction(itemSet, forceEquipUnequip: true));
        f.Seconds(0.6f);
        return f;
    }

    [Fact]
    public void EquippingItemSet2_PutsThePistolInHand_AfterPuttingTheFistsAway()
    {
        using var f = new CharacterFixture();
        var sets = StandardItems.AddTo(f.Character);
        var equip = f.Character.GetAbility<EquipUnequip>()!;
        var active = new List<(string, bool)>();
        f.Character.OnAbilityActive += (a, on) => active.Add((a.GetType().Name, on));
        Assert.Equal("Fist", sets.GetActiveItem(0)!.ItemName);

        Assert.True(equip.StartEquipUnequipAction(2, forceEquipUnequip: true, immediateEquipUnequip: false));
        // The swap is not immediate, so the old item stays active until it has been put away.
        Assert.Equal("Fist", sets.GetActiveItem(0)!.ItemName);
        Assert.False(equip.StartEquipUnequipAction(3), "a second change is refused while one runs");
        f.Seconds(0.25f);
        var pistol = sets.GetActiveItem(0)!;
        Assert.Equal("Pistol", pistol.ItemName);
        Assert.True(pistol.IsEquipped);
        Assert.True(pistol.Model!.ActiveSelf);
        // The pistol is already in hand but the swap is still running, so this use must be
        // refused. A cooldown of zero shows that no shot was fired.
        f.Character.UseItem();
        f.Frames(1);
        Assert.Equal(0f, pistol.Cooldown);
        f.Seconds(0.4f);

        Assert.False(equip.IsActive);
        Assert.Equal(2, sets.GetActiveItemSetIndex(0));
        // One start and one end: the refused second request raised no event of its own.
        Assert.Equal([("EquipUnequip", true), ("EquipUnequip", false)], active);
    }

    [Fact]
    public void StartEquipUnequipAction_RefusesAMissingSet_AndImmediateSwapsAtOnce()
    {
        using var f = new CharacterFixture();
        var sets = StandardItems.AddTo(f.Character);
        var equip = f.Character.GetAbility<EquipUnequip>()!;
        using var log = new LogWatch();

        // Numbers on both sides of the valid range are refused, each with one warning; 14, used
        // below, still exists.
        Assert.False(equip.StartEquipUnequipAction(15));
        Assert.False(equip.StartEquipUnequipAction(-1));
        Assert.Equal(2, log.Warnings);
        Assert.True(equip.StartEquipUnequipAction(14, immediateEquipUnequip: true));
        Assert.Equal("Knife", sets.GetActiveItem(0)!.ItemName);
        Assert.False(equip.IsActive);
    }

    [Fact]
    public void FiringThePistolAtATarget10mAhead_LowersItsFirstAttribute_AndRaisesDamageWithTheHitPosition()
    {
        using var f = Armed(2);
        var target = Target(10f);

        f.Tap(KeyCode.Mouse0);

        var pistol = (ShootableWeapon)f.Character.ItemSets!.GetActiveItem(0)!;
        Assert.Equal(100f - pistol.Damage, target.Attributes.Attributes[0].Value);
        var (amount, position) = Assert.Single(target.Damage);
        Assert.Equal(pistol.Damage, amount);
        // The target's centre is at 10 and its front face at 10 - 0.5 = 9.5, where the shot lands.
        Assert.Equal(9.5f, position.Z, 2);
        Assert.InRange(position.Y, 0f, 2f);
        Assert.Equal(position, Assert.Single(pistol.LastHitPoints));
    }

    [Fact]
    public void EnoughDamage_RaisesTheDeathEventOnce_AndADeadTargetTakesNoMore()
    {
        using var f = Armed(2);
        var target = Target(10f, health: 50f);

        // Five shots at 50 health, but only three count: two leave the target alive, the third
        // kills it and the last two are ignored. The pause after each tap lets the pistol become
        // ready again.
        for (var i = 0; i < 5; i++)
        {
            f.Tap(KeyCode.LeftControl);
            f.Seconds(0.4f);
        }

        Assert.Equal(3, target.Damage.Count);
        Assert.Single(target.Deaths);
        Assert.False(target.Health.IsAlive());
        Assert.Equal(0f, target.Attributes.Attributes[0].Value);

        // Healing brings a dead target back to life, so a second lethal blow raises a second death
        // event.
        target.Health.Heal(30f);
        Assert.True(target.Health.IsAlive());
        target.Health.Damage(1000f);
        Assert.Equal(2, target.Deaths.Count);
    }

    [Fact]
    public void AnAutomaticRifle_KeepsFiringWhileHeld_AtItsFireRate()
    {
        using var f = Armed(3);
        // Tall and wide: recoil lifts the aim and the spread scatters it, and every shot should still land.
        var target = Target(10f, health: 10000f, height: 12f);

        f.Hold(KeyCode.Mouse0, 1f);

        var rifle = f.Character.ItemSets!.GetActiveItem(0)!;
        // One shot per interval over one second, give or take one for where the first and last
        // shots fall. An interval of 0.1 would allow 9 to 11 hits.
        Assert.InRange(target.Damage.Count, (int)(1f / rifle.UseInterval) - 1, (int)(1f / rifle.UseInterval) + 1);
    }

    [Fact]
    public void RecoilKicksTheView_WithinALimit_AndSettlesBackToWhereThePlayerAimed()
    {
        using var f = Armed(3);
        var cam = f.Camera!;
        var aimed = cam.Pitch;
        f.Keys.SetKey(KeyCode.Mouse0, true);
        f.Seconds(2f);
        Assert.InRange(cam.Recoil, 0.5f, cam.MaxRecoil);
        // The arcsine of the forward vector's height is the view's angle above the horizon, so
        // this checks that recoil really turns the camera and not just a number. The small margin
        // allows for rounding.
        Assert.InRange(MathF.Asin(cam.Transform.Forward.Y) * Mathf.Rad2Deg, 0.5f, cam.MaxRecoil + 0.01f);
        f.Keys.SetKey(KeyCode.Mouse0, false);

        f.Seconds(1.5f);
        // Pitch must match exactly, while recoil only has to fade close to zero: the kick is held
        // apart from the player's own aim and leaves it unchanged.
        Assert.Equal(aimed, cam.Pitch);
        Assert.InRange(cam.Recoil, 0f, 0.05f);
    }

    [Fact]
    public void Fists_HitWhatIsInFront_AfterTheImpactDelay_AndMissWhatIsBehind()
    {
        using var f = Armed(1, withCamera: false);
        var front = Target(0.9f);
        var behind = Target(-1.2f);

        f.Tap(KeyCode.Mouse0);
        // Only one frame has passed since the press, and the blow lands after a delay.
        Assert.Empty(front.Damage);
        f.Seconds(0.3f);

        Assert.Single(front.Damage);
        Assert.Empty(behind.Damage);
        Assert.Equal(90f, front.Attributes.Attributes[0].Value);
    }

    [Fact]
    public void ATargetWithoutHealth_ButWithADamageReceiver_GetsTheBlowAsGetDamage()
    {
        using var f = Armed(13, withCamera: false);
        var brawler = CharacterFixture.Box("Brawler", new Vector3(0f, 1f, 1f), new Vector3(0.6f, 2f, 0.6f));
        var receiver = brawler.AddComponent<ReceiverProbe>();

        f.Character.UseItem();
        f.Seconds(0.3f);

        // With no Health on the box, the blow reaches the receiver instead, once and as a whole
        // number.
        var (power, point) = Assert.Single(receiver.Blows);
        Assert.Equal(35, power);
        // The box spans z 0.7 to 1.3; the range adds 0.1 on either side.
        Assert.InRange(point.Z, 0.6f, 1.4f);
    }

    [Fact]
    public void ARocket_ExplodesOnImpact_HurtingEveryoneInTheBlastButTheShooter()
    {
        using var f = Armed(8);
        var near = Target(12f, health: 1000f);
        // Level with the first target but 2.5 m to the side, so only the blast can reach it.
        var aside = CharacterFixture.Box("Aside", new Vector3(2.5f, 1f, 12f), new Vector3(1f, 2f, 1f)).AddComponent<Health>();
        aside.MaxValue = 1000f;
        aside.HealthAttribute.SetValue(1000f);
        var own = f.Character.GameObject.AddComponent<Health>();

        f.Tap(KeyCode.Mouse0);
        f.Seconds(1f);

        // The target struck by the rocket is hurt once, not separately by impact and blast.
        Assert.Single(near.Damage);
        Assert.True(aside.Value < 1000f);
        Assert.True(aside.Value > near.Health.Value, "farther from the blast, less damage");
        Assert.Equal(100f, own.Value);
        // The spent rocket has been removed from the scene.
        Assert.Empty(EngineObject.FindObjectsOfType<Projectile>());
    }

    [Fact]
    public void AGrenade_IsThrown_AndExplodesWhenItsFuseBurnsDown()
    {
        using var f = Armed(7);
        var grenade = (ThrowableItem)f.Character.ItemSets!.GetActiveItem(0)!;

        f.Tap(KeyCode.Mouse0);
        // Stops roughly 0.2 seconds before the fuse ends; the 0.4 seconds stepped later carry it
        // roughly 0.2 seconds past.
        f.Seconds(grenade.Fuse - 0.2f);
        var thrown = grenade.LastThrown!;
        Assert.False(thrown.HasExploded);
        Assert.True(thrown.Transform.Position.Z > 5f, "it flew forward");
        Assert.InRange(thrown.Transform.Position.Y, 0f, 0.5f);
        // Placed only now, because where the grenade comes to rest is not known beforehand. It
        // stands 1.5 m to the side, within the blast.
        var target = Target(thrown.Transform.Position + new Vector3(1.5f, 1f, 0f), 1000f, 2f);
        f.Seconds(0.4f);

        Assert.True(thrown.HasExploded);
        Assert.Single(target.Damage);
    }

    /// <summary>
    /// The three hits come about 0.1 seconds apart. Half a second of protection after the first
    /// covers the other two, while zero lets all three through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 3)]
    public void Health_InvincibilityAfterDamage_IgnoresHitsForThatTime(float invincibleSeconds, int hitsTaken)
    {
        using var f = new CharacterFixture(withCamera: false);
        var health = new GameObject("Dummy").AddComponent<Health>();
        health.TimeInvincibleAfterDamage = invincibleSeconds;
        var count = 0;
        health.OnDamage += (_, _, _, _) => count++;

        for (var i = 0; i < 3; i++)
        {
            health.Damage(5f);
            f.Seconds(0.1f);
        }

        Assert.Equal(hitsTaken, count);
    }

    [Fact]
    public void Health_IgnoresNonPositiveAndNonFiniteAmounts_AndHealsUpToTheMaximum()
    {
        using var f = new CharacterFixture(withCamera: false);
        var health = new GameObject("Dummy").AddComponent<Health>();
        using var log = new LogWatch();

        // The negative and NaN amounts change nothing and log one warning between them. Then 100 -
        // 30 = 70, and healing by 50 stops at 100 rather than 120.
        health.Damage(-5f);
        health.Damage(float.NaN);
        health.Damage(30f);
        health.Heal(50f);

        Assert.Equal(100f, health.Value);
        Assert.Equal(1, log.Warnings);
    }

    [Fact]
    public void CharacterHealth_AtDeath_StopsTheCharactersInput()
    {
        using var f = new CharacterFixture();
        var health = f.Character.GameObject.AddComponent<CharacterHealth>();
        f.Character.Health = health;

        health.Damage(500f);
        // Taken after the death, so the exact match below shows that a full second of holding the
        // key does not move the character at all.
        var at = f.Feet;
        f.Hold(KeyCode.W, 1f);

        Assert.True(f.Character.IsDead);
        Assert.Equal(at, f.Feet);
    }

    /// <summary>
    /// Stands in for an object that takes blows without having Health, and keeps each one for the
    /// test to inspect.
    /// </summary>
    private sealed class ReceiverProbe : Behaviour, IDamageReceiver
    {
        public List<(int, Vector3)> Blows { get; } = [];

        public void GetDamage(int damagePower, Vector3 point) => Blows.Add((damagePower, point));
    }
}
