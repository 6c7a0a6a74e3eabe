using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Runners;

/// <summary>
/// A soft round shadow on the ground below a runner, so a jump reads as height: two see-through discs,
/// the outer one fainter, that shrink and fade as the runner rises. Found by a ray straight down from the
/// runner's position each frame; hidden when nothing is below.
/// </summary>
public sealed class RunnerShadow : Component
{
    public const float Radius = 0.42f;
    private const float MaxDrop = 30f;
    private const float FadeHeight = 4f;
    private const float Lift = 0.03f;
    private const float InnerAlpha = 0.32f;
    private const float OuterAlpha = 0.14f;

    public Transform? Runner { get; set; }

    /// <summary>The rag-doll on the runner, when it has one: the shadow goes where its body is.</summary>
    public Puppet? Puppet { get; set; }

    public MeshRenderer? Inner { get; set; }

    public MeshRenderer? Outer { get; set; }

    /// <summary>Height of the runner above the shadow, or -1 while none is cast.</summary>
    public float HeightAboveGround { get; private set; } = -1f;

    /// <summary>Puts a shadow in the scene under <paramref name="runner"/>.</summary>
    public static RunnerShadow Attach(Runtime runtime, Transform runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var root = new SceneObject(runtime, runner.SceneObject.Name + "Shadow");
        var shadow = root.AddComponent<RunnerShadow>();
        shadow.Runner = runner;
        shadow.Puppet = runner.SceneObject.GetComponent<Puppet>();
        shadow.Outer = Disc(runtime, root, "Outer", 1.45f);
        shadow.Inner = Disc(runtime, root, "Inner", 1f);
        return shadow;
    }

    protected override void OnLateUpdate()
    {
        if (Runner is null || Inner is null || Outer is null)
        {
            return;
        }

        var feet = Puppet is { IsBuilt: true } puppet ? puppet.FootPosition : Runner.Position;
        var from = feet + (Vector3.UnitY * 0.5f);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, MaxDrop, Layers.StandableMask))
        {
            HeightAboveGround = -1f;
            SetAlpha(0f);
            return;
        }

        var height = MathF.Max(0f, feet.Y - hit.Point.Y);
        HeightAboveGround = height;
        var rise = Math.Clamp(height / FadeHeight, 0f, 1f);
        Transform.Position = hit.Point + (Vector3.UnitY * Lift);
        var size = Radius * 2f * (1f - (0.45f * rise));
        Transform.LocalScale = new Vector3(size, 1f, size);
        SetAlpha(1f - (0.6f * rise));
    }

    private static MeshRenderer Disc(Runtime runtime, SceneObject root, string name, float scale)
    {
        var renderer = new SceneObject(runtime, root.Name + name, root).AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cylinder;
        renderer.LocalScale = new Vector3(scale, 0.01f, scale);
        renderer.Color = new Color(0.05f, 0.06f, 0.1f, 0f);
        return renderer;
    }

    private void SetAlpha(float strength)
    {
        Inner!.Color = Inner.Color.WithAlpha(InnerAlpha * strength);
        Outer!.Color = Outer.Color.WithAlpha(OuterAlpha * strength);
    }
}
