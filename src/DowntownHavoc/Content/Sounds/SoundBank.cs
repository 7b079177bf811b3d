using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Sounds;

/// <summary>
/// Every sound the game plays, made by code: the game ships no sound files. <see cref="Get"/> hands out a
/// clip at once and synthesises its samples the first time it is played (or its length or data is read), so
/// start-up pays nothing for sounds it does not use. Clips are shared and never change, so one bank serves
/// every engine in the process.
/// </summary>
public static class SoundBank
{
    /// <summary>The rate every bank clip is made at (the mixer's own rate: no resampling at pitch 1).</summary>
    public const int SampleRate = AudioSystem.DefaultSampleRate;

    private static readonly Dictionary<string, SoundRecipe> Recipes = BuildRecipes();
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    /// <summary>Every name the bank can make, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Recipes.Keys];

    /// <summary>The sounds made to loop (set the source's loop flag): they repeat without a seam.</summary>
    public static IReadOnlyList<string> Loops { get; } =
    [
        SoundNames.WarningLoop, SoundNames.Background, SoundNames.BG, SoundNames.Gameplay, SoundNames.BikeEngine,
        SoundNames.Skid, SoundNames.CarEngine, SoundNames.HelicopterRotor, SoundNames.HelicopterEngine,
    ];

    /// <summary>The music player's tracks.</summary>
    public static IReadOnlyList<string> MusicTracks { get; } = [SoundNames.TrackNeonAvenue, SoundNames.TrackNightRide, SoundNames.TrackRooftopSunset];

    /// <summary>Punch impacts.</summary>
    public static IReadOnlyList<string> Punches { get; } = [SoundNames.Punch1, SoundNames.Punch2, SoundNames.Punch3];

    /// <summary>Swings through the air.</summary>
    public static IReadOnlyList<string> Swings { get; } = [SoundNames.Swing1, SoundNames.Swing2, SoundNames.Swing3];

    /// <summary>Pain cries.</summary>
    public static IReadOnlyList<string> PainCries { get; } = [SoundNames.Pain1, SoundNames.Pain2, SoundNames.Pain3];

    /// <summary>Death cries.</summary>
    public static IReadOnlyList<string> DeathCries { get; } = [SoundNames.Death1, SoundNames.Death2, SoundNames.Death3];

    /// <summary>An enemy noticing the player.</summary>
    public static IReadOnlyList<string> Shouts { get; } = [SoundNames.Shout1, SoundNames.Shout2];

    /// <summary>Footsteps, to be picked at random.</summary>
    public static IReadOnlyList<string> Footsteps { get; } = [SoundNames.Footstep1, SoundNames.Footstep2, SoundNames.Footstep3, SoundNames.Footstep4];

    /// <summary>True for the sounds made to loop.</summary>
    public static bool IsLoop(string name) => Loops.Contains(name);

    /// <summary>True when the bank can make <paramref name="name"/>.</summary>
    public static bool Has(string name) => name is not null && Recipes.ContainsKey(name);

    /// <summary>The clip named <paramref name="name"/>; an unknown name is logged and gives null.</summary>
    public static AudioClip? Get(string name)
    {
        if (name is not null && Clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        if (name is null || !Recipes.TryGetValue(name, out var recipe))
        {
            Debug.LogWarning($"Sound bank has no sound named '{name}'.");
            return null;
        }

        clip = AudioClip.CreateDeferred(name, recipe.Channels, SampleRate, recipe.Make);
        Clips[name] = clip;
        return clip;
    }

    /// <summary>The clips of several names (unknown names are logged and left out).</summary>
    public static AudioClip[] GetAll(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var clips = new List<AudioClip>();
        foreach (var name in names)
        {
            if (Get(name) is { } clip)
            {
                clips.Add(clip);
            }
        }

        return [.. clips];
    }

    /// <summary>Synthesises the named clips now, so their first play does not cost a frame (loading screens).</summary>
    public static void Preload(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
        {
            Get(name)?.LoadAudioData();
        }
    }

    private static Dictionary<string, SoundRecipe> BuildRecipes()
    {
        var recipes = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        InterfaceSounds.Register(recipes);
        MusicSounds.Register(recipes);
        VehicleSounds.Register(recipes);
        CombatSounds.Register(recipes);
        return recipes;
    }
}
