using System.Numerics;
using GamePlay;
using TetherRun.Engine.Physics;

namespace TetherRun.App.Autoplay;

/// <summary>Where the level's knockers are now, as the bot sees them: their live trigger boxes, looked up once per scene.</summary>
internal sealed class KnockerWatch
{
    private const float Margin = 0.9f;
    private readonly List<TemporaryDeath_Obstacle> found = [];
    private readonly List<BoxCollider> boxes = [];

    public KnockerWatch(Scene scene)
    {
        scene.FindComponents(found, includeInactive: true);
        foreach (var knocker in found)
        {
            if (knocker.GetComponent<BoxCollider>() is { } box)
            {
                boxes.Add(box);
            }
        }
    }

    /// <summary>True when a burning or moving knocker is within reach of the path a little ahead.</summary>
    public bool Blocks(Vector3 position, Vector3 direction)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (!box.Enabled || box.IsDestroyed)
            {
                continue;
            }

            if (Near(box, position + (direction * 0.8f)) || Near(box, position + (direction * 1.8f)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Near(BoxCollider box, Vector3 point)
    {
        var transform = box.Transform;
        var local = Vector3.Transform(point - transform.Position, Quaternion.Inverse(transform.Rotation)) - box.Center;
        var half = box.Size / 2f;
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        outside.Y = 0f;
        return outside.Length() < Margin && MathF.Abs(local.Y) < half.Y + 1.5f;
    }
}
