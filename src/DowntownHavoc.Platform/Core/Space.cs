namespace DowntownHavoc.Platform.Core;

/// <summary>Which frame a rotation or translation is expressed in.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World,

    /// <summary>The transform's own axes.</summary>
    Self,
}
