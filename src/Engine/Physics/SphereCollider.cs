/*
 * Keeps a Jitter sphere's radius matched to the collider's, with creation and refitting both
 * sizing it through ScaledRadius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TetherRun.Engine.Physics;

/// <summary>A ball; under a non-uniform scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // A rejected value keeps the old radius and skips Refit.
            if (!Accepts(value, nameof(Radius)))
            {
                return;
            }

            radius = value;
            Refit();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var sphere = (SphereShape)primitive;
        var scaled = ScaledRadius(scale);
        // An exact match leaves the primitive untouched and reports no change.
        if (sphere.Radius == scaled)
        {
            return false;
        }

        sphere.Radius = scaled;
        return true;
    }

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 1.5 before Positive.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
