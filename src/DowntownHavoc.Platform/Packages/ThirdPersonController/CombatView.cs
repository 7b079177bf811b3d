namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>The closer over-the-shoulder view used while aiming; a third-person view like the default one.</summary>
public sealed class CombatView : ThirdPersonView
{
    /// <summary>Creates the view with its shoulder offset and narrower lens.</summary>
    public CombatView()
    {
        FieldOfView = 48f;
        ExtraOffset = new Vector3(0.35f, 0.05f, 1.6f);
    }

    /// <inheritdoc />
    public override string Name => "Combat";
}
