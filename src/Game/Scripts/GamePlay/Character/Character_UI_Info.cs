using System.Numerics;
using TetherRun.Engine.Rendering;

namespace GamePlay
{
    /// <summary>A character's name tag: "YOU" over the player, a pool name over everyone else, facing the camera.</summary>
    public class Character_UI_Info : Component
    {
        public const string PlayerName = "YOU";

        public SceneObject? _NameParent;
        public WorldText? _NameText;
        public bool IsPlayer;
        public GameSetting_ScriptableObject? _GameSetting;
        public Camera? cam;

        /// <summary>The name this tag took from the pool (taken by the player's tag too, though it shows "YOU").</summary>
        public string TakenName { get; private set; } = string.Empty;

        protected override void OnStart()
        {
            TakenName = _GameSetting?.CharactersData?.GetName ?? string.Empty;
            if (_NameText is not null)
            {
                _NameText.Text = IsPlayer ? PlayerName : TakenName;
            }

            cam = Static_Events.CameraEvents.GetCamera?.Invoke();
        }

        protected override void OnUpdate()
        {
            if (cam is null || _NameText is null)
            {
                return;
            }

            var text = _NameText.Transform;
            text.LookAt(cam.Transform.Position, Vector3.UnitY);
            text.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
    }
}
