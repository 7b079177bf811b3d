namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>The orbit view behind the character that the game plays in.</summary>
public class ThirdPersonView : CameraViewType
{
    /// <inheritdoc />
    public override string Name => "Third Person";
}
