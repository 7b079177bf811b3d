namespace DowntownHavoc.Combat;

public partial class MeleeEnemyController
{
    /// <summary>What the enemy is doing; <see cref="Died"/> is final.</summary>
    public enum Status
    {
        Hitting = 0,
        Escaping = 1,
        Moving = 2,
        Died = 3,
        Realizing = 4,
        Idle = 5,
    }
}
