/*
 * Keeps the figures in RaceTuning in step with two places that state them separately: the README
 * and the tutorial level. The README test builds each phrase from the record and looks for it word
 * for word in the text. The tutorial test loads the shipped level, runs one frame and records the
 * speed change it announces.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Loading;
using TetherRun.Content.Tests.Levels;
using Ropes = TetherRun.Content.RaceTuning.Ropes;
using Rivals = TetherRun.Content.RaceTuning.Rivals;

namespace TetherRun.Content.Tests.Tuning;

/// <summary>The race's figures that the README quotes, and the one the game's tutorial sets, are the tuning record's.</summary>
public sealed partial class RaceTuningTests
{
    /// <summary>
    /// A number's word sits at its own index, so this covers zero to ten; a larger figure throws in
    /// Word until the list grows.
    /// </summary>
    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];

    /// <summary>
    /// Changing a figure in the record changes the phrase expected here, so the README must be
    /// edited with it. Rewording one of these sentences in the README means editing its phrase too.
    /// MaxStretch is cut to a whole number before it is spelt out.
    /// </summary>
    public static TheoryData<string> ReadmeFigures => new()
    {
        $"{Capital(Word(Rivals.Count))} computer-controlled rivals",
        $"The {Word(Rivals.Count)} rivals",
        $"at {Number(Rivals.MinSpeed, "0.0")}–{Number(Rivals.MaxSpeed, "0.0")} units a second",
        $"({Number(Rivals.TutorialSpeed)} for the one rival of the tutorial)",
        $"({Number(Ropes.Length)} m of rope",
        $"a tug of at most {Number(Ropes.LeadTug)} N ({Number(Ropes.AirTug)} N while it is in the air or down)",
        $"up to {Number(Ropes.MaxDragSpeed)} units a second more",
        $"more than {Word((int)Ropes.MaxStretch)} times the rope's length away",
        $"drops more than {Units(Ropes.HangDepth)} below the track",
        $"hauled back by its rope at {Number(Ropes.HaulSpeed)} units a second",
        $"up the side to {Units(Ropes.ClimbClear)} above the edge",
        $"its rope pulls either end with at most {Number(Ropes.AirTug)} N",
    };

    [Theory]
    [MemberData(nameof(ReadmeFigures))]
    public void Readme_quotes_the_tuning_records_figure(string phrase)
    {
        Assert.Contains(phrase, Readme(), StringComparison.Ordinal);
    }

    /// <summary>The tutorial's start sets its rival's speed itself; the record's figure must be the one it sets.</summary>
    [Fact]
    public void Tutorial_start_slows_its_one_rival_to_the_records_speed()
    {
        var speeds = new List<(int Runner, float Speed)>();
        // Held in a variable so that the very same delegate can be taken off the event again
        // below.
        Action<int, float> record = (runner, speed) => speeds.Add((runner, speed));
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });
        Static_Events.CharactersData.ChangeAICharacterSpeed += record;
        try
        {
            var level = LevelFile.Load(Path.Combine(ShippedLevels.Directory, "tutorial.json")).Level!;
            var settings = new GameSetting_ScriptableObject { GameData = new GameSaveData_ScriptableObject() };
            LevelBuilder.ToTemplate(level, settings).Instantiate();
            // The level's start logic announces the speed within this first frame.
            runtime.Frame(1f / 60f);
        }
        finally
        {
            Static_Events.CharactersData.ChangeAICharacterSpeed -= record;
        }

        // Exactly one announcement is allowed, for runner 0; a second rival or a repeated call
        // fails as well.
        Assert.Equal([(0, Rivals.TutorialSpeed)], speeds);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first one holding both README.md and the
    /// solution file, so a README in some folder between is not mistaken for the right one.
    /// </summary>
    private static string Readme()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(folder.FullName, "TetherRun.slnx")))
            {
                // A phrase may be broken over lines.
                return Whitespace().Replace(File.ReadAllText(path), " ");
            }
        }

        throw new FileNotFoundException("README.md beside TetherRun.slnx");
    }

    /// <summary>
    /// The default format drops trailing zeros, so 2.5 gives "2.5" and 3 gives "3", while "0.0"
    /// keeps one place and gives "3.0". The invariant culture keeps the decimal point on every
    /// machine.
    /// </summary>
    private static string Number(float value, string format = "0.##") => value.ToString(format, CultureInfo.InvariantCulture);

    private static string Word(int value) => Words[value];

    private static string Capital(string word) => char.ToUpperInvariant(word[0]) + word[1..];

    /// <summary>
    /// Only exactly 1 and 0.5 are put in words; 2 becomes "2 units".
    /// </summary>
    private static string Units(float value) => value switch
    {
        1f => "a unit",
        0.5f => "half a unit",
        _ => Number(value) + " units",
    };

    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();
}
