/*
 * Describes three motorbikes as data plus two callbacks each. Body adds boxes under the transform
 * it is given, placing most of them relative to the seat height and wheelbase of the design passed
 * in, so the panels follow when those proportions change. Tune overwrites selected handling values
 * on a controller; whatever it leaves out stays as the controller had it. Properties a design does
 * not set come from the defaults in BikeDesign.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using static DowntownHavoc.Content.Bikes.BikeParts;

namespace DowntownHavoc.Content.Bikes;

/// <summary>The three bike models: their looks and their handling.</summary>
internal static class BikeModels
{
    /// <summary>
    /// The lightest and shortest of the three. Its Tune leaves deceleration and maxWheelieAngle
    /// alone, though the other two models set them.
    /// </summary>
    public static readonly BikeDesign Street = new()
    {
        Name = "RivloStreetBike",
        Paint = new Color(0.1f, 0.55f, 0.85f),
        Trim = new Color(0.9f, 0.9f, 0.92f),
        FrontWheelRadius = 0.32f,
        RearWheelRadius = 0.32f,
        FrontWheelWidth = 0.1f,
        RearWheelWidth = 0.13f,
        Wheelbase = 1.35f,
        Mass = 150f,
        SeatHeight = 0.82f,
        Crouch = 0.3f,
        Body = (body, d) =>
        {
            // With a seat height of 0.82 and a wheelbase of 1.35 the tank's centre lands at y 0.90
            // and z 0.243. The last vector is a tilt in degrees, and leaving it out keeps a box
            // level.
            Box(body, "Tank", d.Paint, new Vector3(0f, d.SeatHeight + 0.08f, d.Wheelbase * 0.18f), new Vector3(0.3f, 0.2f, 0.42f), new Vector3(-8f, 0f, 0f));
            Box(body, "SidePanel", d.Paint, new Vector3(0f, d.SeatHeight - 0.08f, -d.Wheelbase * 0.22f), new Vector3(0.26f, 0.16f, 0.3f));
        },
        Tune = bike =>
        {
            var s = bike.bikeSettings;
            s.maxSpeed = 40f;
            s.acceleration = 11f;
            s.maxTurnAngle = 26f;
            s.maxLeanAngle = 38f;
            s.handBrakeDeceleration = 12f;
            // Ascending, in even steps of 9, with the last entry below maxSpeed (36 against 40).
            // The other two models keep the same pattern: 60 against 72 and 40 against 46.
            bike.gearSpeeds = [9, 18, 27, 36];
        },
    };

    /// <summary>
    /// Crouch is at its upper end here, which goes with the highest maxSpeed and lean angle of the
    /// three.
    /// </summary>
    public static readonly BikeDesign Sports = new()
    {
        Name = "RivloSportsBike",
        Paint = new Color(0.85f, 0.12f, 0.1f),
        Trim = new Color(0.95f, 0.78f, 0.1f),
        FrontWheelRadius = 0.34f,
        RearWheelRadius = 0.34f,
        FrontWheelWidth = 0.12f,
        RearWheelWidth = 0.19f,
        Wheelbase = 1.42f,
        Mass = 185f,
        SeatHeight = 0.86f,
        Crouch = 1f,
        Body = (body, d) =>
        {
            Box(body, "Tank", d.Paint, new Vector3(0f, d.SeatHeight + 0.1f, d.Wheelbase * 0.15f), new Vector3(0.34f, 0.22f, 0.48f), new Vector3(-12f, 0f, 0f));
            Box(body, "Fairing", d.Paint, new Vector3(0f, d.SeatHeight - 0.02f, d.Wheelbase * 0.42f), new Vector3(0.42f, 0.42f, 0.4f), new Vector3(-25f, 0f, 0f));
            Box(body, "Windscreen", new Color(0.4f, 0.5f, 0.6f, 0.7f), new Vector3(0f, d.SeatHeight + 0.26f, d.Wheelbase * 0.4f), new Vector3(0.3f, 0.18f, 0.04f), new Vector3(-35f, 0f, 0f));
            // Height is a share of the seat height, 0.86 * 0.32 = about 0.275, so the panel stays
            // low on the bike; its z is fixed and ignores the wheelbase.
            Box(body, "Belly", d.Paint, new Vector3(0f, d.SeatHeight * 0.32f, 0.05f), new Vector3(0.36f, 0.12f, 0.6f));
            Box(body, "Tail", d.Paint, new Vector3(0f, d.SeatHeight + 0.1f, -d.Wheelbase * 0.38f), new Vector3(0.22f, 0.14f, 0.42f), new Vector3(12f, 0f, 0f));
        },
        Tune = bike =>
        {
            var s = bike.bikeSettings;
            s.maxSpeed = 72f;
            s.acceleration = 16f;
            s.deceleration = 45f;
            s.maxTurnAngle = 20f;
            s.maxLeanAngle = 46f;
            s.maxWheelieAngle = 35f;
            bike.gearSpeeds = [12, 24, 36, 48, 60];
        },
    };

    /// <summary>
    /// The only design that replaces the default Frame colour, and the heaviest, longest and
    /// lowest-seated one.
    /// </summary>
    public static readonly BikeDesign Cruiser = new()
    {
        Name = "RivloCruiser",
        Paint = new Color(0.08f, 0.08f, 0.1f),
        Trim = new Color(0.85f, 0.75f, 0.55f),
        Frame = new Color(0.7f, 0.7f, 0.74f),
        FrontWheelRadius = 0.36f,
        RearWheelRadius = 0.36f,
        FrontWheelWidth = 0.13f,
        RearWheelWidth = 0.22f,
        Wheelbase = 1.7f,
        Mass = 300f,
        SeatHeight = 0.72f,
        Crouch = 0f,
        Body = (body, d) =>
        {
            Box(body, "Tank", d.Paint, new Vector3(0f, d.SeatHeight + 0.16f, d.Wheelbase * 0.16f), new Vector3(0.36f, 0.22f, 0.56f), new Vector3(-4f, 0f, 0f));
            // The tank's top is at 0.16 + 0.11 = 0.27 above the seat height. A stripe 0.01 thick
            // centred at 0.275 rests on it, and must keep the tank's z, length and tilt to stay
            // flush.
            Box(body, "TankStripe", d.Trim, new Vector3(0f, d.SeatHeight + 0.275f, d.Wheelbase * 0.16f), new Vector3(0.08f, 0.01f, 0.56f), new Vector3(-4f, 0f, 0f));
            // The bags mirror each other in x. Their inner faces are 0.19 from the centre line,
            // outside the 0.11 half width of the rear wheel.
            Box(body, "SaddlebagLeft", new Color(0.32f, 0.2f, 0.12f), new Vector3(-0.26f, d.SeatHeight - 0.12f, -d.Wheelbase * 0.36f), new Vector3(0.14f, 0.26f, 0.42f));
            Box(body, "SaddlebagRight", new Color(0.32f, 0.2f, 0.12f), new Vector3(0.26f, d.SeatHeight - 0.12f, -d.Wheelbase * 0.36f), new Vector3(0.14f, 0.26f, 0.42f));
            Box(body, "Backrest", new Color(0.1f, 0.08f, 0.07f), new Vector3(0f, d.SeatHeight + 0.25f, -d.Wheelbase * 0.42f), new Vector3(0.22f, 0.3f, 0.06f));
        },
        Tune = bike =>
        {
            var s = bike.bikeSettings;
            s.maxSpeed = 46f;
            s.acceleration = 8f;
            s.deceleration = 32f;
            s.maxTurnAngle = 17f;
            s.maxLeanAngle = 30f;
            s.maxWheelieAngle = 18f;
            // Only this model changes the two animation speeds and the damper force.
            s.leaningAnimationSpeed = 3.5f;
            s.steeringAnimationSpeed = 3.5f;
            bike.bikeSuspension.DamperForce = 14f;
            bike.gearSpeeds = [10, 20, 30, 40];
        },
    };
}
