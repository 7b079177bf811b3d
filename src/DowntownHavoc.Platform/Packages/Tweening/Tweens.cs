using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.Tweening;

/// <summary>
/// Starts tweens and stops them. Start values are read when a tween starts (after its delay), so a tween
/// created now animates from wherever its target is then.
/// </summary>
public static class Tweens
{
    private static TweenSystem System => Engine.Current.GetSystem<TweenSystem>();

    /// <summary>Moves a transform's world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Vector3.Zero;
        return System.Add(new Tween(target, duration, p => target.Position = Vector3.Lerp(from, to, p), () => from = target.Position));
    }

    /// <summary>Moves a transform's local position.</summary>
    public static Tween LocalMove(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Vector3.Zero;
        return System.Add(new Tween(target, duration, p => target.LocalPosition = Vector3.Lerp(from, to, p), () => from = target.LocalPosition));
    }

    /// <summary>Turns a transform's world rotation to <paramref name="to"/> (Euler angles in degrees).</summary>
    public static Tween Rotate(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Quaternion.Identity;
        var end = QuaternionMath.Euler(to);
        return System.Add(new Tween(target, duration, p => target.Rotation = Quaternion.Slerp(from, end, p), () => from = target.Rotation));
    }

    /// <summary>Scales a transform's local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Vector3.Zero;
        return System.Add(new Tween(target, duration, p => target.LocalScale = Vector3.Lerp(from, to, p), () => from = target.LocalScale));
    }

    /// <summary>Pushes a transform by <paramref name="punch"/> and springs back to where it was, <paramref name="vibrato"/> times.</summary>
    public static Tween PunchPosition(Transform target, Vector3 punch, float duration, int vibrato = 10)
    {
        ArgumentNullException.ThrowIfNull(target);
        var origin = Vector3.Zero;
        return System.Add(new Tween(target, duration, p => target.LocalPosition = origin + (punch * Oscillation(p, vibrato)), () => origin = target.LocalPosition)).SetEase(Ease.Linear);
    }

    /// <summary>Grows a transform's scale by <paramref name="punch"/> and springs back.</summary>
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10)
    {
        ArgumentNullException.ThrowIfNull(target);
        var origin = Vector3.One;
        return System.Add(new Tween(target, duration, p => target.LocalScale = origin + (punch * Oscillation(p, vibrato)), () => origin = target.LocalScale)).SetEase(Ease.Linear);
    }

    /// <summary>Shakes a transform's position by up to <paramref name="strength"/> metres, fading out, and returns it.</summary>
    public static Tween ShakePosition(Transform target, float duration, float strength = 1f, float frequency = 10f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var origin = Vector3.Zero;
        return System.Add(new Tween(target, duration, p => target.LocalPosition = origin + (Shake(p, duration, frequency) * strength * (1f - p)), () => origin = target.LocalPosition)).SetEase(Ease.Linear);
    }

    /// <summary>Shakes a transform's rotation by up to <paramref name="strength"/> degrees, fading out.</summary>
    public static Tween ShakeRotation(Transform target, float duration, float strength = 10f, float frequency = 10f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var origin = Quaternion.Identity;
        return System.Add(new Tween(target, duration, p => target.LocalRotation = origin * QuaternionMath.Euler(Shake(p, duration, frequency) * strength * (1f - p)), () => origin = target.LocalRotation)).SetEase(Ease.Linear);
    }

    /// <summary>Changes a colour through a getter and setter (materials, UI graphics).</summary>
    public static Tween Color(object target, Func<Color> get, Action<Color> set, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var from = Rendering.Color.White;
        return System.Add(new Tween(target, duration, p => set(Rendering.Color.Lerp(from, to, p)), () => from = get()));
    }

    /// <summary>Animates any float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Float(object? target, float from, float to, float duration, Action<float> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        return System.Add(new Tween(target, duration, p => set(from + ((to - from) * p)), null));
    }

    /// <summary>Kills every tween of a target; with <paramref name="complete"/> each first jumps to its end. Returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var count = 0;
        foreach (var t in Running())
        {
            if (ReferenceEquals(t.Target, target) && !t.IsKilled)
            {
                t.Kill(complete);
                count++;
            }
        }

        return count;
    }

    /// <summary>Kills every tween.</summary>
    public static int KillAll(bool complete = false)
    {
        var count = 0;
        foreach (var t in Running())
        {
            if (!t.IsKilled)
            {
                t.Kill(complete);
                count++;
            }
        }

        return count;
    }

    /// <summary>True when the target has a tween that is playing.</summary>
    public static bool IsTweening(object target)
    {
        foreach (var t in Running())
        {
            if (ReferenceEquals(t.Target, target) && t.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    private static Tween[] Running() => Engine.Current.FindSystem<TweenSystem>() is { } s ? [.. s.All] : [];

    private static float Oscillation(float p, int vibrato) => MathF.Sin(p * Math.Max(1, vibrato) * MathF.PI) * (1f - p);

    private static Vector3 Shake(float p, float duration, float frequency)
    {
        var t = p * duration * frequency;
        return new Vector3(
            (Mathf.PerlinNoise(t, 0.1f) * 2f) - 1f,
            (Mathf.PerlinNoise(t, 7.3f) * 2f) - 1f,
            (Mathf.PerlinNoise(t, 13.7f) * 2f) - 1f);
    }
}
