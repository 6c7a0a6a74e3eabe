using TetherRun.Content.Levels.Catalogue;
using TetherRun.Content.Sound;

namespace TetherRun.Game.Tests.Support;

/// <summary>The shipped levels and the synthesised clips are immutable, so the test process reads and makes them once.</summary>
internal static class SharedContent
{
    private static readonly Lazy<LevelCatalogue> LevelsOnce = new(() => LevelCatalogue.Load(LevelCatalogue.DefaultDirectory));
    private static readonly Lazy<SoundLibrary> ClipsOnce = new(SoundLibrary.Create);

    public static LevelCatalogue Levels => LevelsOnce.Value;

    public static SoundLibrary Clips => ClipsOnce.Value;
}
