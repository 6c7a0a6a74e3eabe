/*
 * Knocks a character down by setting its puppet to Dead and lets a delayed routine set it back to
 * Alive. InProgress spans the time between the two, so a second hit neither lengthens nor restarts
 * the knock-down.
 */
using System.Collections;
using TetherRun.Engine.Puppets;

namespace GamePlay
{
    /// <summary>The knock-down: the puppet goes limp for one second, then comes back to life; requests meanwhile are ignored.</summary>
    public class CharacterFake_Death_Effect : Character_Ability_Effect
    {
        public RoutineHandle? _ChangeDeathStateCor;
        private bool InProgress;

        public void ChangeDeathState()
        {
            if (InProgress)
            {
                return;
            }

            InProgress = true;
            SetPuppetLife(PuppetLife.Dead);
            if (_ChangeDeathStateCor is not null)
            {
                StopRoutine(_ChangeDeathStateCor);
            }

            // The argument is in seconds and is the whole length of the knock-down.
            _ChangeDeathStateCor = StartRoutine(delay_ChangeDeathStateCor(1f));
            PlayStumbleSound();
            TraceEffect(nameof(CharacterFake_Death_Effect), on: true);
        }

        protected IEnumerator delay_ChangeDeathStateCor(float time)
        {
            yield return new WaitSeconds(time);
            SetPuppetLife(PuppetLife.Alive);
            // Cleared only after the puppet is alive again; from here on a new hit is accepted.
            InProgress = false;
            TraceEffect(nameof(CharacterFake_Death_Effect), on: false);
        }
    }
}
