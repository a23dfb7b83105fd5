using System.Collections;
using Kordun.Engine.Timing;

namespace Kordun.Game.Enemies;

// A burst: the shoot animation, a frame, then shot after shot at the burst's interval while the target can still
// be fired at. One sequence and one routine handle per enemy are run again for every burst, so firing allocates
// nothing.
public partial class EnemyUnit
{
    [NonSerialized] private BurstSequence? burst;
    [NonSerialized] private Routine? burstRoutine;

    private sealed class BurstSequence : IEnumerator
    {
        private const int NotBegun = -2;
        private const int Aiming = -1;

        private readonly EnemyUnit unit;
        private int shot = NotBegun;
        private int shots;

        public BurstSequence(EnemyUnit unit) => this.unit = unit;

        public object? Current { get; private set; }

        public void Begin()
        {
            shot = NotBegun;
            Current = null;
        }

        public void Reset() => Begin();

        public bool MoveNext()
        {
            if (shot == NotBegun)
            {
                unit.isBurstFiring = true;
                unit.debugState = "Burst active";
                unit.PlayAnimation(unit.shootStateName, ShootAnimationLeadTime, restartIfCurrent: true);
                unit.shootAnimationHoldUntil = Time.GameTime + ShootAnimationHoldTime;
                shot = Aiming;
                Current = null;
                return true;
            }

            if (shot == Aiming)
            {
                shots = Math.Max(1, unit.burstShotCount);
                shot = 0;
            }

            if (shot < shots && unit.CanContinueBurst())
            {
                unit.FireAtPlayer();
                unit.shootAnimationHoldUntil = Time.GameTime + ShootAnimationHoldTime;
                shot++;
                if (shot < shots)
                {
                    Current = Wait.Seconds(unit.burstShotInterval);
                    return true;
                }
            }

            unit.isBurstFiring = false;
            unit.debugState = "Burst complete";
            unit.ResetFireTimer();
            shot = NotBegun;
            Current = null;
            return false;
        }
    }
}
