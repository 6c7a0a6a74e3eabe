using System.Numerics;
using TetherRun.Engine.Tweens;

/// <summary>
/// Pops a list of elements in one after another: each active element is set to <see cref="ScaleStart"/> and
/// scaled to <see cref="ScaleEnd"/>, each starting <see cref="DelayFactor"/> seconds after the one before.
/// </summary>
public class AssignMultipleScaleOnStart : Component
{
    public Vector3 ScaleStart = Vector3.Zero;
    public Vector3 ScaleEnd = Vector3.One;
    public Transform[]? ObjToScale;
    public float speed;
    public bool OnEnableBool;
    public float DelayFactor;
    public float initialDelay;
    public Ease SpeedType = Ease.Linear;
    public bool Out_Of_Time_Scale;

    protected override void OnEnable()
    {
        if (ObjToScale is not null && OnEnableBool)
        {
            AssignScales();
        }
    }

    protected override void OnDestroy() => DisableAll();

    public void AssignScales()
    {
        var delay = initialDelay;
        foreach (var element in ObjToScale!)
        {
            // Inactive elements keep their scale and take no slot in the cascade.
            if (!element.SceneObject.ActiveSelf)
            {
                continue;
            }

            element.PauseTweens();
            element.LocalScale = ScaleStart;
            element.TweenLocalScale(ScaleEnd, speed)
                .SetEase(SpeedType)
                .SetDelay(delay)
                .SetUnscaledTime(Out_Of_Time_Scale);
            delay += DelayFactor;
        }
    }

    public void SkipAnimation()
    {
        foreach (var element in ObjToScale!)
        {
            if (!element.SceneObject.ActiveSelf)
            {
                continue;
            }

            element.PauseTweens();
            element.LocalScale = ScaleStart;
            element.TweenLocalScale(ScaleEnd, 0f);
        }
    }

    public void DisableAll()
    {
        if (ObjToScale is null)
        {
            return;
        }

        foreach (var element in ObjToScale)
        {
            element?.PauseTweens();
        }
    }
}
