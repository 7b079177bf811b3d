namespace DowntownHavoc.Platform.Audio.Synthesis;

/// <summary>
/// Walks an envelope sample by sample, evaluating it exactly every <see cref="Stride"/> samples and straight
/// lines in between: the same shape for a fraction of the cost.
/// </summary>
internal struct EnvelopeRamp(Envelope envelope, float gate, float sampleRate, int length)
{
    /// <summary>Samples between exact evaluations (0.17 ms at 48 kHz, far finer than any attack).</summary>
    public const int Stride = 8;

    private int blockEnd;
    private float value;
    private float delta;
    private float end = float.NaN;

    /// <summary>The level at sample <paramref name="index"/>; indices must come one by one from 0.</summary>
    public float Next(int index)
    {
        if (index >= blockEnd)
        {
            var start = float.IsNaN(end) ? envelope.At(index / sampleRate, gate) : end;
            blockEnd = index + Stride;

            // The last stretch aims at the note's own last sample, not past it (a constant note stays constant).
            end = envelope.At(Math.Min(blockEnd, length - 1) / sampleRate, gate);
            value = start;
            delta = (end - start) / Math.Max(1, Math.Min(Stride, length - 1 - index));
            return value;
        }

        value += delta;
        return value;
    }
}
