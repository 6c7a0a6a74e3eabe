namespace TetherRun.Content.Tests.Levels;

/// <summary>Finds an object of a built level by its path of names, such as "Finish/Win Area".</summary>
internal static class LevelTree
{
    public static SceneObject Find(SceneObject root, string path)
    {
        var transform = root.Transform;
        foreach (var name in path.Split('/'))
        {
            transform = transform.Find(name) ?? throw new InvalidOperationException($"{root.Name} has no '{path}'.");
        }

        return transform.SceneObject;
    }
}
