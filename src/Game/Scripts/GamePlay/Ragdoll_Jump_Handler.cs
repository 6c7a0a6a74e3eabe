namespace GamePlay
{
    /// <summary>The reduced player jump: the broadcast sets the jump request at once, without delay or sound.</summary>
    public class Ragdoll_Jump_Handler : Component
    {
        public UserControlThirdPerson? userControlThirdPerson;

        protected override void OnEnable() => Static_Events.Jump.Jump += JumpIt;

        protected override void OnDisable() => Static_Events.Jump.Jump -= JumpIt;

        public void JumpIt()
        {
            if (userControlThirdPerson is not null)
            {
                userControlThirdPerson.state.jump = true;
            }
        }
    }
}
