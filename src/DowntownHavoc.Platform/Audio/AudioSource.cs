using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Audio;

/// <summary>
/// Plays a clip on its object: volume, pitch (resampled: 2 plays twice as fast and an octave higher), loop,
/// mute, routing to a mixer group and, with <see cref="SpatialBlend"/> above 0, distance attenuation and
/// panning from the active <see cref="AudioListener"/>. <see cref="PlayOneShot"/> layers extra copies of
/// clips over the main one. A source plays while its object lives and is active, across scene changes too;
/// disabling it or its object stops it, and enabling it again plays the clip when <see cref="PlayOnAwake"/>
/// is set. Audio follows real time: the time scale does not slow or pause it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shot copies at once per source; beyond this the oldest copy gives way.</summary>
    public const int MaxOneShots = 32;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private OneShot[] oneShots = [];

    /// <summary>The main clip. Assigning a different clip stops the main clip (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            clip = value;
            MainActive = false;
            Position = 0d;
        }
    }

    /// <summary>Loudness, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0 to 3; below 0.001 the source holds still and is silent.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Whether the main clip starts again at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source; it keeps its place and goes on advancing.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip whenever the source becomes enabled on an active object (true by default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The mixer group the source feeds; null sends it straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>0 is a flat (2D) sound, 1 is fully placed in the world (attenuated and panned from the listener).</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a 3D source is at full volume; beyond it the volume falls as MinDistance / distance.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsNaN(value) ? 1f : Math.Max(0.01f, value);
    }

    /// <summary>A 3D source fades out over the last tenth of this distance and is silent beyond it.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsNaN(value) ? 500f : Math.Max(0.02f, value);
    }

    /// <summary>True while the main clip plays (not while paused or stopped; one-shots do not count).</summary>
    public bool IsPlaying => MainActive && !Paused;

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => Paused && (MainActive || OneShotCount > 0);

    /// <summary>Playback position of the main clip in seconds; setting it seeks (kept inside the clip).</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(Position / clip.Frequency);
        set
        {
            if (clip is null || float.IsNaN(value))
            {
                return;
            }

            Position = Math.Clamp((double)value * clip.Frequency, 0d, Math.Max(0, clip.Samples - 1));
        }
    }

    /// <summary>Playback position of the main clip in sample frames.</summary>
    public int TimeSamples
    {
        get => (int)Position;
        set
        {
            if (clip is not null)
            {
                Position = Math.Clamp(value, 0, Math.Max(0, clip.Samples - 1));
            }
        }
    }

    /// <summary>One-shot copies currently sounding.</summary>
    public int OneShotCount { get; private set; }

    internal bool MainActive { get; set; }

    internal bool Paused { get; set; }

    /// <summary>Main clip position in frames of the clip.</summary>
    internal double Position { get; set; }

    /// <summary>Gains applied at the end of the last block (ramped from, so changes never click).</summary>
    internal float LastGainLeft { get; set; }

    internal float LastGainRight { get; set; }

    /// <summary>False until the first block after a start: that block begins at its target gain.</summary>
    internal bool GainPrimed { get; set; }

    /// <summary>True while the audio system lists the source as sounding.</summary>
    internal bool Listed { get; set; }

    internal OneShot[] OneShots => oneShots;

    private bool CanPlay => Enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>Starts the main clip from its beginning, also when it is already playing or paused.</summary>
    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        if (!CanPlay)
        {
            Debug.LogWarning($"Audio source on '{Name}' cannot play while it or its object is disabled.");
            return;
        }

        clip.LoadAudioData();
        Position = 0d;
        MainActive = true;

        // A restart is a fresh start for everything on the source, paused one-shots included.
        Paused = false;
        Activate();
    }

    /// <summary>Stops the main clip and every one-shot at once; the next play starts from the beginning.</summary>
    public void Stop()
    {
        MainActive = false;
        Paused = false;
        Position = 0d;
        Array.Clear(oneShots, 0, OneShotCount);
        OneShotCount = 0;
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (MainActive || OneShotCount > 0)
        {
            Paused = true;
        }
    }

    /// <summary>Resumes after <see cref="Pause"/> at the same sample.</summary>
    public void UnPause()
    {
        if (!Paused)
        {
            return;
        }

        Paused = false;
        GainPrimed = false;
        Activate();
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once over whatever the source plays, scaled by <paramref name="volumeScale"/>;
    /// repeated calls overlap. It follows the source's volume, pitch, mute, group and position.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            return;
        }

        if (!CanPlay)
        {
            Debug.LogWarning($"Audio source on '{Name}' cannot play a one-shot while it or its object is disabled.");
            return;
        }

        oneShotClip.LoadAudioData();
        if (OneShotCount == oneShots.Length)
        {
            if (oneShots.Length < MaxOneShots)
            {
                Array.Resize(ref oneShots, Math.Min(MaxOneShots, Math.Max(4, oneShots.Length * 2)));
            }
            else
            {
                // The oldest copy is the one least heard; it gives way to the new one.
                Array.Copy(oneShots, 1, oneShots, 0, OneShotCount - 1);
                OneShotCount--;
            }
        }

        oneShots[OneShotCount++] = new OneShot(oneShotClip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        Activate();
    }

    /// <summary>Removes one-shot <paramref name="index"/> (it ended); order of the others is kept.</summary>
    internal void RemoveOneShotAt(int index)
    {
        var last = OneShotCount - 1;
        if (index < last)
        {
            Array.Copy(oneShots, index + 1, oneShots, index, last - index);
        }

        oneShots[last] = default;
        OneShotCount = last;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    private void Activate()
    {
        if (!Listed)
        {
            GameObject.Engine.GetSystem<AudioSystem>().Add(this);
        }
    }

    /// <summary>A copy of a clip layered over the source by <see cref="PlayOneShot"/>.</summary>
    internal struct OneShot(AudioClip clip, float volumeScale)
    {
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public double Position;
    }
}
