namespace DowntownHavoc.Combat;

public partial class MeleeEnemyController
{
    /// <summary>Which clip list <see cref="PlaySound"/> picks from (<see cref="Idle"/> has none).</summary>
    public enum SoundType
    {
        Die = 0,
        Hit = 1,
        Idle = 2,
        Realize = 3,
        GetDamage = 4,
    }
}
