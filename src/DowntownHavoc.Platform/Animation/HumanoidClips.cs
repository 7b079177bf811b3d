using static DowntownHavoc.Platform.Animation.HumanBodyBones;

namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// The game's procedural clips for characters built by <see cref="HumanoidBuilder"/>. Gaits are computed from
/// a phase (legs in antiphase, each arm swinging against its leg, hips bobbing, swaying over the standing leg
/// and turning with the stride, shoulders counter-turning); one-shot actions are key poses eased into each
/// other. Clips carry no events: a controller adds its own to a <see cref="AnimationClip.Copy"/>.
/// </summary>
/// <remarks>Angles follow <see cref="HumanPose.Set"/>: +x pitches forward, a hanging limb swings back with +x.</remarks>
public static class HumanoidClips
{
    private const float Tau = MathF.PI * 2f;

    private static readonly GaitSettings WalkGait = new(
        Stride: 24f, ThighBias: 2f, SwingKnee: 48f, StanceKnee: 6f, ArmSwing: 20f, ArmOut: 6f, Elbow: 12f, ElbowSwing: 14f,
        Lean: 4f, Bob: 0.025f, Sway: 0.02f, HipYaw: 6f, HipRoll: 4f, Running: false);

    private static readonly GaitSettings RunGait = new(
        Stride: 40f, ThighBias: 12f, SwingKnee: 95f, StanceKnee: 22f, ArmSwing: 38f, ArmOut: 10f, Elbow: 80f, ElbowSwing: 20f,
        Lean: 12f, Bob: 0.045f, Sway: 0.012f, HipYaw: 10f, HipRoll: 3f, Running: true);

    private static readonly GaitSettings JogGait = new(
        Stride: 26f, ThighBias: 8f, SwingKnee: 75f, StanceKnee: 18f, ArmSwing: 26f, ArmOut: 9f, Elbow: 75f, ElbowSwing: 15f,
        Lean: 8f, Bob: 0.035f, Sway: 0.012f, HipYaw: 7f, HipRoll: 3f, Running: true);

    /// <summary>Standing and breathing, weight drifting between the feet (4 s, looping).</summary>
    public static AnimationClip Idle { get; } = new("Idle", 4f, true, static (t, p) =>
    {
        Stand(p);
        var breath = MathF.Sin(t * Tau * 1f);
        var drift = MathF.Sin(t * Tau);
        p.HipsOffset = new(0.012f * drift, -0.004f + (0.003f * breath), 0f);
        p.Set(Hips, 0f, 2f * drift, -1.5f * drift);
        p.Set(Spine, 1f, -1f * drift, 1.5f * drift);
        p.Set(Chest, -1.5f * breath);
        p.Set(UpperChest, -1f * breath);
        p.Set(Head, 1.5f * breath, 6f * MathF.Sin((t * Tau * 2f) + 1f));
        p.Set(LeftUpperLeg, 0f, 0f, -1.5f * drift);
        p.Set(RightUpperLeg, 0f, 0f, -1.5f * drift);
        p.Set(LeftUpperArm, 2f * breath, 0f, -7f - (1.5f * breath));
        p.Set(RightUpperArm, 2f * breath, 0f, 7f + (1.5f * breath));
        Plant(p);
    });

    /// <summary>A walking cycle of two steps for about 1.5 m/s (1.1 s, looping).</summary>
    public static AnimationClip Walk { get; } = new("Walk", 1.1f, true, static (t, p) => Gait(t, p, WalkGait));

    /// <summary>A running cycle for about 5 m/s, arms bent and pumping (0.7 s, looping).</summary>
    public static AnimationClip Run { get; } = new("Run", 0.7f, true, static (t, p) => Gait(t, p, RunGait));

    /// <summary>A short-strided run for running on the spot or slowly (0.62 s, looping).</summary>
    public static AnimationClip Jog { get; } = new("Jog", 0.62f, true, static (t, p) => Gait(t, p, JogGait));

    /// <summary>The fighting stance between blows (2 s, looping).</summary>
    public static AnimationClip FightIdle { get; } = new("FightIdle", 2f, true, static (t, p) =>
    {
        Guard(p);
        var bounce = MathF.Sin(t * Tau * 2f);
        p.Add(LeftUpperLeg, -3f * bounce);
        p.Add(RightUpperLeg, -3f * bounce);
        p.Add(LeftLowerLeg, 6f * bounce);
        p.Add(RightLowerLeg, 6f * bounce);
        p.Add(LeftFoot, -3f * bounce);
        p.Add(RightFoot, -3f * bounce);
        p.Add(Head, 0f, 4f * MathF.Sin(t * Tau));
        Plant(p);
    });

    /// <summary>A quick left jab from the guard (0.6 s).</summary>
    public static AnimationClip Punch { get; } = Grounded("Punch", 0.6f, false,
        (0f, Guard),
        (0.35f, static p =>
        {
            Guard(p);
            p.Set(Hips, 0f, 10f);
            p.HipsOffset += new Vector3(0f, 0f, 0.04f);
            p.Set(LeftUpperArm, -88f, 14f, -4f);
            p.Set(LeftLowerArm, -4f);
            p.Set(Spine, 10f, -4f);
        }),
        (0.55f, static p =>
        {
            Guard(p);
            p.Set(LeftUpperArm, -70f, 18f, -6f);
            p.Set(LeftLowerArm, -40f);
        }),
        (1f, Guard));

    /// <summary>A right cross: wind up, drive the rear fist straight, recover (impact at 0.4; 0.9 s).</summary>
    public static AnimationClip Swing1 { get; } = Grounded("Swing1", 0.9f, false,
        (0f, Guard),
        (0.22f, static p =>
        {
            Guard(p);
            p.Set(Hips, 0f, 32f);
            p.Set(RightUpperArm, -10f, 0f, 25f);
            p.Set(RightLowerArm, -125f);
            p.HipsOffset += new Vector3(0f, -0.02f, -0.03f);
        }),
        (0.4f, static p =>
        {
            Guard(p);
            p.Set(Hips, 0f, -18f);
            p.HipsOffset += new Vector3(0f, -0.02f, 0.06f);
            p.Set(Spine, 12f, -12f);
            p.Set(Chest, 4f, -10f);
            p.Set(RightUpperArm, -88f, -14f, 6f);
            p.Set(RightLowerArm, -4f);
            p.Set(RightUpperLeg, 18f);
            p.Set(RightLowerLeg, 18f);
            p.Set(RightFoot, -25f);
            p.Set(LeftUpperArm, -40f, 30f, -10f);
            p.Set(LeftLowerArm, -120f);
        }),
        (0.6f, static p =>
        {
            Guard(p);
            p.Set(Hips, 0f, -8f);
            p.Set(RightUpperArm, -70f, -10f, 8f);
            p.Set(RightLowerArm, -50f);
        }),
        (1f, Guard));

    /// <summary>A left hook: the body turns, the bent front arm sweeps across (impact at 0.4; 1 s).</summary>
    public static AnimationClip Swing2 { get; } = Grounded("Swing2", 1f, false,
        (0f, Guard),
        (0.22f, static p =>
        {
            Guard(p);
            p.Set(Hips, 0f, 5f);
            p.Set(Spine, 6f, -14f);
            p.Set(LeftUpperArm, -20f, -10f, -55f);
            p.Set(LeftLowerArm, -90f);
            p.HipsOffset += new Vector3(0f, -0.03f, 0f);
        }),
        (0.4f, static p =>
        {
            Guard(p);
            p.Set(Hips, 0f, 25f);
            p.Set(Spine, 8f, 10f);
            p.Set(Chest, 0f, 5f);
            p.Set(Head, 0f, -30f);
            p.Set(LeftUpperArm, -10f, 40f, -84f);
            p.Set(LeftLowerArm, -80f);
            p.Set(LeftUpperLeg, -10f, 0f, -4f);
            p.Set(LeftLowerLeg, 25f);
            p.Set(LeftFoot, -15f);
            p.HipsOffset += new Vector3(0f, -0.03f, 0.03f);
        }),
        (0.62f, static p =>
        {
            Guard(p);
            p.Set(Hips, 0f, 30f);
            p.Set(Head, 0f, -25f);
            p.Set(LeftUpperArm, -25f, 40f, -50f);
            p.Set(LeftLowerArm, -100f);
        }),
        (1f, Guard));

    /// <summary>An overhead two-handed smash: arms up, arch, then chop down bending forward (impact at 0.4; 1.2 s).</summary>
    public static AnimationClip Swing3 { get; } = Grounded("Swing3", 1.2f, false,
        (0f, Guard),
        (0.25f, static p =>
        {
            Guard(p);
            p.Set(Hips, 0f, 5f);
            p.Set(Spine, -12f);
            p.Set(Chest, -8f);
            p.Set(Head, -10f);
            p.Set(LeftUpperArm, -165f, 10f, -10f);
            p.Set(RightUpperArm, -165f, -10f, 10f);
            p.Set(LeftLowerArm, -45f);
            p.Set(RightLowerArm, -45f);
            p.HipsOffset += new Vector3(0f, 0.02f, -0.03f);
        }),
        (0.4f, static p =>
        {
            Guard(p);
            p.Set(Hips, 8f, 0f);
            p.Set(Spine, 18f);
            p.Set(Chest, 8f);
            p.Set(Head, -20f);
            p.Set(LeftUpperArm, -112f, 20f, -5f);
            p.Set(RightUpperArm, -112f, -20f, 5f);
            p.Set(LeftLowerArm, -15f);
            p.Set(RightLowerArm, -15f);
            p.Set(LeftUpperLeg, -30f);
            p.Set(LeftLowerLeg, 45f);
            p.Set(LeftFoot, -15f);
            p.Set(RightUpperLeg, 5f);
            p.Set(RightLowerLeg, 40f);
            p.Set(RightFoot, -45f);
            p.HipsOffset += new Vector3(0f, -0.09f, 0.05f);
        }),
        (0.65f, static p =>
        {
            Guard(p);
            p.Set(Spine, 18f);
            p.Set(LeftUpperArm, -55f, 20f, -8f);
            p.Set(RightUpperArm, -55f, -20f, 8f);
            p.Set(LeftLowerArm, -40f);
            p.Set(RightLowerArm, -40f);
            p.HipsOffset += new Vector3(0f, -0.06f, 0.03f);
        }),
        (1f, Guard));

    /// <summary>Struck: the head and chest snap back, a foot steps back to catch the weight, then recovery (0.7 s).</summary>
    public static AnimationClip GetHit { get; } = Grounded("GetHit", 0.7f, false,
        (0f, Stand),
        (0.15f, static p =>
        {
            Stand(p);
            p.Set(Hips, -6f, -8f);
            p.Set(Spine, -16f, -6f);
            p.Set(Chest, -8f);
            p.Set(Head, -25f, 15f, 6f);
            p.Set(RightUpperLeg, 18f);
            p.Set(RightLowerLeg, 22f);
            p.Set(RightFoot, -30f);
            p.Set(LeftUpperLeg, -6f);
            p.Set(LeftLowerLeg, 8f);
            p.Set(LeftUpperArm, -30f, 0f, -28f);
            p.Set(RightUpperArm, -20f, 0f, 32f);
            p.Set(LeftLowerArm, -55f);
            p.Set(RightLowerArm, -50f);
            p.HipsOffset = new(0f, -0.03f, -0.06f);
        }),
        (0.45f, static p =>
        {
            Stand(p);
            p.Set(Spine, 14f);
            p.Set(Chest, 6f);
            p.Set(Head, 12f, 5f);
            p.Set(RightUpperLeg, 10f);
            p.Set(RightLowerLeg, 12f);
            p.Set(RightFoot, -20f);
            p.Set(LeftUpperArm, -35f, 25f, -10f);
            p.Set(LeftLowerArm, -85f);
            p.HipsOffset = new(0f, -0.04f, -0.04f);
        }),
        (1f, Stand));

    /// <summary>Shot or beaten down: recoil, knees buckle, topple backwards and lie flat on the back, arms out (1.6 s; stays down).</summary>
    public static AnimationClip Die { get; } = Keyed("Die", 1.6f, false,
        (0f, Stand),
        (0.12f, static p =>
        {
            Stand(p);
            p.Set(Hips, -6f);
            p.Set(Spine, -15f);
            p.Set(Chest, -10f);
            p.Set(Head, -22f);
            p.Set(LeftUpperArm, -30f, 0f, -40f);
            p.Set(RightUpperArm, -30f, 0f, 40f);
            p.Set(LeftLowerArm, -40f);
            p.Set(RightLowerArm, -40f);
            p.Set(LeftLowerLeg, 10f);
            p.Set(RightLowerLeg, 10f);
            p.HipsOffset = new(0f, 0f, -0.03f);
            Plant(p);
        }),
        (0.35f, Buckle),
        (0.48f, static p => Between(p, Buckle, Topple, 0.5f)),
        (0.6f, Topple),
        (0.8f, static p =>
        {
            p.Set(Hips, -88f);
            p.Set(Spine, -6f);
            p.Set(Head, 8f, 20f);
            LegsBent(p, 22f, 30f);
            p.Set(LeftUpperArm, -30f, 0f, -65f);
            p.Set(RightUpperArm, -30f, 0f, 65f);
            p.Set(LeftLowerArm, -10f);
            p.Set(RightLowerArm, -10f);
            p.HipsOffset = new(0f, -0.885f, -0.33f);
        }),
        (1f, static p =>
        {
            p.Set(Hips, -90f);
            p.Set(Head, 6f, 35f);
            p.Set(LeftUpperLeg, -4f, 0f, -7f);
            p.Set(RightUpperLeg, -3f, 0f, 6f);
            p.Set(LeftLowerLeg, 7f);
            p.Set(RightLowerLeg, 5f);
            p.Set(LeftFoot, 25f);
            p.Set(RightFoot, 20f);
            p.Set(LeftUpperArm, 4f, 0f, -55f);
            p.Set(RightUpperArm, 4f, 0f, 60f);
            p.Set(LeftLowerArm, -6f, 0f, 20f);
            p.Set(RightLowerArm, -4f, 0f, -15f);
            p.HipsOffset = new(0f, -0.885f, -0.35f);
        }));

    /// <summary>Noticing someone: a startled jolt, then a pointing arm and the fists coming up (1 s).</summary>
    public static AnimationClip Notice { get; } = Grounded("Notice", 1f, false,
        (0f, Stand),
        (0.15f, static p =>
        {
            Stand(p);
            p.Set(Spine, -10f);
            p.Set(Head, -14f);
            p.Set(LeftUpperArm, -25f, 0f, -22f);
            p.Set(RightUpperArm, -25f, 0f, 22f);
            p.Set(LeftLowerArm, -60f);
            p.Set(RightLowerArm, -60f);
            p.HipsOffset = new(0f, 0.015f, -0.02f);
        }),
        (0.4f, static p =>
        {
            Stand(p);
            p.Set(Spine, 6f);
            p.Set(Head, -4f);
            p.Set(RightUpperArm, -86f, -6f, 4f);
            p.Set(RightLowerArm, -4f);
            p.Set(LeftUpperArm, -30f, 20f, -12f);
            p.Set(LeftLowerArm, -100f);
            p.Set(LeftUpperLeg, -8f);
            p.Set(LeftLowerLeg, 10f);
        }),
        (0.72f, static p =>
        {
            Stand(p);
            p.Set(Spine, 6f);
            p.Set(RightUpperArm, -84f, -6f, 4f);
            p.Set(RightLowerArm, -8f);
            p.Set(LeftUpperArm, -30f, 20f, -12f);
            p.Set(LeftLowerArm, -100f);
        }),
        (1f, Guard));

    /// <summary>A taunt: chest out, chin up, both hands beckoning twice (1.2 s).</summary>
    public static AnimationClip Taunt { get; } = new("Taunt", 1.2f, false, static (t, p) =>
    {
        Stand(p);
        var inOut = MathF.Sin(MathF.PI * Math.Clamp(t / 0.15f, 0f, 1f) * 0.5f) * MathF.Sin(MathF.PI * Math.Clamp((1f - t) / 0.15f, 0f, 1f) * 0.5f);
        var curl = 0.5f - (0.5f * MathF.Cos(t * Tau * 2f));
        p.Set(Chest, -8f * inOut);
        p.Set(Head, -10f * inOut, 0f, 4f * inOut * MathF.Sin(t * Tau));
        p.Set(LeftUpperArm, -45f * inOut, 10f * inOut, -7f - (18f * inOut));
        p.Set(RightUpperArm, -45f * inOut, -10f * inOut, 7f + (18f * inOut));
        p.Set(LeftLowerArm, -10f - (inOut * (25f + (75f * curl))), -60f * inOut);
        p.Set(RightLowerArm, -10f - (inOut * (25f + (75f * curl))), 60f * inOut);
        p.HipsOffset = new(0f, 0f, -0.02f * inOut);
        Plant(p);
    });

    /// <summary>Drawing a handgun up into the aim (0.45 s).</summary>
    public static AnimationClip RaiseGun { get; } = Grounded("RaiseGun", 0.45f, false,
        (0f, Stand),
        (0.5f, static p =>
        {
            Stand(p);
            p.Set(RightUpperArm, -40f, 0f, 12f);
            p.Set(RightLowerArm, -90f);
            p.Set(LeftUpperArm, -30f, 20f, -8f);
            p.Set(LeftLowerArm, -70f);
        }),
        (1f, static p => AimPose(p, 0f)));

    /// <summary>Holding a handgun on target with both hands, breathing (2 s, looping).</summary>
    public static AnimationClip Aim { get; } = new("Aim", 2f, true, static (t, p) =>
    {
        AimPose(p, MathF.Sin(t * Tau));
        Plant(p);
    });

    /// <summary>Walking with the gun held on target (1.1 s, looping).</summary>
    public static AnimationClip AimWalk { get; } = new("AimWalk", 1.1f, true, static (t, p) =>
    {
        Gait(t, p, WalkGait);
        var legs = (p[LeftUpperLeg], p[RightUpperLeg], p[LeftLowerLeg], p[RightLowerLeg], p[LeftFoot], p[RightFoot], p.HipsOffset);
        var hipsYaw = p[Hips];
        p.Reset();
        AimPose(p, 0f);
        (p[LeftUpperLeg], p[RightUpperLeg], p[LeftLowerLeg], p[RightLowerLeg], p[LeftFoot], p[RightFoot], p.HipsOffset) = legs;
        p[Hips] = hipsYaw;
        p.Set(Spine, 4f, -6f * MathF.Sin(t * Tau));
        Plant(p);
    });

    /// <summary>One shot: the arms kick up with the recoil and settle back on target (0.3 s).</summary>
    public static AnimationClip Shoot { get; } = Grounded("Shoot", 0.3f, false,
        (0f, static p => AimPose(p, 0f)),
        (0.2f, static p =>
        {
            AimPose(p, 0f);
            p.Set(RightUpperArm, -102f, -8f, 4f);
            p.Set(RightLowerArm, -14f);
            p.Set(LeftUpperArm, -86f, 30f, -4f);
            p.Set(Spine, -4f);
            p.Set(Head, -4f);
        }),
        (1f, static p => AimPose(p, 0f)));

    /// <summary>Astride a motorbike: knees up and apart, leaning forward, arms reaching for the bars (2 s, looping).</summary>
    public static AnimationClip SitOnBike { get; } = new("SitOnBike", 2f, true, static (t, p) =>
    {
        var breath = MathF.Sin(t * Tau);
        p.HipsOffset = new(0f, -0.2f, 0f);
        p.Set(Hips, 5f);
        p.Set(Spine, 16f + breath);
        p.Set(Chest, 8f);
        p.Set(Head, -26f);
        p.Set(LeftUpperLeg, -68f, -4f, -12f);
        p.Set(RightUpperLeg, -68f, 4f, 12f);
        p.Set(LeftLowerLeg, 92f);
        p.Set(RightLowerLeg, 92f);
        p.Set(LeftFoot, -22f);
        p.Set(RightFoot, -22f);
        p.Set(LeftUpperArm, -58f, 8f, -14f);
        p.Set(RightUpperArm, -58f, -8f, 14f);
        p.Set(LeftLowerArm, -22f);
        p.Set(RightLowerArm, -22f);
        p.Set(LeftHand, 10f);
        p.Set(RightHand, 10f);
    });

    /// <summary>At the wheel of a car: seated upright, hands on the wheel, steering a little (3 s, looping).</summary>
    public static AnimationClip Drive { get; } = new("Drive", 3f, true, static (t, p) =>
    {
        var steer = MathF.Sin(t * Tau);
        SeatedLegs(p);
        p.Set(Spine, -6f);
        p.Set(Head, 4f, 6f * steer);
        p.Set(LeftUpperArm, -48f, 10f, -10f + (8f * steer));
        p.Set(RightUpperArm, -48f, -10f, 10f + (8f * steer));
        p.Set(LeftLowerArm, -50f, 0f, -10f * steer);
        p.Set(RightLowerArm, -50f, 0f, -10f * steer);
    });

    /// <summary>Held hostage: sitting on the ground hugging the knees, head down, rocking (3 s, looping).</summary>
    public static AnimationClip HostageSit { get; } = new("HostageSit", 3f, true, static (t, p) =>
    {
        var rock = MathF.Sin(t * Tau);
        SitOnGround(p);
        p.Add(Hips, 3f * rock);
        p.Add(Head, 0f, 10f * MathF.Sin(t * Tau * 2f));
    });

    /// <summary>Getting up from the ground: lean forward over the feet, push up through a crouch, stand (1.2 s).</summary>
    public static AnimationClip StandUp { get; } = Keyed("StandUp", 1.2f, false,
        (0f, SitOnGround),
        (0.15f, static p =>
        {
            // Halfway from sitting to leaning over the feet, the weight already coming off the seat onto them.
            var leaning = new HumanPose();
            LeanOverFeet(leaning);
            SitOnGround(p);
            p.Blend(p, leaning, 0.5f);
            Plant(p);
        }),
        (0.3f, LeanOverFeet),
        (0.58f, static p =>
        {
            p.Set(Hips, 35f);
            p.Set(Spine, 15f);
            p.Set(Head, -35f);
            LegsBent(p, 100f, 115f);
            p.Set(LeftUpperArm, -45f, 0f, -10f);
            p.Set(RightUpperArm, -45f, 0f, 10f);
            p.Set(LeftLowerArm, -30f);
            p.Set(RightLowerArm, -30f);
            p.HipsOffset = new(0f, 0f, 0.12f);
            Plant(p);
        }),
        (0.8f, static p =>
        {
            p.Set(Hips, 15f);
            p.Set(Spine, 6f);
            p.Set(Head, -12f);
            LegsBent(p, 35f, 45f);
            p.Set(LeftUpperArm, -15f, 0f, -10f);
            p.Set(RightUpperArm, -15f, 0f, 10f);
            p.HipsOffset = new(0f, 0f, 0.04f);
            Plant(p);
        }),
        (1f, Stand));

    /// <summary>Cheering: both fists pumping above the head with little hops (0.8 s, looping).</summary>
    public static AnimationClip Cheer { get; } = new("Cheer", 0.8f, true, static (t, p) =>
    {
        var pump = MathF.Sin(t * Tau);
        var hop = MathF.Max(0f, MathF.Sin(t * Tau));
        var land = MathF.Max(0f, -MathF.Sin(t * Tau));
        LegsBent(p, 18f * land, 36f * land);
        Plant(p, 0.05f * hop);
        p.Set(Spine, -4f);
        p.Set(Chest, -6f);
        p.Set(Head, -18f, 0f, 5f * MathF.Sin(t * Tau * 0.5f));
        p.Set(LeftUpperArm, -10f, 0f, -150f - (15f * pump));
        p.Set(RightUpperArm, -10f, 0f, 150f + (15f * pump));
        p.Set(LeftLowerArm, -25f - (35f * land), 0f, 0f);
        p.Set(RightLowerArm, -25f - (35f * land), 0f, 0f);
    });

    /// <summary>Waving with the right hand raised, forearm swinging side to side (1.2 s, looping).</summary>
    public static AnimationClip Wave { get; } = new("Wave", 1.2f, true, static (t, p) =>
    {
        Stand(p);
        var swing = MathF.Sin(t * Tau * 2f);
        p.Set(Spine, 0f, 0f, 2f);
        p.Set(Head, -4f, 0f, -4f);
        p.Set(RightUpperArm, -15f, 0f, 115f);
        p.Set(RightLowerArm, -15f, 0f, 50f + (22f * swing));
        p.Set(RightHand, 0f, 0f, 8f * swing);
        Plant(p);
    });

    /// <summary>The wardrobe model's pose: weight on the right leg, left hand on the hip, breathing (4 s, looping).</summary>
    public static AnimationClip WardrobeIdle { get; } = new("WardrobeIdle", 4f, true, static (t, p) =>
    {
        var breath = MathF.Sin(t * Tau);
        var look = MathF.Sin((t * Tau) + 0.7f);
        p.HipsOffset = new(0.035f, -0.01f, 0f);
        p.Set(Hips, 0f, -4f, 5f);
        p.Set(Spine, 0f, 3f, -4f);
        p.Set(Chest, -2f * breath, 0f, -2f);
        p.Set(Head, 1.5f * breath, 8f * look, 3f);
        p.Set(LeftUpperLeg, -8f, 6f, -3f);
        p.Set(LeftLowerLeg, 14f);
        p.Set(LeftFoot, -6f);
        p.Set(RightUpperLeg, 0f, 0f, -5f);
        p.Set(LeftUpperArm, 8f, 0f, -38f);
        p.Set(LeftLowerArm, 0f, 0f, 100f);
        p.Set(LeftHand, 0f, 0f, 15f);
        p.Set(RightUpperArm, 2f * breath, 0f, 6f);
        p.Set(RightLowerArm, -12f);
        Plant(p);
    });

    /// <summary>Every clip of the library, for tools and tests.</summary>
    public static IReadOnlyList<AnimationClip> All { get; } =
    [
        Idle, Walk, Run, Jog, FightIdle, Punch, Swing1, Swing2, Swing3, GetHit, Die, Notice, Taunt,
        RaiseGun, Aim, AimWalk, Shoot, SitOnBike, Drive, HostageSit, StandUp, Cheer, Wave, WardrobeIdle,
    ];

    private static AnimationClip Keyed(string name, float length, bool loop, params (float Time, Action<HumanPose> Build)[] keys)
    {
        var poseKeys = new PoseKeys(keys);
        return new AnimationClip(name, length, loop, poseKeys.Sample);
    }

    /// <summary>A keyed clip whose every key stands on the ground (<see cref="Plant"/>).</summary>
    private static AnimationClip Grounded(string name, float length, bool loop, params (float Time, Action<HumanPose> Build)[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            var build = keys[i].Build;
            keys[i].Build = p =>
            {
                build(p);
                Plant(p);
            };
        }

        return Keyed(name, length, loop, keys);
    }

    /// <summary>
    /// Sets the hips height so the lowest heel or toe touches the ground, from the leg angles of the pose (the
    /// builder's legs measured in hip heights), plus <paramref name="lift"/>: feet stay on the floor whatever the
    /// knees do.
    /// </summary>
    private static void Plant(HumanPose p, float lift = 0f)
    {
        var hips = p[Hips];
        var lowest = MathF.Min(
            LowestSole(hips, p[LeftUpperLeg], p[LeftLowerLeg], p[LeftFoot]),
            LowestSole(hips, p[RightUpperLeg], p[RightLowerLeg], p[RightFoot]));
        p.HipsOffset = p.HipsOffset with { Y = -1f - lowest + 0.004f + lift };
    }

    private static float LowestSole(Quaternion hips, Quaternion thigh, Quaternion shin, Quaternion foot)
    {
        // Hip joint, thigh, shin and ankle height over the hips' height, as HumanoidBuilder makes them.
        const float drop = 0.053f;
        const float bone = 0.436f;
        const float ankle = 0.074f;
        var thighRot = hips * thigh;
        var shinRot = thighRot * shin;
        var footRot = shinRot * foot;
        var ankleAt = Vector3.Transform(new Vector3(0f, -drop, 0f), hips)
            + Vector3.Transform(new Vector3(0f, -bone, 0f), thighRot)
            + Vector3.Transform(new Vector3(0f, -bone, 0f), shinRot);
        var heel = ankleAt + Vector3.Transform(new Vector3(0f, -ankle, -0.064f), footRot);
        var toe = ankleAt + Vector3.Transform(new Vector3(0f, -ankle, 0.21f), footRot);
        return MathF.Min(heel.Y, toe.Y);
    }

    /// <summary>Relaxed standing: arms a little away from the body, elbows soft.</summary>
    private static void Stand(HumanPose p)
    {
        p.Set(LeftUpperArm, 0f, 0f, -7f);
        p.Set(RightUpperArm, 0f, 0f, 7f);
        p.Set(LeftLowerArm, -10f);
        p.Set(RightLowerArm, -10f);
    }

    /// <summary>Both legs bent with the feet flat: thighs forward by <paramref name="thigh"/>, knees bent by <paramref name="knee"/>.</summary>
    private static void LegsBent(HumanPose p, float thigh, float knee)
    {
        p.Set(LeftUpperLeg, -thigh, 0f, -3f);
        p.Set(RightUpperLeg, -thigh, 0f, 3f);
        p.Set(LeftLowerLeg, knee);
        p.Set(RightLowerLeg, knee);
        p.Set(LeftFoot, thigh - knee);
        p.Set(RightFoot, thigh - knee);
    }

    /// <summary>Boxer's guard: left foot forward, knees soft, body turned, fists up by the chin.</summary>
    private static void Guard(HumanPose p)
    {
        p.HipsOffset = new(0f, -0.045f, 0f);
        p.Set(Hips, 0f, 22f);
        p.Set(Spine, 8f, -10f);
        p.Set(Chest, 0f, -6f);
        p.Set(Head, -8f, -6f);
        p.Set(LeftUpperLeg, -18f, -22f, -4f);
        p.Set(LeftLowerLeg, 24f);
        p.Set(LeftFoot, -6f);
        p.Set(RightUpperLeg, 12f, -22f, 6f);
        p.Set(RightLowerLeg, 24f);
        p.Set(RightFoot, -34f);
        p.Set(LeftUpperArm, -48f, 22f, -14f);
        p.Set(LeftLowerArm, -100f);
        p.Set(RightUpperArm, -32f, -18f, 18f);
        p.Set(RightLowerArm, -125f);
    }

    /// <summary>Two-handed handgun aim, squared up; <paramref name="breath"/> in −1 … 1 sways it slightly.</summary>
    private static void AimPose(HumanPose p, float breath)
    {
        p.HipsOffset = new(0f, -0.02f, 0f);
        p.Set(Spine, 3f + breath, 0f);
        p.Set(Chest, -1f * breath);
        p.Set(Head, 6f, -4f);
        p.Set(LeftUpperLeg, -4f, 0f, -5f);
        p.Set(RightUpperLeg, 4f, 0f, 5f);
        p.Set(LeftLowerLeg, 10f);
        p.Set(RightLowerLeg, 10f);
        p.Set(LeftFoot, -6f);
        p.Set(RightFoot, -14f);
        p.Set(RightUpperArm, -88f - breath, -10f, 2f);
        p.Set(RightLowerArm, -3f);
        p.Set(LeftUpperArm, -78f - breath, 38f, -4f);
        p.Set(LeftLowerArm, -30f, 0f, 0f);
    }

    /// <summary>Sitting on a seat at knee height, thighs level, shins down to the pedals.</summary>
    private static void SeatedLegs(HumanPose p)
    {
        p.HipsOffset = new(0f, -0.42f, 0f);
        p.Set(LeftUpperLeg, -86f, 0f, -4f);
        p.Set(RightUpperLeg, -86f, 0f, 4f);
        p.Set(LeftLowerLeg, 70f);
        p.Set(RightLowerLeg, 70f);
        p.Set(LeftFoot, 10f);
        p.Set(RightFoot, 10f);
    }

    /// <summary>Dying, knees giving way.</summary>
    private static void Buckle(HumanPose p)
    {
        p.Set(Hips, -15f);
        p.Set(Spine, 22f);
        p.Set(Chest, 8f);
        p.Set(Head, 25f, 10f);
        LegsBent(p, 40f, 80f);
        p.Set(LeftUpperArm, -20f, 0f, -20f);
        p.Set(RightUpperArm, -20f, 0f, 20f);
        p.Set(LeftLowerArm, -30f);
        p.Set(RightLowerArm, -30f);
        p.HipsOffset = new(0f, 0f, -0.05f);
        Plant(p);
    }

    /// <summary>Dying, toppling backwards over the heels.</summary>
    private static void Topple(HumanPose p)
    {
        p.Set(Hips, -55f);
        p.Set(Spine, 6f);
        p.Set(Head, 12f, 15f);
        LegsBent(p, 50f, 65f);
        p.Set(LeftUpperArm, -40f, 0f, -50f);
        p.Set(RightUpperArm, -40f, 0f, 50f);
        p.Set(LeftLowerArm, -25f);
        p.Set(RightLowerArm, -25f);
        p.HipsOffset = new(0f, 0f, -0.22f);
        Plant(p);
    }

    /// <summary>A pose between two others, standing on the ground.</summary>
    private static void Between(HumanPose p, Action<HumanPose> a, Action<HumanPose> b, float t)
    {
        var other = new HumanPose();
        b(other);
        a(p);
        p.Blend(p, other, t);
        Plant(p);
    }

    /// <summary>Getting up from the ground: leaning forward with the weight over the feet.</summary>
    private static void LeanOverFeet(HumanPose p)
    {
        p.Set(Hips, 20f);
        p.Set(Spine, 30f);
        p.Set(Head, -25f);
        LegsBent(p, 125f, 140f);
        p.Set(LeftUpperArm, -50f, 0f, -15f);
        p.Set(RightUpperArm, -50f, 0f, 15f);
        p.Set(LeftLowerArm, -20f);
        p.Set(RightLowerArm, -20f);
        p.HipsOffset = new(0f, 0f, 0.12f);
        Plant(p);
    }

    /// <summary>Sitting on the ground, knees drawn up, arms round the knees, head down.</summary>
    private static void SitOnGround(HumanPose p)
    {
        p.HipsOffset = new(0f, -0.865f, -0.05f);
        p.Set(Hips, -12f);
        p.Set(Spine, 26f);
        p.Set(Chest, 12f);
        p.Set(Head, 18f);
        LegsBent(p, 118f, 76f);
        p.Set(LeftUpperArm, -58f, 12f, -14f);
        p.Set(RightUpperArm, -58f, -12f, 14f);
        p.Set(LeftLowerArm, -40f, 25f);
        p.Set(RightLowerArm, -40f, -25f);
    }

    /// <summary>One walking or running cycle at normalised time <paramref name="t"/> (left heel strike at 0.25).</summary>
    private static void Gait(float t, HumanPose p, GaitSettings g)
    {
        var ph = t * Tau;
        var s = MathF.Sin(ph);
        var c = MathF.Cos(ph);
        Leg(p, LeftUpperLeg, LeftLowerLeg, LeftFoot, ph, g);
        Leg(p, RightUpperLeg, RightLowerLeg, RightFoot, ph + MathF.PI, g);

        p.HipsOffset = new(g.Sway * c, 0f, 0f);
        p.Set(Hips, g.Lean * 0.3f, g.HipYaw * s, g.HipRoll * c);

        // The standing foot stays on the ground, which gives the walk its bob; a run floats between steps.
        Plant(p, g.Running ? g.Bob * MathF.Max(0f, -MathF.Cos(2f * (ph + 0.5f))) : 0f);
        p.Set(Spine, g.Lean * 0.4f, -g.HipYaw * 0.7f * s, -g.HipRoll * 0.6f * c);
        p.Set(Chest, g.Lean * 0.3f, -g.HipYaw * 0.9f * s);
        p.Set(Head, -g.Lean * 0.8f, g.HipYaw * 0.6f * s, g.HipRoll * 0.2f * c);

        // Each arm swings against its own leg.
        p.Set(LeftUpperArm, (g.ArmSwing * s) + 4f, 0f, -g.ArmOut);
        p.Set(RightUpperArm, (-g.ArmSwing * s) + 4f, 0f, g.ArmOut);
        p.Set(LeftLowerArm, -(g.Elbow + (g.ElbowSwing * MathF.Max(0f, -s))));
        p.Set(RightLowerArm, -(g.Elbow + (g.ElbowSwing * MathF.Max(0f, s))));
    }

    private static void Leg(HumanPose p, HumanBodyBones thighBone, HumanBodyBones shinBone, HumanBodyBones footBone, float ph, GaitSettings g)
    {
        // ph 0: mid-swing (thigh passing under the hip, moving forward); π/2: heel strike; π: mid-stance; 3π/2: toe-off.
        var s = MathF.Sin(ph);
        var thigh = (-g.Stride * s) - g.ThighBias;
        var swing = MathF.Max(0f, MathF.Cos(ph + 0.45f));
        var loading = MathF.Max(0f, -MathF.Cos(ph - 0.6f));
        var knee = (g.StanceKnee * loading) + (g.SwingKnee * swing * swing) + 3f;
        var pushOff = MathF.Max(0f, -s) * MathF.Max(0f, -MathF.Cos(ph + 0.3f)) * 25f;
        var foot = -(thigh + knee) + pushOff - (8f * MathF.Max(0f, s) * MathF.Max(0f, MathF.Cos(ph - 1.2f)));
        p.Set(thighBone, thigh);
        p.Set(shinBone, knee);
        p.Set(footBone, foot);
    }

    private readonly record struct GaitSettings(
        float Stride,
        float ThighBias,
        float SwingKnee,
        float StanceKnee,
        float ArmSwing,
        float ArmOut,
        float Elbow,
        float ElbowSwing,
        float Lean,
        float Bob,
        float Sway,
        float HipYaw,
        float HipRoll,
        bool Running);
}
