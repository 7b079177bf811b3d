namespace DowntownHavoc.Platform.Services.Android;

/// <summary>A Java object on the Android side (the game's activity).</summary>
public class AndroidJavaObject(string className)
{
    /// <summary>The Java class name.</summary>
    public string ClassName { get; } = className;

    /// <inheritdoc />
    public override string ToString() => ClassName;
}
