/*
 * Builds each key pose once at construction, then answers every sample by copying an end pose or
 * blending the two keys around the requested time into the caller's pose.
 */
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Animation;

/// <summary>Key poses at normalised times, eased from one to the next: the way one-shot clips are authored.</summary>
internal sealed class PoseKeys
{
    private readonly float[] times;
    private readonly HumanPose[] poses;

    public PoseKeys(params (float Time, Action<HumanPose> Build)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A keyed clip needs at least one key.", nameof(keys));
        }

        times = new float[keys.Length];
        poses = new HumanPose[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // Equal times pass and make a cut: with keys at 0, 0.5, 0.5 and 1, t = 0.5 gives the
            // second key, and anything later blends from the third.
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException("Keys must be in time order.", nameof(keys));
            }

            times[i] = keys[i].Time;
            poses[i] = new HumanPose();
            keys[i].Build(poses[i]);
        }
    }

    /// <summary>The pose at <paramref name="t"/>, eased in and out between neighbouring keys.</summary>
    public void Sample(float t, HumanPose pose)
    {
        if (t <= times[0])
        {
            pose.CopyFrom(poses[0]);
            return;
        }

        var last = times.Length - 1;
        if (t >= times[last])
        {
            pose.CopyFrom(poses[last]);
            return;
        }

        var i = 1;
        // Stops at the first key at or after t; the early returns above guarantee one exists, so
        // the index stays in range.
        while (times[i] < t)
        {
            i++;
        }

        var span = times[i] - times[i - 1];
        // Keys at 0.2 and 0.6 with t = 0.3 give u = 0.25, before easing.
        var u = span <= 0f ? 1f : (t - times[i - 1]) / span;
        pose.Blend(poses[i - 1], poses[i], Mathf.SmoothStep(0f, 1f, u));
    }
}
