using TetherRun.Engine.Navigation;

namespace GamePlay
{
    /// <summary>An AI runner's slow-down: its agent runs at 3.2 / <see cref="_FakeSpeed"/> for <see cref="_RestoreTime"/>, then at 3.2 whatever it ran at before.</summary>
    public class AI_Fake_Speed_Effect : CharacterFake_Speed_Effect
    {
        public const float ReferenceSpeed = 3.2f;

        public INavigationAgent? _NavMeshAgent;

        /// <summary>Divisor of the reference speed, 0.01 to 5.</summary>
        public float _FakeSpeed = 2f;

        /// <summary>Seconds, 0.01 to 10.</summary>
        public float _RestoreTime = 3f;

        protected override float RecoverySeconds => _RestoreTime;

        public override void ChangeSpeedState()
        {
            if (InProgress)
            {
                return;
            }

            InProgress = true;
            SetAgentSpeed(ReferenceSpeed / _FakeSpeed);
            Restart(_RestoreTime);
        }

        protected override void EndSpeedState()
        {
            SetAgentSpeed(ReferenceSpeed);
            InProgress = false;
            TraceEffect(nameof(AI_Fake_Speed_Effect), on: false);
        }

        private void SetAgentSpeed(float speed)
        {
            if (IsLinked(_NavMeshAgent))
            {
                _NavMeshAgent.Speed = speed;
            }
        }
    }
}
