using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// The finish: a gate of two posts and a banner reading FINISH with a chequered band, a chequered strip across
/// the track, and the win trigger standing on the track under the gate. Built in the gate's own frame.
/// </summary>
internal static class FinishBuilder
{
    private const float PostSize = 0.7f;
    private const float PostTop = 4.6f;

    /// <summary>Posts reach down to the track's underside so they look bolted to its sides.</summary>
    private const float PostFoot = -1f;

    private const float BannerHeight = 1.1f;
    private const float StripDepth = 0.5f;

    private static readonly Color Light = Palette.White;
    private static readonly Color Dark = Palette.Ink;

    public static void Build(Runtime runtime, SceneObject root, LevelFinish finish)
    {
        var gate = MeshParts.Child(runtime, "Finish", root, finish.Position, finish.Orientation);
        var width = finish.TriggerSize.X;
        var postX = (width / 2f) + (PostSize / 2f);

        var posts = MeshParts.Child(runtime, "Gate", gate, Vector3.Zero, Quaternion.Identity);
        var postHeight = PostTop - PostFoot;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var centre = new Vector3(side * postX, PostFoot + (postHeight / 2f), 0f);
            MeshParts.Mesh(posts, MeshShape.Box, centre, new Vector3(PostSize, postHeight, PostSize), finish.Color);
            MeshParts.Mesh(posts, MeshShape.Sphere, new Vector3(side * postX, PostTop + 0.3f, 0f), new Vector3(0.8f), Palette.Gold);
        }

        var bannerWidth = (postX * 2f) + PostSize;
        var bannerY = PostTop - (BannerHeight / 2f);
        MeshParts.Mesh(posts, MeshShape.Box, new Vector3(0f, bannerY, 0f), new Vector3(bannerWidth, BannerHeight, 0.3f), finish.Color);
        Chequer(posts, new Vector3(0f, PostTop + 0.2f, 0f), bannerWidth, 0.4f, 0.32f, vertical: true);

        var text = MeshParts.Child(runtime, "Banner Text", gate, new Vector3(0f, bannerY, -0.17f), Quaternion.Identity).AddComponent<WorldText>();
        text.Text = "FINISH";
        text.Size = 0.8f;
        text.Color = Light;
        text.OutlineColor = Dark;
        text.OutlineWidth = 0.08f;

        var strip = MeshParts.Child(runtime, "Finish Strip", gate, Vector3.Zero, Quaternion.Identity);
        Chequer(strip, new Vector3(0f, 0.012f, 0f), width, StripDepth * 2f, 0.024f, vertical: false);

        AreaBuilder.Trigger<Win_Area_Detector>(runtime, "Win Area", gate, new Vector3(0f, finish.TriggerSize.Y / 2f, 0f), Quaternion.Identity, finish.TriggerSize);
    }

    /// <summary>
    /// Two rows of squares: a light slab with dark squares on every other cell, so half the boxes are needed.
    /// A vertical band stands in the XY plane facing the runners; a flat one lies on the track.
    /// </summary>
    private static void Chequer(SceneObject target, Vector3 centre, float width, float height, float thickness, bool vertical)
    {
        var cell = height / 2f;
        var columns = Math.Max(2, (int)MathF.Round(width / cell));
        var step = width / columns;
        var slab = vertical ? new Vector3(width, height, thickness) : new Vector3(width, thickness, height);
        MeshParts.Mesh(target, MeshShape.Box, centre, slab, Light);
        var square = vertical ? new Vector3(step, cell, thickness * 1.1f) : new Vector3(step, thickness * 1.1f, cell);
        for (var row = 0; row < 2; row++)
        {
            for (var column = row; column < columns; column += 2)
            {
                var x = -(width / 2f) + (step * (column + 0.5f));
                var along = (row - 0.5f) * cell;
                var offset = vertical ? new Vector3(x, along, 0f) : new Vector3(x, 0f, along);
                MeshParts.Mesh(target, MeshShape.Box, centre + offset, square, Dark);
            }
        }
    }
}
