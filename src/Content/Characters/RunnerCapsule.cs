using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Content.Characters;

/// <summary>
/// The upright capsule of a runner, the player's and each rival's alike: a body of a runner's mass that never
/// tips over, and a frictionless capsule collider standing on its holder's origin.
/// </summary>
internal static class RunnerCapsule
{
    public const float Radius = 0.3f;
    public const float Height = 1.7f;

    public static RigidBody AddBody(SceneObject root)
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = RaceTuning.RunnerMass;
        body.Locks = BodyLocks.Upright;
        return body;
    }

    public static void AddCollider(SceneObject holder)
    {
        var capsule = holder.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        capsule.Friction = 0f;
    }
}
