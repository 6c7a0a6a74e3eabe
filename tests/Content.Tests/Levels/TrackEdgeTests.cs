using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Loading;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Tests.Levels;

/// <summary>Edge strips are rails beside a walkway: they never lie on another piece's walking surface.</summary>
public sealed class TrackEdgeTests
{
    // A second, edged floor across the far end of the fixture's: an L-shaped corner where both pieces' rails meet.
    private static readonly string Corner = LevelFixture.With("$.pieces", """
        [ { "size": [12, 1, 40], "position": [0, -0.5, 17], "edges": true },
          { "size": [12, 1, 14], "position": [7, -0.5, 31], "rotation": [0, 90, 0], "edges": true } ]
        """);

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var file in LevelBuilderTests.ShippedFiles)
        {
            data.Add(File.ReadAllText(Path.Combine(ShippedLevels.Directory, file)));
        }

        data.Add(Corner);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_edge_strip_runs_across_another_pieces_walkway(string json)
    {
        var level = LevelFile.Parse(json, "level.json").Level!;
        var strips = BuildStrips(level);

        Assert.NotEmpty(strips);
        foreach (var (owner, from, to) in strips)
        {
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                var point = Vector3.Lerp(from, to, t);
                for (var i = 0; i < level.Pieces.Count; i++)
                {
                    Assert.False(i != owner && OnWalkway(level.Pieces[i], point), $"piece {owner}'s rail at {point} lies on piece {i}");
                }
            }
        }
    }

    [Fact]
    public void At_a_corner_the_rails_stop_at_the_other_pieces_edge_and_keep_the_rest()
    {
        var level = LevelFile.Parse(Corner, "corner.json").Level!;
        var strips = BuildStrips(level);

        // The long floor's right rail (x = 6.175) runs from its start to where the cross floor begins (z = 25).
        var right = Assert.Single(strips, strip => strip.Owner == 0 && strip.From.X > 6f);
        Assert.Equal(-3f, MathF.Min(right.From.Z, right.To.Z), 0.06f);
        Assert.Equal(25f, MathF.Max(right.From.Z, right.To.Z), 0.06f);

        // Its left rail has nothing across it and keeps the full length.
        var left = Assert.Single(strips, strip => strip.Owner == 0 && strip.From.X < -6f);
        Assert.Equal(40f, MathF.Abs(left.To.Z - left.From.Z), 0.06f);

        // The cross floor's near rail (z = 24.825) starts at the long floor's side (x = 6).
        var near = Assert.Single(strips, strip => strip.Owner == 1 && strip.From.Z < 25f);
        Assert.Equal(6f, MathF.Min(near.From.X, near.To.X), 0.06f);
    }

    /// <summary>Every edge strip as its owner piece and the two ends of its top centre line, in world space.</summary>
    private static List<(int Owner, Vector3 From, Vector3 To)> BuildStrips(LevelDefinition level)
    {
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });
        var root = LevelBuilder.ToTemplate(level, new GameSetting_ScriptableObject()).Instantiate();
        var track = LevelTree.Find(root, "Track");
        var strips = new List<(int, Vector3, Vector3)>();
        var meshes = new List<MeshRenderer>();
        for (var i = 0; i < level.Pieces.Count; i++)
        {
            if (level.Pieces[i].EdgeColor is not { } edge)
            {
                continue;
            }

            meshes.Clear();
            track.Transform.Children[i].SceneObject.GetComponents(meshes);
            foreach (var mesh in meshes)
            {
                if (mesh.Color != edge)
                {
                    continue;
                }

                var frame = mesh.Transform.LocalToWorld;
                var top = mesh.LocalOffset + new Vector3(0f, mesh.LocalScale.Y / 2f, 0f);
                var half = new Vector3(0f, 0f, mesh.LocalScale.Z / 2f);
                strips.Add((i, Vector3.Transform(top - half, frame), Vector3.Transform(top + half, frame)));
            }
        }

        return strips;
    }

    /// <summary>On a walking surface (not a thin rail piece): inside its outline by more than a hair, near its top.</summary>
    private static bool OnWalkway(LevelPiece piece, Vector3 point)
    {
        if (!piece.Walkable || piece.Size.X < 1f || piece.Size.Z < 1f)
        {
            return false;
        }

        var local = Vector3.Transform(point - piece.Position, Quaternion.Inverse(MathEx.FromEulerDegrees(piece.Rotation)));
        var half = piece.Size / 2f;
        return MathF.Abs(local.X) < half.X - 0.1f && MathF.Abs(local.Z) < half.Z - 0.1f && MathF.Abs(local.Y - half.Y) < 0.3f;
    }
}
