using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Loading;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Levels.Catalogue;

public sealed partial class LevelCatalogue
{
    /// <summary>
    /// Loads the catalogue in <paramref name="directory"/> and puts a template for each of its levels into the
    /// settings asset's level catalogue. Nothing is changed when any file has a fault.
    /// </summary>
    /// <exception cref="LevelCatalogueException">The catalogue or a level it lists has faults.</exception>
    public static LevelCatalogue Build(string directory, GameSetting_ScriptableObject settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _ = settings.LevelData ?? throw new ArgumentException("The settings asset has no level catalogue asset (LevelData) to fill.", nameof(settings));
        var catalogue = Load(directory);
        Build(catalogue, settings);
        return catalogue;
    }

    /// <summary>Puts a template for each level of an already loaded (immutable) catalogue into the settings asset's level catalogue.</summary>
    public static void Build(LevelCatalogue catalogue, GameSetting_ScriptableObject settings)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(settings);
        var data = settings.LevelData ?? throw new ArgumentException("The settings asset has no level catalogue asset (LevelData) to fill.", nameof(settings));
        var templates = new Template[catalogue.Levels.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            templates[i] = LevelBuilder.ToTemplate(catalogue.Levels[i], settings);
        }

        data.TutorialLevel = LevelBuilder.ToTemplate(catalogue.Tutorial, settings);
        data.LevelPrefabs = templates;
    }

    /// <summary>
    /// Fills the settings asset's level catalogue with the one level in <paramref name="file"/>, in every slot, so
    /// each race plays it whatever the saved level index says (lab and test levels).
    /// </summary>
    /// <exception cref="LevelCatalogueException">The file has faults.</exception>
    public static LevelDefinition BuildSingle(string file, GameSetting_ScriptableObject settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var data = settings.LevelData ?? throw new ArgumentException("The settings asset has no level catalogue asset (LevelData) to fill.", nameof(settings));
        var result = LevelFile.Load(file);
        if (result.Level is not { } level)
        {
            throw new LevelCatalogueException(result.Faults);
        }

        var template = LevelBuilder.ToTemplate(level, settings);
        data.TutorialLevel = template;
        data.LevelPrefabs = [template];
        return level;
    }
}
