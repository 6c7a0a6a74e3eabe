namespace GamePlay
{
    /// <summary>The player's slow-down: the forward input is capped at <see cref="_FakeSpeed"/> for <see cref="_RestoreTime"/>, then at 1 again.</summary>
    public class Player_Fake_Speed_Effect : CharacterFake_Speed_Effect
    {
        /// <summary>The speed cap while slowed, 0.01 to 0.99.</summary>
        public float _FakeSpeed = 0.4f;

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
            if (IsLinked(_GameSetting))
            {
                _GameSetting.MaxSpeed = _FakeSpeed;
            }

            Restart(_RestoreTime);
        }

        protected override void EndSpeedState()
        {
            if (IsLinked(_GameSetting))
            {
                _GameSetting.MaxSpeed = 1f;
            }

            InProgress = false;
            TraceEffect(nameof(Player_Fake_Speed_Effect), on: false);
        }
    }
}
