namespace GamePlay
{
    /// <summary>Raises the jump broadcast from the interface's jump button and when Space (or the pad's jump button) is released.</summary>
    public class JumpManager : Component
    {
        protected override void OnUpdate()
        {
            if (Controls.WentUp(Key.Space) || Controls.GamepadSouthWentUp)
            {
                JumpItButton();
            }
        }

        public void JumpItButton() => Static_Events.Jump.Jump?.Invoke();
    }
}
