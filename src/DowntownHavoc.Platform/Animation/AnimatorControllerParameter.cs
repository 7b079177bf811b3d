namespace DowntownHavoc.Platform.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        Name = name;
        Type = type;
        NameHash = Animator.StringToHash(name);
    }

    /// <summary>The name game code uses.</summary>
    public string Name { get; }

    /// <summary>The parameter's hash (<see cref="Animator.StringToHash"/>).</summary>
    public int NameHash { get; }

    /// <summary>The kind of value.</summary>
    public AnimatorControllerParameterType Type { get; }

    /// <summary>Default of a float parameter.</summary>
    public float DefaultFloat { get; set; }

    /// <summary>Default of an int parameter.</summary>
    public int DefaultInt { get; set; }

    /// <summary>Default of a bool parameter (triggers always start unset).</summary>
    public bool DefaultBool { get; set; }
}
