/*
 * Makes an AI runner jump on the shared broadcast by passing control of its movement from the
 * navigation agent to the rigid body and back. JumpIt guards the start and Jump runs the timed
 * steps, with isJumping set from the request until the agent has taken over again.
 */
using System.Collections;
using System.Numerics;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;

namespace GamePlay
{
    /// <summary>The reduced runner jump: straight up after the delay, handed back to the agent right after <see cref="jumpDuration"/>, without a ground test.</summary>
    public class NavMeshAgentJump : Component
    {
        public INavigationAgent? agent;
        public float jumpHeight = 5f;
        public float jumpDuration = 1f;
        public bool isJumping;
        public RoutineHandle? JumpItCor;
        public RigidBody? rb;
        public float _DelayJumpValue;

        private WaitSeconds? delay;
        private WaitSeconds? duration;

        protected override void OnStart() => rb = GetComponent<RigidBody>();

        protected override void OnEnable() => Static_Events.Jump.Jump += JumpIt;

        protected override void OnDisable()
        {
            Static_Events.Jump.Jump -= JumpIt;
            StopRoutine(JumpItCor);
            JumpItCor = null;
        }

        public void JumpIt()
        {
            // Requests during the delay are dropped too, because the flag is set before the
            // routine starts.
            if (agent is not { IsOn: true } || isJumping)
            {
                return;
            }

            isJumping = true;
            if (JumpItCor is not null)
            {
                StopRoutine(JumpItCor);
            }

            JumpItCor = StartRoutine(Jump());
        }

        public IEnumerator Jump()
        {
            yield return global::NavMeshAgentJump.Wait(ref delay, _DelayJumpValue);
            // Relies on the agent check in JumpIt. The agent lets go of the position before the
            // body turns dynamic, so the two don't both move the runner.
            agent!.IsStopped = true;
            agent.UpdatePosition = false;
            if (rb is not null)
            {
                rb.IsKinematic = false;
            }

            // jumpHeight acts as an upward velocity, not a distance: 5 adds 5 units per second.
            rb?.AddVelocityChange(Vector3.UnitY * jumpHeight);
            yield return global::NavMeshAgentJump.Wait(ref duration, jumpDuration);
            if (rb is not null)
            {
                rb.IsKinematic = true;
            }

            agent.IsStopped = false;
            agent.UpdatePosition = true;
            // The agent did not steer the flight, so it is moved to where the body is now.
            agent.Warp(Transform.Position);
            isJumping = false;
        }
    }
}
