using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DowntownHavoc.Platform.Audio;

/// <summary>The inner loops of the mix: a clip resampled by linear interpolation into a stereo block, and the soft clipper.</summary>
internal static class VoiceMixer
{
    /// <summary>Below this level the clipper passes samples unchanged, so quiet mixes stay exactly linear.</summary>
    public const float ClipKnee = 0.8f;

    /// <summary>
    /// Adds <paramref name="frames"/> frames of a clip, read from <paramref name="position"/> onwards in steps of
    /// <paramref name="step"/> clip frames, into the interleaved stereo <paramref name="destination"/>, with the
    /// left and right gains ramping by their deltas per frame. A looping clip reads its first frame after its
    /// last, so the loop point is as smooth as the clip. Returns the frames written; fewer than asked means a
    /// clip that does not loop has ended.
    /// </summary>
    public static int Mix(
        AudioClip clip, bool loop, ref double position, double step, Span<float> destination, int frames,
        float gainLeft, float gainRight, float deltaLeft, float deltaRight)
    {
        var count = clip.FrameCount;
        if (count == 0)
        {
            return 0;
        }

        var stereo = clip.Channels == 2;
        ref var src = ref MemoryMarshal.GetArrayDataReference(clip.Buffer);
        ref var dst = ref MemoryMarshal.GetReference(destination);
        var pos = position;
        var lastSafe = count - 1;
        var i = 0;
        while (i < frames)
        {
            if (pos >= count)
            {
                if (!loop)
                {
                    position = pos;
                    return i;
                }

                pos -= Math.Floor(pos / count) * count;
                if (pos >= count)
                {
                    pos = 0d;
                }
            }

            // PERF: frames whose next sample is inside the clip need no boundary test; that is nearly all of them.
            var run = pos < lastSafe ? (int)((lastSafe - pos) / step) : 0;
            if (run > frames - i)
            {
                run = frames - i;
            }

            if (run > 0)
            {
                if (stereo)
                {
                    for (var k = 0; k < run; k++)
                    {
                        var idx = (int)pos;
                        var frac = (float)(pos - idx);
                        ref var a = ref Unsafe.Add(ref src, idx * 2);
                        var l = a + ((Unsafe.Add(ref a, 2) - a) * frac);
                        var r = Unsafe.Add(ref a, 1) + ((Unsafe.Add(ref a, 3) - Unsafe.Add(ref a, 1)) * frac);
                        ref var d = ref Unsafe.Add(ref dst, (i + k) * 2);
                        d += l * gainLeft;
                        Unsafe.Add(ref d, 1) += r * gainRight;
                        gainLeft += deltaLeft;
                        gainRight += deltaRight;
                        pos += step;
                    }
                }
                else
                {
                    for (var k = 0; k < run; k++)
                    {
                        var idx = (int)pos;
                        var frac = (float)(pos - idx);
                        ref var a = ref Unsafe.Add(ref src, idx);
                        var s = a + ((Unsafe.Add(ref a, 1) - a) * frac);
                        ref var d = ref Unsafe.Add(ref dst, (i + k) * 2);
                        d += s * gainLeft;
                        Unsafe.Add(ref d, 1) += s * gainRight;
                        gainLeft += deltaLeft;
                        gainRight += deltaRight;
                        pos += step;
                    }
                }

                i += run;
                continue;
            }

            // The last frame of the clip: its neighbour is the first frame when looping, silence otherwise.
            var index = (int)pos;
            var f = (float)(pos - index);
            var next = index + 1 < count ? index + 1 : loop ? 0 : -1;
            float left, right;
            if (stereo)
            {
                var l0 = Unsafe.Add(ref src, index * 2);
                var r0 = Unsafe.Add(ref src, (index * 2) + 1);
                var l1 = next >= 0 ? Unsafe.Add(ref src, next * 2) : 0f;
                var r1 = next >= 0 ? Unsafe.Add(ref src, (next * 2) + 1) : 0f;
                left = l0 + ((l1 - l0) * f);
                right = r0 + ((r1 - r0) * f);
            }
            else
            {
                var s0 = Unsafe.Add(ref src, index);
                var s1 = next >= 0 ? Unsafe.Add(ref src, next) : 0f;
                left = right = s0 + ((s1 - s0) * f);
            }

            ref var o = ref Unsafe.Add(ref dst, i * 2);
            o += left * gainLeft;
            Unsafe.Add(ref o, 1) += right * gainRight;
            gainLeft += deltaLeft;
            gainRight += deltaRight;
            pos += step;
            i++;
        }

        position = pos;
        return frames;
    }

    /// <summary>Moves a position on without sound (muted or unheard sources); false when a clip that does not loop has ended.</summary>
    public static bool Advance(int clipFrames, bool loop, ref double position, double step, int frames)
    {
        if (clipFrames == 0)
        {
            return false;
        }

        position += step * frames;
        if (position < clipFrames)
        {
            return true;
        }

        if (!loop)
        {
            return false;
        }

        position -= Math.Floor(position / clipFrames) * clipFrames;
        if (position >= clipFrames)
        {
            position = 0d;
        }

        return true;
    }

    /// <summary>Scales by <paramref name="gain"/> and bends everything above the knee smoothly towards full scale.</summary>
    public static void FinishBlock(Span<float> block, float gain)
    {
        const float range = 1f - ClipKnee;
        for (var i = 0; i < block.Length; i++)
        {
            var x = block[i] * gain;
            var m = MathF.Abs(x);
            if (m > ClipKnee)
            {
                var bent = ClipKnee + (range * MathF.Tanh((m - ClipKnee) / range));
                x = x < 0f ? -bent : bent;
            }

            block[i] = x;
        }
    }
}
