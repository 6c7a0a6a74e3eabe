namespace TetherRun.Content.Levels.Loading;

/// <summary>One thing wrong with a level file: where (the file and a JSON path such as <c>$.pieces[3].size[1]</c>) and why.</summary>
public sealed record LevelFault(string File, string Path, string Reason)
{
    public override string ToString() => $"{File}: {Path}: {Reason}";
}
