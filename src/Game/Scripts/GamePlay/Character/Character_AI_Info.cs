/*
 * Gives AI runners varied navigation behaviour and an audible stumble. OnStart randomises the
 * linked agent, while OnEnable and OnDisable tie Stumble to the puppet's event for as long as the
 * component is enabled.
 */
using TetherRun.Engine.Navigation;

namespace GamePlay
{
    /// <summary>An AI runner's info: randomises its agent once and plays the stumble sound when it loses its balance.</summary>
    public class Character_AI_Info : Character_Info
    {
        public NavMeshAgent? _NavMeshAgent;
        public NavMeshPuppet? _NavMeshPuppet;

        private static readonly AvoidanceQuality[] Qualities = [AvoidanceQuality.High, AvoidanceQuality.Good, AvoidanceQuality.Low];

        private Action? stumble;

        protected override void OnEnable()
        {
            if (_NavMeshPuppet is not null)
            {
                // The delegate is created once and reused, so re-enabling allocates nothing and
                // removal gets the same instance.
                stumble ??= Stumble;
                _NavMeshPuppet.StumbleEvent += stumble;
            }
        }

        protected override void OnDisable()
        {
            if (_NavMeshPuppet is not null)
            {
                _NavMeshPuppet.StumbleEvent -= stumble;
            }
        }

        protected override void OnStart()
        {
            if (!IsLinked(_NavMeshAgent))
            {
                return;
            }

            // Each switch is drawn separately, so runners can get any mix: 0.7 turns one on, 0.3
            // turns it off.
            _NavMeshAgent.AutoBraking = Rng.Value >= 0.5f;
            _NavMeshAgent.AutoRepath = Rng.Value >= 0.5f;
            _NavMeshAgent.AutoTraverseOffMeshLink = Rng.Value >= 0.5f;
            // The bound 3 is the length of Qualities; change them together.
            _NavMeshAgent.AvoidanceQuality = Qualities[Rng.Range(0, 3)];
        }

        public void Stumble()
        {
            // Without linked settings and sound data the stumble stays silent.
            if (IsLinked(_GameSetting?.SoundData))
            {
                _GameSetting.SoundData.PlayCharacterStumbleSound(_AudioSourcce);
            }
        }
    }
}
