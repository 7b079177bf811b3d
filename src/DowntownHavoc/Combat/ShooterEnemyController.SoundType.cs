namespace DowntownHavoc.Combat;

public partial class ShooterEnemyController
{
    /// <summary>Which clip list a sound comes from.</summary>
    public enum SoundType
    {
        Die = 0,
        Hit = 1,
        Idle = 2,
        Realize = 3,
        GetDamage = 4,
    }
}
