using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Combat;

public partial class MeleeEnemyController
{
    /// <summary>
    /// One of the enemy's timed steps (the next decision, a patrol leg, the pause after noticing the player,
    /// a run at the player, a flinch), each a routine that waits once and then acts.
    /// </summary>
    // PERF: the enemy decides every few seconds; as a new iterator, wait and closure per step a gang made a
    // few hundred bytes of garbage a second, while these objects go back to the enemy's pool after each run.
    private sealed class BrainStep : BrainStepBase
    {
        private MeleeEnemyController owner = null!;
        private BrainStepKind kind;
        private float value;
        private bool escape;

        public BrainStep For(MeleeEnemyController enemy, BrainStepKind step, float time = 0f, bool escaping = false)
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
                    return first ? Wait(RealizeSeconds) : owner.EndRealize();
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
