/*
 * Supplies the sound level text and makes variants of it. With and Without parse the text anew on
 * each call, use Walk to find the parent of the addressed value, change that one value and write
 * the tree back as text.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace TetherRun.Content.Tests.Levels;

/// <summary>A small sound level (one long floor) and edits of it addressed by JSON path, to make broken files from.</summary>
internal static partial class LevelFixture
{
    public const string Text = """
        {
          "name": "Fixture",
          "kind": "normal",
          "pieces": [
            { "size": [12, 1, 40], "position": [0, -0.5, 17], "edges": true }
          ],
          "start": {
            "position": [0, 0, 0], "width": 10,
            "barrier": { "size": [12, 1.6, 0.5], "position": [0, 0.8, 1.4] },
            "emitters": [ { "kind": "confetti", "position": [-5, 0, 0.6] } ]
          },
          "finish": { "position": [0, 0, 30], "triggerSize": [12, 3, 2] },
          "fail": { "position": [0, -12, 17], "size": [40, 4, 70] },
          "startingSets": [ [[-4.5, 0, -0.6], [-3, 0, -0.6], [-1.5, 0, -0.6], [1.5, 0, -0.6], [3, 0, -0.6]] ],
          "courseSets": [ [[-3, 0, 15], [-1.5, 0, 15], [0, 0, 15], [1.5, 0, 15], [3, 0, 15]] ],
          "course": [[0, 0, 0], [0, 0, 15], [0, 0, 30]],
          "decorations": [ { "kind": "tree", "position": [12, 0, 10] } ]
        }
        """;

    /// <summary>The fixture with the value at <paramref name="path"/> replaced, or added when its parent lacks it; null removes it.</summary>
    public static string With(string path, string? json)
    {
        var root = JsonNode.Parse(Text)!;
        var (parent, last) = Walk(root, path);
        // C# null means removal, while the text "null" would store a JSON null.
        var value = json is null ? null : JsonNode.Parse(json);
        // The guarded removal cases must come before the plain ones. Removing an array element
        // shifts the later ones down, and setting one needs an index that exists; only object
        // members can be added.
        switch (last)
        {
            case string name when json is null:
                parent.AsObject().Remove(name);
                break;
            case string name:
                parent[name] = value;
                break;
            case int index when json is null:
                parent.AsArray().RemoveAt(index);
                break;
            case int index:
                parent[index] = value;
                break;
        }

        // Written without spaces, so tests that go on to edit the result must search for the
        // compact form.
        return root.ToJsonString();
    }

    public static string Without(string path) => With(path, null);

    /// <summary>
    /// Stops one step short, because replacing or removing a value needs its parent. For
    /// "$.pieces[0].size[1]" the steps are "pieces", 0, "size" and 1; the size array is returned
    /// with 1. The path needs at least one step, so "$" alone throws.
    /// </summary>
    private static (JsonNode Parent, object Last) Walk(JsonNode root, string path)
    {
        var steps = Step().Matches(path).Select(m => m.Groups[1].Success ? (object)m.Groups[1].Value : int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var node = root;
        foreach (var step in steps.SkipLast(1))
        {
            node = step is string name ? node[name]! : node[(int)step]!;
        }

        return (node, steps[^1]);
    }

    /// <summary>
    /// Group 1 catches a member name and group 2 an array index. The leading "$" matches neither
    /// and is skipped.
    /// </summary>
    [GeneratedRegex(@"\.(\w+)|\[(\d+)\]")]
    private static partial Regex Step();
}
