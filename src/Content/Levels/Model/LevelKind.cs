namespace TetherRun.Content.Levels;

/// <summary>Which catalogue slot a level is made for.</summary>
public enum LevelKind
{
    Tutorial,
    Normal,
}
