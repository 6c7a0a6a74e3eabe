using System.Collections;
using TetherRun.Engine.Puppets;

namespace GamePlay
{
    /// <summary>
    /// The slow-down. This base variant knocks the character down for one second; the AI and player variants
    /// replace what it changes. Requests while one runs are ignored.
    /// </summary>
    public class CharacterFake_Speed_Effect : Character_Ability_Effect
    {
        public RoutineHandle? _ChangeSpeedStateCor;
        protected bool InProgress;
        private DelayedStep? recovery;

        // A type's name is made again after its runtime cache is collected: kept here for the trace.
        private string? effectName;

        /// <summary>Seconds the recovery waits; its wait is made with the effect.</summary>
        protected virtual float RecoverySeconds => 1f;

        public virtual void ChangeSpeedState()
        {
            if (InProgress)
            {
                return;
            }

            InProgress = true;
            SetPuppetLife(PuppetLife.Dead);
            Restart(1f);
        }

        /// <summary>The recovery and its handle are made before play, so the first slow-down allocates nothing.</summary>
        protected override void OnCreate()
        {
            effectName ??= GetType().Name;
            recovery ??= new DelayedStep(EndSpeedState, RecoverySeconds);
            _ChangeSpeedStateCor ??= ReserveRoutine();
        }

        /// <summary>The recovery, made once and begun again for every slow-down; its end is <see cref="EndSpeedState"/>.</summary>
        protected virtual IEnumerator delay_ChangeSpeedStateCor(float time) => (recovery ??= new DelayedStep(EndSpeedState)).Begin(time);

        /// <summary>What the recovery undoes once its time is up.</summary>
        protected virtual void EndSpeedState()
        {
            SetPuppetLife(PuppetLife.Alive);
            InProgress = false;
            TraceEffect(effectName ??= GetType().Name, on: false);
        }

        /// <summary>Steps 4 to 6 of every start: replace the recovery routine, then the stumble sound.</summary>
        protected void Restart(float time)
        {
            _ChangeSpeedStateCor = RestartRoutine(_ChangeSpeedStateCor, delay_ChangeSpeedStateCor(time));
            PlayStumbleSound();
            TraceEffect(effectName ??= GetType().Name, on: true);
        }
    }
}
