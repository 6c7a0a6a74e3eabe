namespace TetherRun.Engine.Tweens;

/// <summary>The one property a tween drives.</summary>
public enum TweenProperty
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    FillAmount,
}
