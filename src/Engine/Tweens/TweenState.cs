using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tweens;

/// <summary>One pooled tween: what it drives, how, and where it is in its passes.</summary>
internal struct TweenState
{
    public Transform? Transform;
    public UiImage? Image;
    public TweenProperty Property;
    public int Generation;
    public bool Live;
    public bool Paused;
    public bool Started;
    public bool Unscaled;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public float Duration;
    public float Delay;
    public float DelayElapsed;
    public float Elapsed;
    public int CompletedPasses;

    /// <summary>The requested end: a position, Euler angles in degrees, a scale, or a fill amount in X.</summary>
    public Vector3 End;
    public Vector3 From;
    public Vector3 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    public readonly object? Target => (object?)Transform ?? Image;

    public readonly bool IsRotation => Property is TweenProperty.Rotation or TweenProperty.LocalRotation;

    public readonly bool TargetDestroyed =>
        Transform is not null ? Transform.SceneObject.IsDestroyed : Image is null || Image.IsDestroyed;

    /// <summary>Passes in all; 0 and 1 both mean one, -1 never ends.</summary>
    public readonly int TotalPasses => Loops == -1 ? int.MaxValue : Math.Max(1, Loops);
}
