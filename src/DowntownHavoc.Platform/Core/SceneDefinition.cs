namespace DowntownHavoc.Platform.Core;

/// <summary>
/// A scene built by code: <see cref="Build"/> creates its objects and sets their fields as a scene editor
/// would. Objects wake only after the whole scene is built, so references set after creation are in place
/// by every Awake.
/// </summary>
public abstract class SceneDefinition
{
    /// <summary>The name the game loads the scene by.</summary>
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects.</summary>
    public abstract void Build();
}
