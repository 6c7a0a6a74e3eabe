namespace TetherRun.Content.Levels.Model;

/// <summary>Which catalogue slot a level is made for.</summary>
public enum LevelKind
{
    Tutorial,
    Normal,
}
