using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tweens;

/// <summary>
/// Tweens made from their target, for game code. An interface element's scale is its object's local scale
/// (its rectangle grows and shrinks around the pivot), so <see cref="TweenLocalScale"/> serves both.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(transform, TweenProperty.Position, end, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(transform, TweenProperty.LocalPosition, end, duration);

    /// <summary>Turns to <paramref name="eulerDegrees"/> (the inspector's Z, X, Y order) the shorter way round.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Runner(transform).To(transform, TweenProperty.Rotation, eulerDegrees, duration);

    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Runner(transform).To(transform, TweenProperty.LocalRotation, eulerDegrees, duration);

    public static Tween TweenLocalScale(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(transform, TweenProperty.LocalScale, end, duration);

    public static Tween TweenFillAmount(this UiImage image, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return TweenRunner.Of(image.Runtime).FillTo(image, end, duration);
    }

    /// <inheritdoc cref="TweenRunner.Pause"/>
    public static int PauseTweens(this Transform transform) => Runner(transform).Pause(transform);

    /// <inheritdoc cref="TweenRunner.Play"/>
    public static int PlayTweens(this Transform transform) => Runner(transform).Play(transform);

    /// <inheritdoc cref="TweenRunner.Kill"/>
    public static int KillTweens(this Transform transform) => Runner(transform).Kill(transform);

    /// <inheritdoc cref="TweenRunner.Pause"/>
    public static int PauseTweens(this UiImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return TweenRunner.Of(image.Runtime).Pause(image);
    }

    private static TweenRunner Runner(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenRunner.Of(transform.SceneObject.Runtime);
    }
}
