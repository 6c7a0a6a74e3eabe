using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.App.Autoplay;

/// <summary>What the bot can see of the running scene, looked up once per scene.</summary>
internal sealed class GameView
{
    private readonly Runtime runtime;
    private readonly List<UiButton> buttons = [];
    private LevelCourse? course;
    private CharacterMotor? motor;

    public GameView(Runtime runtime)
    {
        this.runtime = runtime;
        Scene = runtime.Scenes.ActiveScene;
        Hud = runtime.Scenes.FindComponent<GamePlay_UI_Manager>();
        Win = runtime.Scenes.FindComponent<Win_Manager>();
        Fail = runtime.Scenes.FindComponent<GameOver_Manager>();
        Player = runtime.Scenes.FindComponent<UserControlThirdPerson>();
        Joystick = runtime.Scenes.FindComponent<DynamicJoystick>();
        Scene.FindComponents(buttons, includeInactive: true);
    }

    public Scene Scene { get; }

    public GamePlay_UI_Manager? Hud { get; }

    public Win_Manager? Win { get; }

    public GameOver_Manager? Fail { get; }

    public UserControlThirdPerson? Player { get; }

    public DynamicJoystick? Joystick { get; }

    /// <summary>The level is created in the scene's first frame, so it is looked up late.</summary>
    public LevelCourse? Course => course ??= runtime.Scenes.FindComponent<LevelCourse>();

    public CharacterMotor? Motor => motor ??= Player?.GetComponent<CharacterMotor>();

    /// <summary>The level's knockers and slowing patches, as the rivals see them too; null before the scene navigates.</summary>
    public HazardField? Hazards => NavigationWorld.Find(Scene)?.Hazards;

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
