/*
 * Polls the joystick each frame and passes one pair of values to the controller's Movement. The
 * pair starts at zero and is filled only when the settings and joystick are linked and the state
 * allows it, so Movement still receives zeros otherwise. The two input events answer separately
 * with the raw joystick values, without snapping, cap or state test.
 */
using TetherRun.Engine.UI;

namespace GamePlay
{
    /// <summary>
    /// Feeds the joystick to the player's controller every frame: beyond 0.7 counts as full, the forward
    /// value is capped by the current speed limit, and outside the pre-game and race states the player stands.
    /// </summary>
    public class Input_Manager : Component
    {
        public DynamicJoystick? _DynamicJoyStick;
        public UserControlThirdPerson? userControlThirdPerson;
        public GameSetting_ScriptableObject? _GameSetting;

        protected override void OnEnable()
        {
            Static_Events.Inputs.HorizotalInput += HorizotalInput;
            Static_Events.Inputs.VerticalInput += VerticalInput;
        }

        protected override void OnDisable()
        {
            Static_Events.Inputs.HorizotalInput -= HorizotalInput;
            Static_Events.Inputs.VerticalInput -= VerticalInput;
        }

        protected override void OnUpdate()
        {
            if (userControlThirdPerson is null)
            {
                Log.Error("userControlThirdPerson missing");
                return;
            }

            if (!userControlThirdPerson.SceneObject.ActiveSelf)
            {
                return;
            }

            var h = 0f;
            var v = 0f;
            if (IsLinked(_GameSetting) && (_GameSetting.IsPreGameStartState || _GameSetting.IsGamePlayState) && IsLinked(_DynamicJoyStick))
            {
                h = AdjustValue(_DynamicJoyStick.Horizontal);
                v = AdjustValue(_DynamicJoyStick.Vertical);
                // The cap follows the snapping: with MaxSpeed 0.5, a stick at 0.9 becomes 1 and
                // then 0.5. Sideways input is not capped.
                if (v > _GameSetting.MaxSpeed)
                {
                    v = _GameSetting.MaxSpeed;
                }
            }

            userControlThirdPerson.Movement(h, v);
        }

        public float HorizotalInput() => _DynamicJoyStick?.Horizontal ?? 0f;

        public float VerticalInput() => _DynamicJoyStick?.Vertical ?? 0f;

        /// <summary>
        /// Snaps only past the threshold: 0.8 gives 1 and -0.8 gives -1, while 0.5 and 0.7 itself
        /// pass unchanged.
        /// </summary>
        public static float AdjustValue(float value)
        {
            if (value < -0.7f)
            {
                return -1f;
            }

            return value > 0.7f ? 1f : value;
        }
    }
}
