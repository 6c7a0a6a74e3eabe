namespace GamePlay
{
    /// <summary>Raises the jump broadcast from the interface's jump button and when the "Jump" button (Space, the pad's south button) is released.</summary>
    public class JumpManager : Component
    {
        protected override void OnUpdate()
        {
            if (Controls.ButtonUp("Jump"))
            {
                JumpItButton();
            }
        }

        public void JumpItButton() => Static_Events.Jump.Jump?.Invoke();
    }
}
