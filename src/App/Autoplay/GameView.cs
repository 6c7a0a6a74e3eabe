using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.App.Autoplay;

/// <summary>
/// What the bot can see of the running scene, looked up once per scene. One view is kept and looks again at each
/// new scene, so a scene that begins behind a full-screen ad costs the bot nothing when the ad closes.
/// </summary>
internal sealed class GameView(Runtime runtime)
{
    private readonly List<UiButton> buttons = [];
    private LevelCourse? course;
    private CharacterMotor? motor;

    public Scene? Scene { get; private set; }

    public GamePlay_UI_Manager? Hud { get; private set; }

    public Win_Manager? Win { get; private set; }

    public GameOver_Manager? Fail { get; private set; }

    public UserControlThirdPerson? Player { get; private set; }

    public DynamicJoystick? Joystick { get; private set; }

    /// <summary>Looks up what the active scene holds, forgetting the last scene's.</summary>
    public void Look()
    {
        Scene = runtime.Scenes.ActiveScene;
        Hud = runtime.Scenes.FindComponent<GamePlay_UI_Manager>();
        Win = runtime.Scenes.FindComponent<Win_Manager>();
        Fail = runtime.Scenes.FindComponent<GameOver_Manager>();
        Player = runtime.Scenes.FindComponent<UserControlThirdPerson>();
        Joystick = runtime.Scenes.FindComponent<DynamicJoystick>();
        course = null;
        motor = null;
        buttons.Clear();
        Scene.FindComponents(buttons, includeInactive: true);
    }

    /// <summary>The level is created in the scene's first frame, so it is looked up late.</summary>
    public LevelCourse? Course => course ??= runtime.Scenes.FindComponent<LevelCourse>();

    public CharacterMotor? Motor => motor ??= Player?.GetComponent<CharacterMotor>();

    /// <summary>The level's knockers and slowing patches, as the rivals see them too; null before the scene navigates.</summary>
    public HazardField? Hazards => Scene is null ? null : NavigationWorld.Find(Scene)?.Hazards;

    public bool IsGameplay => Hud is not null && Player is not null;

    public bool WinShown => Win?._Dialogue is { ActiveInHierarchy: true };

    public bool FailShown => Fail?._Dialogue is { ActiveInHierarchy: true };

    public Camera? Camera => Camera.Main;

    /// <summary>Centre of the named button on screen, when it is shown.</summary>
    public Vector2? ButtonCentre(string name)
    {
        foreach (var button in buttons)
        {
            if (button.Name == name && button.IsActiveAndEnabled)
            {
                return button.Rect.ScreenRect.Center;
            }
        }

        return null;
    }
}
