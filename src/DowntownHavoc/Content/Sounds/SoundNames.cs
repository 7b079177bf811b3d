namespace DowntownHavoc.Content.Sounds;

/// <summary>The names of the sounds in the <see cref="SoundBank"/>.</summary>
public static class SoundNames
{
    // Interface and flow (the audio manager plays these by name).
    public const string Click = "Click";
    public const string Notification = "Notification";
    public const string Task = "Task";
    public const string WarningLoop = "WarningLoop";
    public const string Intro = "Intro";
    public const string Calling = "Calling";
    public const string Spown = "Spown";
    public const string Coin = "Coin";

    // Music loops and the city bed that plays under both.
    public const string Background = "Background";
    public const string BG = "BG";
    public const string Gameplay = "Gameplay";

    // Music-player tracks: the clip name is the title shown.
    public const string TrackNeonAvenue = "Neon Avenue";
    public const string TrackNightRide = "Night Ride";
    public const string TrackRooftopSunset = "Rooftop Sunset";

    // Race countdown: one clip per shown step, named as shown.
    public const string Count3 = "3";
    public const string Count2 = "2";
    public const string Count1 = "1";
    public const string CountGo = "GO!";

    // Vehicles.
    public const string BikeEngine = "BikeEngine";
    public const string GearShift = "GearShift";
    public const string Skid = "Skid";
    public const string CarEngine = "CarEngine";
    public const string HelicopterRotor = "HelicopterRotor";
    public const string HelicopterEngine = "HelicopterEngine";
    public const string Nitro = "Nitro";

    // Fights and weapons.
    public const string Punch1 = "Punch1";
    public const string Punch2 = "Punch2";
    public const string Punch3 = "Punch3";
    public const string Swing1 = "Swing1";
    public const string Swing2 = "Swing2";
    public const string Swing3 = "Swing3";
    public const string Pain1 = "Pain1";
    public const string Pain2 = "Pain2";
    public const string Pain3 = "Pain3";
    public const string Death1 = "Death1";
    public const string Death2 = "Death2";
    public const string Death3 = "Death3";
    public const string Shout1 = "Shout1";
    public const string Shout2 = "Shout2";
    public const string Pistol = "Pistol";
    public const string Rifle = "Rifle";
    public const string Shotgun = "Shotgun";
    public const string Explosion = "Explosion";
    public const string Footstep1 = "Footstep1";
    public const string Footstep2 = "Footstep2";
    public const string Footstep3 = "Footstep3";
    public const string Footstep4 = "Footstep4";
}
