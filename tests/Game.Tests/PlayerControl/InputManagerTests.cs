/*
 * Checks how per-frame input gets from the joystick to the player controller. The constructor
 * wires a bare Input_Manager to a joystick and a Recording controller without loading a scene; a
 * test then sets the stick or keys, runs frames and reads the last pair passed to Movement. Values
 * are snapped first and capped second, and the game state decides whether they are passed on at
 * all. The static input queries are checked separately, because they bypass both steps.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;
using static GameSetting_ScriptableObject;

namespace TetherRun.Game.Tests.PlayerControl;

public sealed class InputManagerTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Recording control;
    private readonly Input_Manager manager;

    public InputManagerTests()
    {
        var camera = new SceneObject("Camera");
        control = new SceneObject("Player").AddComponent<Recording>();
        control.cam = camera.Transform;
        control.StopUpdate = true;
        manager = new SceneObject("Input").AddComponent<Input_Manager>();
        var stick = new SceneObject("Stick").AddComponent<DynamicJoystick>();
        stick.IncludeVirtualAxes = true;
        manager._DynamicJoyStick = stick;
        manager.userControlThirdPerson = control;
        manager._GameSetting = world.Assets.Settings;
        // Tests that expect stick values need this state, because in Win, Fail or Non the manager
        // passes zeros instead.
        world.Assets.Settings._GameState = GameState.GamePlay;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The threshold is exclusive: 0.7 comes back unchanged, while 0.7001 becomes 1. The sign is
    /// kept, so -0.71 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(-0.71f, -1f)]
    [InlineData(-0.7f, -0.7f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0.7001f, 1f)]
    [InlineData(0f, 0f)]
    public void AdjustValue_SnapsBeyondSevenTenths(float value, float expected) =>
        Assert.Equal(expected, Input_Manager.AdjustValue(value));

    /// <summary>
    /// Snapping runs before the cap, and only the forward value is capped. With a cap of 0.4, a
    /// stick at (0.9, 0.9) snaps to (1, 1) and arrives as (1, 0.4). A full pull back stays at -1,
    /// since the cap is an upper limit only.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 1f, 0.2f, 1f)]
    [InlineData(0.4f, 0f, 1f, 0f, 0.4f)]
    [InlineData(0.4f, 0f, -1f, 0f, -1f)]
    [InlineData(0.4f, 0.3f, 0.35f, 0.3f, 0.35f)]
    [InlineData(0.4f, 0.9f, 0.9f, 1f, 0.4f)]
    [InlineData(1f, -0.75f, 0.71f, -1f, 1f)]
    public void StickValues_AreSnapped_AndTheForwardValueIsCappedOnlyFromAbove(float maxSpeed, float x, float y, float h, float v)
    {
        world.Assets.Settings.MaxSpeed = maxSpeed;
        world.Input.Stick = new Vector2(x, y);

        world.Frames(1);

        Assert.Equal((h, v), (control.LastHorizontal, control.LastVertical));
    }

    [Theory]
    [InlineData(GameState.Win)]
    [InlineData(GameState.Fail)]
    [InlineData(GameState.Non)]
    public void OutsideThePreGameAndRaceStates_ThePlayerIsToldToStand(GameState state)
    {
        world.Assets.Settings._GameState = state;
        world.Input.Hold(Key.Up);

        world.Frames(3);

        // Movement is still called once per frame with zeros, so the controller is actively told
        // to stop rather than left with its last input.
        Assert.Equal(3, control.Calls);
        Assert.Equal((0f, 0f), (control.LastHorizontal, control.LastVertical));
    }

    [Fact]
    public void MissingController_IsLoggedOnceNotEveryFrame_AndAnInactiveOneIsSkipped()
    {
        manager.userControlThirdPerson = null;
        world.Frames(2);
        // Two frames ran without a controller, yet one error is expected.
        Assert.Equal(["error: userControlThirdPerson missing"], world.TakeErrors());

        manager.userControlThirdPerson = control;
        control.SceneObject.SetActive(false);
        world.Frames(2);
        Assert.Equal(0, control.Calls);
    }

    // Unsnapped and uncapped: 0.9 is past the snap threshold and above the speed cap, and still reads 0.9.
    [Fact]
    public void HubQueries_AnswerTheRawJoystick()
    {
        world.Assets.Settings.MaxSpeed = 0.4f;
        world.Input.Stick = new Vector2(0.9f, -0.9f);

        world.Frames(1);

        Assert.Equal(0.9f, Static_Events.Inputs.HorizotalInput!(), 4);
        Assert.Equal(-0.9f, Static_Events.Inputs.VerticalInput!(), 4);
        Assert.Equal((1f, -1f), (control.LastHorizontal, control.LastVertical));
    }

    /// <summary>A controller that records what the manager hands it.</summary>
    private sealed class Recording : UserControlThirdPerson
    {
        public int Calls { get; private set; }

        public float LastHorizontal { get; private set; }

        public float LastVertical { get; private set; }

        /// <summary>
        /// Records the arguments before handing them on, so the base controller still reacts as it
        /// normally would.
        /// </summary>
        public override void Movement(float _horizontal, float _vertical)
        {
            Calls++;
            LastHorizontal = _horizontal;
            LastVertical = _vertical;
            base.Movement(_horizontal, _vertical);
        }
    }
}
