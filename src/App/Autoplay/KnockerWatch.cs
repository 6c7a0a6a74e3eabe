using System.Numerics;
using GamePlay;
using TetherRun.Content;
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

    private static readonly Quaternion[] Sidesteps =
    [
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.8f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.4f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.4f),
    ];

    /// <summary>The way to go: straight on when clear, else the first clear sidestep, else back.</summary>
    public Vector3 Dodge(Vector3 position, Vector3 direction)
    {
        if (!Blocks(position, direction))
        {
            return direction;
        }

        foreach (var turn in Sidesteps)
        {
            var side = Vector3.Transform(direction, turn);
            if (!Blocks(position, side) && OnTrack(position + (side * 0.7f)) && OnTrack(position + (side * 1.5f)))
            {
                return side;
            }
        }

        return -direction;
    }

    private static bool OnTrack(Vector3 point) =>
        Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, 2.5f, 1 << Layers.Ground);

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
