using System.Numerics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Diagnostics;

/// <summary>
/// The puppet debug view: F5 shows or hides the name of each body of the runner's rig, floating on the body and
/// turned to the camera, to see which body is which while the rig tumbles.
/// </summary>
[StepOrder(StepOrders.AfterCamera)]
public sealed class PuppetLabels : Component
{
    private const float Lift = 0.05f;
    private const float Forward = 0.5f;
    private const float Spread = 0.28f;
    private readonly SceneObject?[] labels = new SceneObject?[Puppet.BoneCount];
    private SceneObject? group;

    public Puppet? Puppet { get; set; }

    public bool Shown { get; set; }

    protected override void OnUpdate()
    {
        if (Controls.WentDown(Key.F5))
        {
            Shown = !Shown;
        }
    }

    protected override void OnLateUpdate()
    {
        if (Puppet is not { IsBuilt: true } puppet)
        {
            return;
        }

        group ??= Build();
        if (group.ActiveSelf != Shown)
        {
            group.SetActive(Shown);
        }

        var camera = Camera.Main;
        if (!Shown || camera is null)
        {
            return;
        }

        // In front of the body towards the camera, limbs pushed out to their own side, so no label hides another.
        var view = camera.Transform;
        var towards = -view.Forward * Forward;
        for (var i = 0; i < labels.Length; i++)
        {
            var body = puppet.Body((PuppetBone)i)!.Transform;
            var side = MathF.Sign(Puppet.RestCenter((PuppetBone)i).X) * Spread;
            labels[i]!.Transform.SetPositionAndRotation(body.Position + towards + (view.Right * side) + (Vector3.UnitY * Lift), view.Rotation);
        }
    }

    protected override void OnDestroy()
    {
        if (group is not null && !group.IsDestroyed)
        {
            SceneObject.Destroy(group);
        }
    }

    private SceneObject Build()
    {
        var root = new SceneObject(Runtime, Name + " Labels");
        for (var i = 0; i < labels.Length; i++)
        {
            var label = new SceneObject(Runtime, Puppet.BoneName((PuppetBone)i) + " Label", root);
            var text = label.AddComponent<WorldText>();
            text.Text = Puppet.BoneName((PuppetBone)i);
            text.Size = 0.11f;
            text.Color = Color.FromHex("#FFF3B0");
            labels[i] = label;
        }

        return root;
    }
}
