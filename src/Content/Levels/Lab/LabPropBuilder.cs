/*
 * Turns a level's lab props into scene objects, choosing the construction by the prop's kind. A
 * ball becomes an arm at the pivot with a heavy kinematic sphere as its child, so moving the arm
 * carries the ball. The other kinds share Volume, which makes a trigger box with a thin coloured
 * plate at its bottom, and Build then adds the component that gives the volume its effect.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Lab;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Lab;

/// <summary>Builds a lab level's test obstacles under a <c>Lab</c> group.</summary>
internal static class LabPropBuilder
{
    private const float BallMass = 400f;
    private static readonly Color Rope = Color.FromHex("#6B5B4B");

    public static void Build(Runtime runtime, SceneObject root, IReadOnlyList<LabProp> props)
    {
        // Without props no empty "Lab" group is left in the scene.
        if (props.Count == 0)
        {
            return;
        }

        var group = MeshParts.Group(runtime, "Lab", root);
        for (var i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            switch (prop.Kind)
            {
                case LabPropKind.Ball:
                    Ball(runtime, group, prop);
                    break;
                case LabPropKind.PushPad:
                    Volume(runtime, group, "PushPad", prop).AddComponent<PushPad>().Push = prop.Push;
                    break;
                // Any kind without a case of its own ends up here, so a new kind needs its case
                // above or it becomes a knock-down volume.
                default:
                    var volume = Volume(runtime, group, "KnockDown", prop);
                    // The obstacle is added first, then the trigger component it is handed; both
                    // sit on the same object as the trigger box.
                    volume.AddComponent<TemporaryDeath_Obstacle>()._GenericTriggerEnter = volume.AddComponent<Generic_Trigger_Enter>();
                    break;
            }
        }
    }

    private static void Ball(Runtime runtime, SceneObject group, LabProp prop)
    {
        var plane = MathEx.FromEulerDegrees(prop.Rotation);
        // The arm's origin is the pivot, so prop.Position is where the rope hangs from, not where
        // the ball is.
        var arm = MeshParts.Child(runtime, "SwingingBall", group, prop.Position, plane);
        var swing = arm.AddComponent<SwingingBall>();
        swing.Swing = prop.Swing;
        swing.Period = prop.Period;
        // The same rotation the arm starts with, passed on so the swing component knows the prop's
        // orientation.
        swing.Plane = plane;
        MeshParts.Mesh(arm, MeshShape.Cylinder, new Vector3(0f, -prop.Length / 2f, 0f), new Vector3(0.06f, prop.Length, 0.06f), Rope);
        MeshParts.Mesh(arm, MeshShape.Box, Vector3.Zero, new Vector3(0.4f, 0.2f, 0.4f), Rope);

        var ball = MeshParts.Child(runtime, "Ball", arm, new Vector3(0f, -prop.Length, 0f), Quaternion.Identity);
        // The mesh takes a diameter and the collider a radius, hence the doubling here only.
        MeshParts.Mesh(ball, MeshShape.Sphere, Vector3.Zero, new Vector3(prop.Radius * 2f), prop.Color);
        ball.AddComponent<SphereCollider>().Radius = prop.Radius;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = BallMass;
        body.IsKinematic = true;
    }

    private static SceneObject Volume(Runtime runtime, SceneObject group, string name, LabProp prop)
    {
        var volume = MeshParts.Child(runtime, name, group, prop.Position, MathEx.FromEulerDegrees(prop.Rotation));
        MeshParts.Box(volume, Vector3.Zero, prop.Size, trigger: true);
        // Half the plate's 0.04 thickness is added to the box's bottom, so their undersides meet:
        // with a height of 2 the centre is at -0.98 and the plate spans -1 to -0.96.
        MeshParts.Mesh(volume, MeshShape.Box, new Vector3(0f, 0.02f - (prop.Size.Y / 2f), 0f), new Vector3(prop.Size.X, 0.04f, prop.Size.Z), prop.Color);
        return volume;
    }
}
