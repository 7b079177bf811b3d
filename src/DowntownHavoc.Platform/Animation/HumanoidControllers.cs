namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// The animator controllers of the game's characters, with the parameter and state names their behaviours use.
/// Each call builds a new definition; build one per kind of character and share it between its animators.
/// </summary>
public static class HumanoidControllers
{
    /// <summary>Name of the method the melee swings call at the moment of impact.</summary>
    public const string HitEvent = "Hit";

    /// <summary>Normalised time of the impact in every melee swing.</summary>
    public const float HitTime = 0.4f;

    /// <summary>Idle, walk and run placed along a speed parameter in metres per second.</summary>
    public static BlendTree Locomotion(string parameter, string name = "Locomotion")
        => new BlendTree(name, parameter)
            .Add(0f, HumanoidClips.Idle)
            .Add(1.6f, HumanoidClips.Walk)
            .Add(5f, HumanoidClips.Run);

    /// <summary>
    /// The unarmed street enemy: float "locomotion" (agent speed) blends idle, walk and run; triggers "Realize0"
    /// and "Realize1" play the two noticing reactions, "Attack1" to "Attack3" the three swings (each calling
    /// <see cref="HitEvent"/> at <see cref="HitTime"/>), "GetHit" the flinch and "Die" the fall, which stays down.
    /// </summary>
    public static AnimatorController MeleeEnemy()
    {
        var c = new AnimatorController("MeleeEnemy");
        c.AddParameter("locomotion", AnimatorControllerParameterType.Float);
        foreach (var trigger in new[] { "GetHit", "Die", "Realize0", "Realize1", "Attack1", "Attack2", "Attack3" })
        {
            c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        var locomotion = c.AddState("Locomotion", Locomotion("locomotion"));
        var notice = c.AddState("Realize0", HumanoidClips.Notice);
        var taunt = c.AddState("Realize1", HumanoidClips.Taunt);
        var attacks = new[]
        {
            c.AddState("Attack1", HumanoidClips.Swing1.Copy("Attack1").AddEvent(HitTime, HitEvent)),
            c.AddState("Attack2", HumanoidClips.Swing2.Copy("Attack2").AddEvent(HitTime, HitEvent)),
            c.AddState("Attack3", HumanoidClips.Swing3.Copy("Attack3").AddEvent(HitTime, HitEvent)),
        };
        var getHit = c.AddState("GetHit", HumanoidClips.GetHit);
        var die = c.AddState("Die", HumanoidClips.Die);

        locomotion.AddTransition(notice).If("Realize0").WithDuration(0.15f);
        locomotion.AddTransition(taunt).If("Realize1").WithDuration(0.15f);
        for (var i = 0; i < attacks.Length; i++)
        {
            locomotion.AddTransition(attacks[i]).If("Attack" + (i + 1)).WithDuration(0.1f);
            attacks[i].AddTransition(locomotion).WithExitTime(0.9f).WithDuration(0.15f);
        }

        notice.AddTransition(locomotion).WithExitTime(0.9f).WithDuration(0.2f);
        taunt.AddTransition(locomotion).WithExitTime(0.9f).WithDuration(0.2f);
        getHit.AddTransition(locomotion).WithExitTime(0.85f).WithDuration(0.2f);

        // A flinch interrupts anything but death; it is not an any-state transition so a dead body never flinches.
        foreach (var s in new[] { locomotion, notice, taunt, attacks[0], attacks[1], attacks[2] })
        {
            s.AddTransition(getHit).If("GetHit").WithDuration(0.08f);
        }

        c.AddAnyStateTransition(die).If("Die").WithDuration(0.12f);
        return c;
    }

    /// <summary>
    /// The armed gang member: float "locomotion", bool "AttackReady" (raise the gun and hold the aim, walking or
    /// standing), triggers "ReturnToIdle" (drop the gun), "Realize1" and "Realize2" (noticing reactions),
    /// "GetHit" and "Die".
    /// </summary>
    public static AnimatorController ShooterEnemy()
    {
        var c = new AnimatorController("ShooterEnemy");
        c.AddParameter("locomotion", AnimatorControllerParameterType.Float);
        c.AddParameter("AttackReady", AnimatorControllerParameterType.Bool);
        foreach (var trigger in new[] { "ReturnToIdle", "Realize1", "Realize2", "GetHit", "Die" })
        {
            c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        var locomotion = c.AddState("Locomotion", Locomotion("locomotion"));
        var notice = c.AddState("Realize1", HumanoidClips.Notice);
        var taunt = c.AddState("Realize2", HumanoidClips.Taunt);
        var raise = c.AddState("RaiseGun", HumanoidClips.RaiseGun);
        var aim = c.AddState("Aim", new BlendTree("AimLocomotion", "locomotion").Add(0f, HumanoidClips.Aim).Add(1.6f, HumanoidClips.AimWalk));
        var getHit = c.AddState("GetHit", HumanoidClips.GetHit);
        var die = c.AddState("Die", HumanoidClips.Die);

        locomotion.AddTransition(notice).If("Realize1").WithDuration(0.15f);
        locomotion.AddTransition(taunt).If("Realize2").WithDuration(0.15f);
        locomotion.AddTransition(raise).If("AttackReady").WithDuration(0.1f);
        raise.AddTransition(aim).WithExitTime(1f).WithDuration(0.05f);
        aim.AddTransition(locomotion).IfNot("AttackReady").WithDuration(0.25f);
        foreach (var s in new[] { notice, taunt, raise, aim })
        {
            s.AddTransition(locomotion).If("ReturnToIdle").WithDuration(0.25f);
        }

        // Idle() sets "ReturnToIdle" also when the gun is already down: consume it there, or it would fire
        // later and drop a freshly raised gun.
        locomotion.AddTransition(locomotion).If("ReturnToIdle").WithDuration(0.2f);
        notice.AddTransition(locomotion).WithExitTime(0.9f).WithDuration(0.2f);
        taunt.AddTransition(locomotion).WithExitTime(0.9f).WithDuration(0.2f);
        getHit.AddTransition(locomotion).WithExitTime(0.85f).WithDuration(0.2f);
        foreach (var s in new[] { locomotion, notice, taunt, raise, aim })
        {
            s.AddTransition(getHit).If("GetHit").WithDuration(0.08f);
        }

        c.AddAnyStateTransition(die).If("Die").WithDuration(0.12f);
        return c;
    }

    /// <summary>A pedestrian: states "walk" (entry) and "death", played directly by name.</summary>
    public static AnimatorController Pedestrian()
    {
        var c = new AnimatorController("Pedestrian");
        c.AddState("walk", HumanoidClips.Walk);
        c.AddState("death", HumanoidClips.Die);
        return c;
    }

    /// <summary>
    /// A hostage: sits held until trigger "Stand", stands up, runs while bool "Run" is true (float "Speed", the
    /// agent's speed, blends a jog on the spot into a full run) and cheers from any state on trigger "Cheer".
    /// </summary>
    public static AnimatorController Hostage()
    {
        var c = new AnimatorController("Hostage");
        c.AddParameter("Stand", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Cheer", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Run", AnimatorControllerParameterType.Bool);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var sit = c.AddState("Sit", HumanoidClips.HostageSit);
        var stand = c.AddState("StandUp", HumanoidClips.StandUp);
        var idle = c.AddState("Idle", HumanoidClips.Idle);
        var run = c.AddState("Run", new BlendTree("HostageRun", "Speed").Add(0f, HumanoidClips.Jog).Add(5f, HumanoidClips.Run));
        var cheer = c.AddState("Cheer", HumanoidClips.Cheer);
        sit.AddTransition(stand).If("Stand").WithDuration(0.2f);
        stand.AddTransition(run).If("Run").WithExitTime(0.95f).WithDuration(0.2f);
        stand.AddTransition(idle).WithExitTime(1f).WithDuration(0.2f);
        idle.AddTransition(run).If("Run").WithDuration(0.2f);
        run.AddTransition(idle).IfNot("Run").WithDuration(0.25f);
        c.AddAnyStateTransition(cheer).If("Cheer").WithDuration(0.25f);
        return c;
    }

    /// <summary>A rider or driver: states "Ride" (astride a bike, the entry state) and "Drive" (at a car's wheel).</summary>
    public static AnimatorController Rider()
    {
        var c = new AnimatorController("Rider");
        c.AddState("Ride", HumanoidClips.SitOnBike);
        c.AddState("Drive", HumanoidClips.Drive);
        return c;
    }

    /// <summary>The wardrobe model: state "Idle" (the model pose); trigger "Wave" waves twice and returns.</summary>
    public static AnimatorController Wardrobe()
    {
        var c = new AnimatorController("Wardrobe");
        c.AddParameter("Wave", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", HumanoidClips.WardrobeIdle);
        var wave = c.AddState("Wave", HumanoidClips.Wave);
        idle.AddTransition(wave).If("Wave").WithDuration(0.3f);
        wave.AddTransition(idle).WithExitTime(2f).WithDuration(0.3f);
        return c;
    }
}
