using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Combat;

public partial class ShooterEnemyController
{
    /// <summary>
    /// One of the shooter's timed steps (the next decision, a patrol leg, the pause after noticing the player,
    /// a run at the player, a flinch), each a routine that waits once and then acts.
    /// </summary>
    // PERF: as for the melee enemy, the steps go back to the shooter's pool after each run instead of being a
    // new iterator, wait and closure each.
    private sealed class BrainStep : BrainStepBase
    {
        private ShooterEnemyController owner = null!;
        private BrainStepKind kind;
        private float value;
        private bool escape;

        public BrainStep For(ShooterEnemyController enemy, BrainStepKind step, float time = 0f, bool escaping = false)
        {
            owner = enemy;
            kind = step;
            value = time;
            escape = escaping;
            return this;
        }

        public override bool MoveNext()
        {
            var first = State++ == 0;
            switch (kind)
            {
                case BrainStepKind.Decide:
                    return first ? Wait(value) : owner.Decide();
                case BrainStepKind.Patrol:
                    return first ? WaitForPath(owner.BeginPatrol()) : owner.EndPatrol(Walker!, escape);
                case BrainStepKind.Realized:
                    return first ? !owner.isDead && Wait(value) : owner.EndRealize();
                case BrainStepKind.Chase:
                    return first ? WaitForPath(owner.BeginChase()) : EndChase(Walker!);
                case BrainStepKind.Flinch when first:
                    owner.BeginFlinch();
                    return Wait(FlinchSeconds);
                case BrainStepKind.Flinch:
                    owner.EndFlinch(value);
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear()
        {
            base.Clear();
            owner = null!;
        }

        private static bool EndChase(NavMeshAgent agent)
        {
            agent.AngularSpeed = ChaseAngularSpeed;
            return false;
        }
    }
}
