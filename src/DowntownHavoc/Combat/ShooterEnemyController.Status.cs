namespace DowntownHavoc.Combat;

public partial class ShooterEnemyController
{
    /// <summary>What the armed enemy is doing; <see cref="Died"/> is final. Ordered unlike the melee enemy's.</summary>
    public enum Status
    {
        Idle = 0,
        Moving = 1,
        Hitting = 2,
        Realizing = 3,
        Escaping = 4,
        Died = 5,
    }
}
