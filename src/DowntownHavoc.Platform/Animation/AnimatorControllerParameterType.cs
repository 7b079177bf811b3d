namespace DowntownHavoc.Platform.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number (speeds, blend positions).</summary>
    Float = 1,

    /// <summary>A whole number.</summary>
    Int = 3,

    /// <summary>A flag that stays as set.</summary>
    Bool = 4,

    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger = 9,
}
