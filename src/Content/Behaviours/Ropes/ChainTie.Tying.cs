using System.Numerics;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;

namespace TetherRun.Content.Behaviours.Ropes;

/// <summary>Tying: both ends are fastened once the race runs and both characters' rigs are built.</summary>
public sealed partial class ChainTie
{
    private bool tieWanted;

    private void TryTie()
    {
        if (!tieWanted || Settings is { IsGamePlayState: false })
        {
            return;
        }

        var a = Find(From);
        var b = Find(To);
        if (a is not { IsBuilt: true } || b is not { IsBuilt: true })
        {
            return;
        }

        // Never tied taut: a rope shorter than the gap between the start slots would jerk both at once.
        Rope!.RestLength = MathF.Max(RaceTuning.Ropes.Length, Vector3.Distance(a.BodyPosition, b.BodyPosition) + 0.3f);

        Attach(Rope.Start, a, From);
        Attach(Rope.End, b, To);
        Rope.ResetLayout();
        Rope.Enabled = true;
        first = a;
        second = b;
        firstJump = a.GetComponent<NavMeshAgentJump>();
        secondJump = b.GetComponent<NavMeshAgentJump>();
        firstAgent = a.GetComponent<NavMeshAgent>();
        secondAgent = b.GetComponent<NavMeshAgent>();
        firstMotor = a.GetComponent<CharacterMotor>();
        player = Find(-1);
        hazards = NavigationWorld.Find(SceneObject.Scene)?.Hazards;
    }

    /// <summary>
    /// A runner is tied at its pelvis; the player at pelvis height on the capsule its controller drives, so a
    /// runner that lags slows the player down instead of yanking the player's body off its feet at every stride.
    /// </summary>
    private static void Attach(RopeEnd end, Puppet puppet, int character)
    {
        if (character < 0 && puppet.GetComponent<RigidBody>() is { } capsule)
        {
            end.AttachTo(capsule, Vector3.UnitY * Puppet.RestCenter(PuppetBone.Pelvis).Y);
            return;
        }

        end.AttachTo(puppet.Body(PuppetBone.Pelvis)!, Vector3.Zero);
    }

    private static Puppet? Find(int character)
    {
        var root = character < 0 ? Static_Events.CharactersData.GetPlayer?.Invoke() : Static_Events.CharactersData.Get_AIPlayer?.Invoke(character);
        return root is { ActiveInHierarchy: true } ? root.GetComponent<Puppet>() : null;
    }
}
