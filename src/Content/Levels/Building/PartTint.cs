namespace TetherRun.Content.Levels.Building;

/// <summary>Which colour a part of a decoration takes: its main colour (lighter or darker) or a fixed material.</summary>
internal enum PartTint
{
    Main,
    MainLight,
    MainDark,
    Trunk,
    Earth,
    EarthDark,
    Pole,
}
