using System.Numerics;

namespace TetherRun.Content.Behaviours.Course;

/// <summary>
/// The start barrier's look as it opens: the barrier itself goes at once (it is what holds the runners), and
/// a copy without a collider sinks into the track in its place, so it is seen to drop rather than vanish.
/// </summary>
public sealed class BarrierDrop : Component
{
    public const float DropSeconds = 0.45f;

    private float elapsed = -1f;
    private Vector3 from;

    /// <summary>The look-alike that sinks; inactive until the start.</summary>
    public SceneObject? Ghost { get; set; }

    /// <summary>How far it sinks, the barrier's height.</summary>
    public float Depth { get; set; } = 1f;

    public bool IsDropping => elapsed >= 0f && elapsed < DropSeconds;

    protected override void OnEnable() => Static_Events.GamePlayEvents.StartGame += Drop;

    protected override void OnDisable() => Static_Events.GamePlayEvents.StartGame -= Drop;

    protected override void OnUpdate()
    {
        if (Ghost is null || elapsed < 0f)
        {
            return;
        }

        elapsed += Clock.DeltaTime;
        var t = Math.Clamp(elapsed / DropSeconds, 0f, 1f);

        // Eased in: it gives way slowly, then falls.
        Ghost.Transform.LocalPosition = from - new Vector3(0f, Depth * 1.05f * t * t, 0f);
        if (t >= 1f)
        {
            Ghost.SetActive(false);
            elapsed = -1f;
        }
    }

    private void Drop()
    {
        if (Ghost is null)
        {
            return;
        }

        from = Ghost.Transform.LocalPosition;
        Ghost.SetActive(true);
        elapsed = 0f;
    }
}
