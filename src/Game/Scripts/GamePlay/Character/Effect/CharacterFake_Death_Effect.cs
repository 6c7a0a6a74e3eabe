using System.Collections;
using TetherRun.Engine.Puppets;

namespace GamePlay
{
    /// <summary>The knock-down: the puppet goes limp for one second, then comes back to life; requests meanwhile are ignored.</summary>
    public class CharacterFake_Death_Effect : Character_Ability_Effect
    {
        public RoutineHandle? _ChangeDeathStateCor;
        private bool InProgress;
        private DelayedStep? recovery;

        /// <summary>The recovery and its handle are made before play, so the first knock-down allocates nothing.</summary>
        protected override void OnCreate()
        {
            recovery ??= new DelayedStep(Recover, 1f);
            _ChangeDeathStateCor ??= ReserveRoutine();
        }

        public void ChangeDeathState()
        {
            if (InProgress)
            {
                return;
            }

            InProgress = true;
            SetPuppetLife(PuppetLife.Dead);
            _ChangeDeathStateCor = RestartRoutine(_ChangeDeathStateCor, delay_ChangeDeathStateCor(1f));
            PlayStumbleSound();
            TraceEffect(nameof(CharacterFake_Death_Effect), on: true);
        }

        /// <summary>The recovery, made once and begun again for every knock-down.</summary>
        protected IEnumerator delay_ChangeDeathStateCor(float time) => (recovery ??= new DelayedStep(Recover)).Begin(time);

        private void Recover()
        {
            SetPuppetLife(PuppetLife.Alive);
            InProgress = false;
            TraceEffect(nameof(CharacterFake_Death_Effect), on: false);
        }
    }
}
