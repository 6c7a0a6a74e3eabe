namespace GamePlay
{
    /// <summary>
    /// Raises the jump broadcast from the interface's jump button and when the "Jump" button (Space, the pad's
    /// south button) is released. The press that started the countdown is the start tap and nothing more: its
    /// release does not jump.
    /// </summary>
    public class JumpManager : Component
    {
        public GamePlay_UI_Manager? _UiManager;
        private bool started;
        private bool armed;

        protected override void OnUpdate()
        {
            if (Controls.ButtonDown("Jump"))
            {
                // As the race stood before this frame: the start tap may be read later in this one.
                armed = started || _UiManager is null;
            }

            if (Controls.ButtonUp("Jump") && armed)
            {
                armed = false;
                JumpItButton();
            }

            started = _UiManager is { StartGameTap: true };
        }

        public void JumpItButton() => Static_Events.Jump.Jump?.Invoke();
    }
}
