namespace DowntownHavoc.Desktop;

/// <summary>
/// A single-producer, single-consumer ring of interleaved float samples: the game thread writes mixed
/// blocks, the audio device's thread reads them. No locks and no allocation after construction.
/// </summary>
internal sealed class AudioRing(int capacitySamples)
{
    private readonly float[] buffer = new float[capacitySamples];
    private long written;
    private long read;
    private long underruns;

    /// <summary>Samples waiting to be played.</summary>
    public int Count => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Room left, in samples.</summary>
    public int Free => buffer.Length - Count;

    /// <summary>Samples the reader ran short of (heard as silence).</summary>
    public long Underruns => Volatile.Read(ref underruns);

    /// <summary>Appends as much of <paramref name="samples"/> as fits; returns how many were taken.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        var w = Volatile.Read(ref written);
        var n = Math.Min(samples.Length, buffer.Length - (int)(w - Volatile.Read(ref read)));
        for (var i = 0; i < n; i++)
        {
            buffer[(w + i) % buffer.Length] = samples[i];
        }

        Volatile.Write(ref written, w + n);
        return n;
    }

    /// <summary>Fills <paramref name="destination"/>, with silence where the writer fell behind.</summary>
    public void Read(Span<float> destination)
    {
        var r = Volatile.Read(ref read);
        var n = Math.Min(destination.Length, (int)(Volatile.Read(ref written) - r));
        for (var i = 0; i < n; i++)
        {
            destination[i] = buffer[(r + i) % buffer.Length];
        }

        destination[n..].Clear();
        if (n < destination.Length)
        {
            Interlocked.Add(ref underruns, destination.Length - n);
        }

        Volatile.Write(ref read, r + n);
    }
}
