/*
 * Checks the settings object's race-state queries and the name pool it refills. The state tests
 * set one state and read back the predicates, while the tests that draw names keep a seeded
 * Runtime open around the shuffle. Initialization on the settings also refills the pool of the
 * CharactersData assigned to it, so one call readies both for a race.
 */
using static GameSetting_ScriptableObject;

namespace TetherRun.Game.Tests.Core;

public sealed class GameSettingTests
{
    /// <summary>
    /// Win and Fail both count as a decision, and the second flag is checked against two
    /// properties, IsPreGameStartState and IsPreGameStart, which must agree.
    /// </summary>
    public static TheoryData<GameState, bool, bool, bool, bool> Predicates => new()
    {
        // state, IsNonState, IsPreGameStart(State), IsGamePlayState, IsDecision
        { GameState.Non, true, false, false, false },
        { GameState.PreGameStart, false, true, false, false },
        { GameState.GamePlay, false, false, true, false },
        { GameState.Win, false, false, false, true },
        { GameState.Fail, false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Predicates))]
    public void Predicates_AnswerForEveryState(GameState state, bool non, bool preGame, bool gamePlay, bool decision)
    {
        var settings = new GameSetting_ScriptableObject();
        settings.SetStatus(state);

        Assert.Equal(non, settings.IsNonState);
        Assert.Equal(preGame, settings.IsPreGameStartState);
        Assert.Equal(preGame, settings.IsPreGameStart);
        Assert.Equal(gamePlay, settings.IsGamePlayState);
        Assert.Equal(decision, settings.IsDecision);
    }

    [Fact]
    public void NewSettings_AreInGamePlayAtFullSpeed()
    {
        var settings = new GameSetting_ScriptableObject();

        Assert.True(settings.IsGamePlayState);
        Assert.False(settings.IsPreGameStart || settings.IsDecision || settings.IsNonState);
        Assert.Equal(1f, settings.MaxSpeed);
    }

    [Fact]
    public void Initialization_ResetsAnEarlierRaceAndRefillsTheNamePool()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 3, LogWriter = TextWriter.Null });
        var names = new Characters_Data_ScriptableObject { _CharacterNameList = ["A", "B", "C"] };
        // Starting from Fail at speed 0.4 means the asserts pass only if Initialization overwrites
        // both values.
        var settings = new GameSetting_ScriptableObject { CharactersData = names, MaxSpeed = 0.4f, _GameState = GameState.Fail };

        settings.Initialization();

        Assert.True(settings.IsPreGameStart);
        Assert.Equal(1f, settings.MaxSpeed);
        // The draw order depends on the shuffle, so the names are sorted first; the check is that
        // three draws give each name once.
        Assert.Equal(["A", "B", "C"], new[] { names.GetName, names.GetName, names.GetName }.Order());
    }

    [Fact]
    public void NamePool_GivesTheShuffledListBackwards_AndAnEmptyPoolGivesNoName()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 9, LogWriter = TextWriter.Null });
        var names = new Characters_Data_ScriptableObject { _CharacterNameList = ["A", "B", "C", "D"] };

        names.Initialization();
        var drawn = new[] { names.GetName, names.GetName, names.GetName, names.GetName };

        // Names are taken from the end: if the shuffle leaves C, A, D, B, the draws must be B, D,
        // A, C.
        Assert.Equal(names._CharacterNameList.Reverse(), drawn);
        // This is the fifth draw from a pool of four, so it must return an empty name and not
        // throw.
        Assert.Equal(string.Empty, names.GetName);
    }
}
