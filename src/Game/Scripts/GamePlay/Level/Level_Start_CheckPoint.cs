/*
 * Keeps the start barrier's particles from emitting until the StartGame event, then switches the
 * barrier off and plays them. The event is heard only while the component is enabled, so it must
 * be enabled before the race starts.
 */
using TetherRun.Engine.Rendering;

namespace GamePlay
{
    /// <summary>The start barrier: holds the runners back until the race starts, then opens with its particles.</summary>
    public class Level_Start_CheckPoint : Component
    {
        public SceneObject? _Barrier;
        public ParticleSystem[] _Particles = [];

        protected override void OnCreate() => EnableDisable_Particles(false);

        protected override void OnEnable() => Static_Events.GamePlayEvents.StartGame += GameStart;

        protected override void OnDisable() => Static_Events.GamePlayEvents.StartGame -= GameStart;

        public void GameStart()
        {
            if (IsLinked(_Barrier))
            {
                _Barrier.SetActive(false);
            }
            EnableDisable_Particles(true);
        }

        public void EnableDisable_Particles(bool value)
        {
            foreach (var particles in _Particles)
            {
                particles.EmissionEnabled = value;
                // Emission is set in both cases, but only switching on calls Play; switching off
                // does not stop a system.
                if (value)
                {
                    particles.Play();
                }
            }
        }
    }
}
