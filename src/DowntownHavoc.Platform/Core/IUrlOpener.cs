namespace DowntownHavoc.Platform.Core;

/// <summary>Opens a web address outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an address that was already checked to be http or https.</summary>
    void Open(Uri url);
}
