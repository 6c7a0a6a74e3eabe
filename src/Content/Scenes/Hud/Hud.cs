using GamePlay;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>What the gameplay scene wires to the HUD.</summary>
internal sealed record Hud(GamePlay_UI_Manager Manager, DynamicJoystick Joystick);
