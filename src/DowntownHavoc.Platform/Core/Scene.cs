namespace DowntownHavoc.Platform.Core;

/// <summary>A loaded scene as the game sees it: its name and build index (−1 for scenes outside the build list).</summary>
public readonly record struct Scene(string Name, int BuildIndex, int Handle)
{
    /// <summary>The pseudo-scene of objects that survive scene loads.</summary>
    public static Scene DontDestroyOnLoad { get; } = new("DontDestroyOnLoad", -1, -1);

    /// <summary>True for a scene that was loaded.</summary>
    public bool IsValid => Handle > 0;
}
