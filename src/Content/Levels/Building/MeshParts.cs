/*
 * Creates child objects and attaches drawn shapes and box colliders to them, so the level builders
 * need not repeat the component set-up. Drawing and collision are separate: Mesh adds no collider
 * and Box draws nothing, so a solid visible part needs both calls.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Building;

/// <summary>Small helpers for putting primitives and boxes on level objects.</summary>
internal static class MeshParts
{
    public static SceneObject Child(Runtime runtime, string name, SceneObject parent, Vector3 localPosition, Quaternion localRotation)
    {
        var child = new SceneObject(runtime, name, parent);
        child.Transform.LocalPosition = localPosition;
        child.Transform.LocalRotation = localRotation;
        return child;
    }

    /// <summary>
    /// The zero offset and identity rotation give the group its parent's frame, so positions below
    /// it can be written as if directly under the parent.
    /// </summary>
    public static SceneObject Group(Runtime runtime, string name, SceneObject parent) =>
        Child(runtime, name, parent, Vector3.Zero, Quaternion.Identity);

    /// <summary>Adds a drawn primitive placed in the object's frame; several can share one object.</summary>
    public static MeshRenderer Mesh(SceneObject target, MeshShape shape, Vector3 offset, Vector3 scale, Color color, Quaternion? rotation = null, float emissive = 0f)
    {
        var mesh = target.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = color;
        mesh.LocalOffset = offset;
        mesh.LocalScale = scale;
        mesh.LocalRotation = rotation ?? Quaternion.Identity;
        mesh.Emissive = emissive;
        return mesh;
    }

    /// <summary>
    /// Solid unless trigger is passed as true, so leaving the argument out gives a volume that
    /// blocks.
    /// </summary>
    public static BoxCollider Box(SceneObject target, Vector3 center, Vector3 size, bool trigger = false)
    {
        var box = target.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = trigger;
        return box;
    }
}
