using System.Numerics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Behaviours.Lab;

/// <summary>Shoves the whole body of a runner that steps on the pad by <see cref="Push"/>; once per visit, however many of its bodies touch,
/// and never while it is already down.</summary>
public sealed class PushPad : Component
{
    private const double Rest = 4.0;
    private Puppet? last;
    private double lastAt = double.NegativeInfinity;

    public Vector3 Push { get; set; }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.GetComponent<PuppetPart>()?.Puppet is not { Balance: PuppetBalance.Balanced } puppet)
        {
            return;
        }

        var now = Runtime.Time.FixedTimeAsDouble;
        if (puppet == last && now - lastAt < Rest)
        {
            return;
        }

        last = puppet;
        lastAt = now;
        puppet.Shove(Push);
    }
}
