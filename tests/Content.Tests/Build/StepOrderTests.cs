using System.Numerics;
using TetherRun.Content.Behaviours.Ropes;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Tests.Build;

/// <summary>
/// A rope's jerk knocks a runner over in the step it is given only because the rope's tug runs in a slot before
/// the puppets' (see <see cref="StepOrders.Puppets"/>).
/// </summary>
public sealed class StepOrderTests
{
    private const float Blow = 1000f;

    [Fact]
    public void Chain_tie_tugs_from_a_slot_before_the_puppets_balance_test()
    {
        Assert.True(ComponentTypes.TryGet(typeof(ChainTie), out var tie));
        Assert.True(ComponentTypes.TryGet(typeof(Puppet), out var puppet));

        Assert.True(tie.StepOrder < puppet.StepOrder, $"ChainTie's slot {tie.StepOrder} is not before the puppets' {puppet.StepOrder}");
    }

    /// <summary>The same blow from before the puppets' slot counts at once; from after it, one fixed step late.</summary>
    [Theory]
    [InlineData(typeof(TugBeforePuppets), PuppetBalance.LostBalance)]
    [InlineData(typeof(TugAfterPuppets), PuppetBalance.Balanced)]
    public void A_tug_counts_in_the_balance_test_of_its_own_step_only_from_before_the_puppets(Type tugger, PuppetBalance inItsStep)
    {
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null, Seed = 1 });
        var ground = new SceneObject(runtime, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var runner = new SceneObject(runtime, "Runner");
        var body = runner.AddComponent<RigidBody>();
        body.IsKinematic = true;
        runner.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.85f, 0f);
        var puppet = runner.AddComponent<Puppet>();
        Frames(runtime, 30);
        Assert.Equal(PuppetBalance.Balanced, puppet.Balance);

        var hands = new SceneObject(runtime, "Hands");
        var tug = (Tugger)hands.AddComponent((Component)Activator.CreateInstance(tugger)!);
        tug.Puppet = puppet;
        var watch = hands.AddComponent<BalanceWatch>();
        watch.Tug = tug;
        Frames(runtime, 3);

        Assert.Equal([inItsStep, PuppetBalance.LostBalance], watch.Seen.Take(2));
    }

    private static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(1f / 60f);
        }
    }

    /// <summary>Gives its puppet one blow on the pelvis, as a rope's jerk does, in its first fixed step.</summary>
    public abstract class Tugger : Component
    {
        public Puppet? Puppet { get; set; }

        public bool Given { get; private set; }

        protected internal override void OnFixedUpdate()
        {
            if (!Given && Puppet is not null)
            {
                Puppet.Tug(Blow);
                Given = true;
            }
        }
    }

    [StepOrder(StepOrders.Default)]
    public sealed class TugBeforePuppets : Tugger;

    [StepOrder(StepOrders.Puppets + 1)]
    public sealed class TugAfterPuppets : Tugger;

    /// <summary>After every other slot: the puppet's balance at the end of each fixed step from the blow on.</summary>
    [StepOrder(StepOrders.Puppets + 2)]
    public sealed class BalanceWatch : Component
    {
        public Tugger? Tug { get; set; }

        public List<PuppetBalance> Seen { get; } = [];

        protected internal override void OnFixedUpdate()
        {
            if (Tug is { Given: true, Puppet: { } puppet })
            {
                Seen.Add(puppet.Balance);
            }
        }
    }
}
