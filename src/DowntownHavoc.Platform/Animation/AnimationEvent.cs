namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// A call by method name at a normalised time of a clip, made on every behaviour of the animator's object
/// that has a method of that name taking nothing, an <see cref="AnimationEvent"/>, a string, a float or an int.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Creates an event at <paramref name="time"/> (0 … 1 of the clip) calling <paramref name="functionName"/>.</summary>
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = Math.Clamp(time, 0f, 1f);
        FunctionName = functionName;
    }

    /// <summary>Normalised time of the clip at which the call is made.</summary>
    public float Time { get; }

    /// <summary>The method called.</summary>
    public string FunctionName { get; }

    /// <summary>Passed to a method taking a string.</summary>
    public string StringParameter { get; init; } = string.Empty;

    /// <summary>Passed to a method taking a float.</summary>
    public float FloatParameter { get; init; }

    /// <summary>Passed to a method taking an int.</summary>
    public int IntParameter { get; init; }
}
