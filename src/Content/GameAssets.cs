using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Catalogue;
using TetherRun.Content.Sound;

namespace TetherRun.Content;

/// <summary>The designer-filled data assets, wired to each other the way an editor would hold them.</summary>
public sealed class GameAssets
{
    private GameAssets(SoundLibrary clips)
    {
        Settings = new GameSetting_ScriptableObject { Name = "GameSetting" };
        SaveData = new GameSaveData_ScriptableObject { Name = "GameSaveData" };
        Names = new Characters_Data_ScriptableObject { Name = "CharactersData", _CharacterNameList = [.. RunnerNames.All] };
        Levels = new Levels_System_Data_ScriptableObject { Name = "LevelsData", _GameSetting = Settings };
        Clips = clips;
        Sounds = CreateSoundBank(Clips);
        Settings.SoundData = Sounds;
        Settings.GameData = SaveData;
        Settings.CharactersData = Names;
        Settings.LevelData = Levels;
    }

    public GameSetting_ScriptableObject Settings { get; }

    public GameSaveData_ScriptableObject SaveData { get; }

    public Characters_Data_ScriptableObject Names { get; }

    public Levels_System_Data_ScriptableObject Levels { get; }

    public SoundData_ScriptableObject Sounds { get; }

    /// <summary>Every synthesised clip, also those the scenes play outside the sound bank.</summary>
    public SoundLibrary Clips { get; }

    /// <summary>Creates the assets with the level catalogue of <paramref name="levelsDirectory"/> (the shipped one by default).</summary>
    /// <exception cref="LevelCatalogueException">A level or the catalogue is unusable; the game must not start.</exception>
    public static GameAssets Create(string? levelsDirectory = null)
    {
        var assets = new GameAssets(SoundLibrary.Create());
        var catalogue = LevelCatalogue.Build(levelsDirectory ?? LevelCatalogue.DefaultDirectory, assets.Settings);

        // Not awaited: the start-up must not wait for it, and a level played before it is done makes its own.
        _ = LevelBuilder.PrepareInBackground([catalogue.Tutorial, .. catalogue.Levels]);
        return assets;
    }

    /// <summary>Creates the assets with the one level of <paramref name="levelFile"/> in every catalogue slot.</summary>
    /// <exception cref="LevelCatalogueException">The level file has faults.</exception>
    public static GameAssets CreateForLevel(string levelFile)
    {
        var assets = new GameAssets(SoundLibrary.Create());
        LevelCatalogue.BuildSingle(levelFile, assets.Settings);
        return assets;
    }

    /// <summary>
    /// Fresh assets over a loaded level catalogue and synthesised clips, both immutable, so a process that
    /// makes many sets of assets (the tests) builds them once.
    /// </summary>
    public static GameAssets Create(LevelCatalogue levels, SoundLibrary clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var assets = new GameAssets(clips);
        LevelCatalogue.Build(levels, assets.Settings);
        return assets;
    }

    private static SoundData_ScriptableObject CreateSoundBank(SoundLibrary clips) => new()
    {
        Name = "SoundData",
        levelWinSound = clips.Win,
        levelFailSound = clips.Fail,
        buttonClipSound = clips.Click,
        CharacterStumbleSounds = clips.Stumbles,
        JumpSounds = clips.Jumps,
        FootStepSounds = clips.FootSteps,
        ReadyCounterSounds = clips.Countdown,
    };
}
