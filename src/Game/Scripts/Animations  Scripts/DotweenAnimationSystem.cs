using System.Numerics;
using TetherRun.Engine.Tweens;

/// <summary>
/// Moves, turns and pulses its object with up to three tweens on unscaled time, set up by the designers.
/// Their inspector heading reads "Loop count '-1' make loop infinte": -1 repeats without end. End values
/// are absolute; each play starts from where the object is at that moment.
/// </summary>
public class DotweenAnimationSystem : Component
{
    public Vector3 Movement;
    public Vector3 Rotation_;
    public Vector3 Scale;
    public Ease easePosition = Ease.Linear;
    public bool playOnEnable = true;
    public bool enablePositionAnimation;
    public bool localPosition;
    public float positionSpeed = 1f;
    public int positionLoop;
    public LoopType positionLoopType = LoopType.Yoyo;
    public float positionDelay;
    public bool enableRotationAnimation;
    public Ease easeRotation = Ease.Linear;
    public bool localRotation;
    public int rotationLoop;
    public float rotationSpeed = 1f;
    public LoopType rotationLoopType = LoopType.Yoyo;
    public float rotationDelay;
    public bool enableScaleAnimation;
    public Ease easeScale = Ease.Linear;
    public LoopType scaleLoopType = LoopType.Yoyo;
    public float scaleDelay;
    public float scaleSpeed = 1f;
    public int scaleLoop;

    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            PlayAnimation();
        }
    }

    protected override void OnDisable() => StopAnimation();

    protected override void OnDestroy() => StopAnimation();

    public void PlayAnimation()
    {
        if (enablePositionAnimation)
        {
            var move = localPosition ? Transform.TweenLocalPosition(Movement, positionSpeed) : Transform.TweenPosition(Movement, positionSpeed);
            move.SetEase(easePosition).SetLoops(positionLoop, positionLoopType).SetDelay(positionDelay).SetUnscaledTime(true);
        }

        if (enableRotationAnimation)
        {
            var turn = localRotation ? Transform.TweenLocalRotation(Rotation_, rotationSpeed) : Transform.TweenRotation(Rotation_, rotationSpeed);
            turn.SetEase(easeRotation).SetLoops(rotationLoop, rotationLoopType).SetDelay(rotationDelay).SetUnscaledTime(true);
        }

        if (enableScaleAnimation)
        {
            Transform.TweenLocalScale(Scale, scaleSpeed)
                .SetEase(easeScale).SetLoops(scaleLoop, scaleLoopType).SetDelay(scaleDelay).SetUnscaledTime(true);
        }
    }

    public void StopAnimation() => Transform.PauseTweens();
}
