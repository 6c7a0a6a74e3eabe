using TetherRun.Content.Behaviours.Hud;
using TetherRun.Engine.Tweens;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>Interface pieces pop in one after another whenever their group is shown; a tap lands them at once.</summary>
internal static class PopIn
{
    public static AssignMultipleScaleOnStart Add(SceneObject group, float initialDelay, params Transform[] elements)
    {
        var cascade = group.AddComponent<AssignMultipleScaleOnStart>();
        cascade.ObjToScale = elements;
        cascade.speed = 0.3f;
        cascade.SpeedType = Ease.OutBack;
        cascade.initialDelay = initialDelay;
        cascade.DelayFactor = 0.08f;
        cascade.Out_Of_Time_Scale = true;
        cascade.OnEnableBool = true;
        group.AddComponent<TapToSkip>().Cascade = cascade;
        return cascade;
    }

    /// <summary>A slow endless breath of the element's scale, on unscaled time, so a prompt draws the eye.</summary>
    public static void Breathe(SceneObject element)
    {
        var pulse = element.AddComponent<DotweenAnimationSystem>();
        pulse.enableScaleAnimation = true;
        pulse.Scale = new System.Numerics.Vector3(1.08f);
        pulse.easeScale = Ease.InOutSine;
        pulse.scaleSpeed = 0.7f;
        pulse.scaleLoop = -1;
        pulse.scaleLoopType = LoopType.Yoyo;
    }
}
