namespace TetherRun.Content.Settings;

/// <summary>What the player's stick and keys are relative to; stored as its number under <see cref="PlayerSettings.SteeringKey"/>.</summary>
public enum Steering
{
    /// <summary>The course ahead of the runner: forward follows the track round its corners, and the camera swings round behind.</summary>
    Track,

    /// <summary>The camera, which keeps its follow offset instead of swinging round with the course.</summary>
    Camera,
}
