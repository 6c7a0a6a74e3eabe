/*
 * Tests Characters_Manager through the static event entries it binds, the way other code reaches
 * it. The constructor builds five inactive characters, each with a driver and a scripted agent,
 * and three inactive chains. Each test fills in the lists it needs, invokes an entry and reads
 * active flags, agent speeds or returned objects. Disabling the manager must leave its entries
 * null.
 */
using GamePlay;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class RosterTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Characters_Manager roster;
    /// <summary>
    /// Speed starts at 0 on these agents, so a value between 3.0 and 3.2 later shows that the
    /// manager wrote it.
    /// </summary>
    private readonly ScriptedAgent[] agents = [.. Enumerable.Range(0, 5).Select(_ => new ScriptedAgent())];
    private readonly SceneObject[] characters;
    private readonly SceneObject[] chains;

    public RosterTests()
    {
        roster = new SceneObject("Roster").AddComponent<Characters_Manager>();
        characters = [.. Enumerable.Range(0, 5).Select(i => Inactive($"Character {i}"))];
        chains = [.. Enumerable.Range(0, 3).Select(i => Inactive($"Chain {i}"))];
        // Character, driver and agent share one index in their arrays, so the speed given to
        // runner i can be read from agents[i].
        var drivers = agents.Select((agent, i) =>
        {
            var driver = characters[i].AddComponent<NavMeshPuppet>();
            driver.agent = agent;
            return driver;
        }).ToArray();
        roster._AIPlayers = characters;
        roster._AIPuppets = drivers;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Without the flag at most two characters and one chain are switched on, and a shorter list
    /// lowers the count: one listed character gives one. With the flag the whole of both lists is
    /// used, and empty lists switch on nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 3, false, 2, 1)]
    [InlineData(1, 3, false, 1, 1)]
    [InlineData(5, 3, true, 5, 3)]
    [InlineData(0, 0, true, 0, 0)]
    public void Activation_SwitchesOnTheListedCharactersAndChains_AndGivesEveryRunnerASpeed(int listed, int listedChains, bool all, int activeCharacters, int activeChains)
    {
        roster._Characters = [.. characters.Take(listed).Select(c => new CharactersData_Struct { CharacterObj = c })];
        roster._ChainData = [.. chains.Take(listedChains).Select(c => new Obi_Struct { Parent_ = c })];

        Static_Events.CharactersData.ActivateCharacters!.Invoke(all);

        Assert.Equal(activeCharacters, characters.Count(c => c.ActiveSelf));
        // The count alone would accept any two; this requires the first ones in list order.
        Assert.All(characters.Take(activeCharacters), c => Assert.True(c.ActiveSelf));
        Assert.Equal(activeChains, chains.Count(c => c.ActiveSelf));
        // All five agents get a speed, even when no character is listed.
        Assert.All(agents, a => Assert.InRange(a.Speed, 3.0f, 3.2f));
    }

    [Fact]
    public void TutorialSequence_LeavesRunnerZeroAtTwo_AndTheOthersAtTheirRandomSpeeds()
    {
        roster._Characters = [.. characters.Select(c => new CharactersData_Struct { CharacterObj = c })];

        Static_Events.CharactersData.ActivateCharacters!.Invoke(false);
        // This has to follow the activation, which writes a random speed to every runner and would
        // replace the 2.
        Static_Events.CharactersData.ChangeAICharacterSpeed!.Invoke(0, 2f);

        Assert.Equal(2f, agents[0].Speed);
        Assert.All(agents.Skip(1), a => Assert.InRange(a.Speed, 3.0f, 3.2f));
        // One draw shared by all runners would also pass the range check, so at least two of the
        // four speeds must differ.
        Assert.True(agents.Skip(1).Select(a => a.Speed).Distinct().Count() > 1, "the speeds are drawn one by one");
    }

    [Fact]
    public void Queries_AnswerThePlayerAndTheRunners_AndARunnersRequestReachesTheWaypointHub()
    {
        var player = new SceneObject("Player");
        roster._Player = player;
        var requests = new List<int>();
        Static_Events.WayPointsEvents.MoveToNextWayPoints += requests.Add;

        Assert.Same(player, Static_Events.CharactersData.GetPlayer!.Invoke());
        Assert.Equal(5, Static_Events.CharactersData.Get_AIPlayersLength!.Invoke());
        Assert.Same(characters[3], Static_Events.CharactersData.Get_AIPlayer!.Invoke(3));
        // Index 5 is one past the last runner and answers null instead of throwing.
        Assert.Null(Static_Events.CharactersData.Get_AIPlayer!.Invoke(5));
        roster.NextWayPoint(4);
        // Once the handler is removed, the request for runner 2 must not be recorded and must not
        // throw, which leaves just the 4.
        Static_Events.WayPointsEvents.MoveToNextWayPoints -= requests.Add;
        roster.NextWayPoint(2);

        Assert.Equal([4], requests);
    }

    [Fact]
    public void Disabling_UnbindsEveryEntry()
    {
        // A delegate field becomes null once its last handler is removed, so null shows that
        // nothing is still bound.
        roster.Enabled = false;

        Assert.Null(Static_Events.CharactersData.GetPlayer);
        Assert.Null(Static_Events.CharactersData.Get_AIPlayersLength);
        Assert.Null(Static_Events.CharactersData.Get_AIPlayer);
        Assert.Null(Static_Events.CharactersData.ActivateCharacters);
        Assert.Null(Static_Events.CharactersData.ChangeAICharacterSpeed);
    }

    private static SceneObject Inactive(string name)
    {
        var item = new SceneObject(name);
        item.SetActive(false);
        return item;
    }
}
