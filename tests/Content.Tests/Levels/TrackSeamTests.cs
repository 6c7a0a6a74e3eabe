using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Loading;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Tests.Levels;

/// <summary>
/// Regression: pieces that meet end to end showed a thin dotted seam across the track. Each piece was drawn a hair
/// higher than the one before (to keep overlapping tops from flickering), so the sliver of its end face stood
/// proud of its neighbour's top, thinner than a pixel.
/// </summary>
public sealed class TrackSeamTests
{
    public static TheoryData<string> Files() => [.. LevelBuilderTests.ShippedFiles];

    [Theory]
    [MemberData(nameof(Files))]
    public void No_part_with_sides_stands_above_a_pieces_top_and_the_flat_top_sits_a_hair_over_it(string file)
    {
        var level = LevelFile.Parse(File.ReadAllText(Path.Combine(ShippedLevels.Directory, file)), file).Level!;
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });
        var track = LevelTree.Find(LevelBuilder.ToTemplate(level, new GameSetting_ScriptableObject()).Instantiate(), "Track");
        var meshes = new List<MeshRenderer>();
        for (var i = 0; i < level.Pieces.Count; i++)
        {
            var piece = level.Pieces[i];
            var top = piece.Size.Y / 2f;
            meshes.Clear();
            track.Transform.Children[i].SceneObject.GetComponents(meshes);
            var seen = float.NegativeInfinity;
            foreach (var mesh in meshes)
            {
                // The parts that cover the whole piece; the edge rails along its sides are meant to stand up.
                if (mesh.LocalScale.X != piece.Size.X || mesh.LocalScale.Z != piece.Size.Z)
                {
                    continue;
                }

                var meshTop = mesh.LocalOffset.Y + (mesh.Shape == MeshShape.Plane ? 0f : mesh.LocalScale.Y / 2f);
                if (mesh.Shape != MeshShape.Plane)
                {
                    Assert.True(meshTop - top < 1e-5f, $"{file}: piece {i}'s {mesh.Shape} stands {meshTop - top:F4} m above its top");
                }

                seen = MathF.Max(seen, meshTop);
            }

            Assert.InRange(seen - top, 0f, 0.02f);
        }
    }
}
