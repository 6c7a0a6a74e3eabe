/*
 * Runs levels through the parser, LevelBuilder and a live Runtime, then judges them by where
 * bodies end up, what relays and event hub delegates report, and what gets logged. xUnit creates a
 * new instance for each test, so every case has its own runtime, data directory and problems list.
 * The event hub is static and outlives them, so a test that puts its own delegates there has to
 * take them out again.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Loading;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Tests.Levels;

/// <summary>Built levels stepped frame by frame: the track carries, the areas catch, the sky takes the theme and a race start runs clean.</summary>
public sealed class BuiltLevelFrameTests : IDisposable
{
    private const float FrameSeconds = 1f / 60f;

    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), $"tetherrun-level-physics-{Guid.NewGuid():N}");
    private readonly Runtime runtime;
    private readonly List<string> problems = [];

    public BuiltLevelFrameTests()
    {
        runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null, DataDirectory = dataDirectory, Seed = 1 });
        runtime.Logged += (level, message) =>
        {
            // Every level other than info is kept, so errors as well as warnings fail the race
            // start test.
            if (level != "info")
            {
                problems.Add(message);
            }
        };
    }

    public static TheoryData<string> ShippedFiles => LevelBuilderTests.ShippedFiles;

    public void Dispose()
    {
        // The runtime goes first so that it no longer uses the directory when it is deleted. The
        // existence check matters because Directory.Delete throws if the directory was never
        // created.
        runtime.Dispose();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void Crate_dropped_on_the_start_line_comes_to_rest_on_the_track()
    {
        Build(LevelFixture.Text);
        var crate = Crate(new Vector3(0f, 2f, -1f));

        Step(120);

        // The crate is 0.5 high, so its centre rests 0.25 above the surface. The range allows 0.05
        // either way around a track top at y 0.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Theory]
    [InlineData("Fail", 8f, 1f, 10f)]
    [InlineData("Finish/Win Area", 0f, 1f, 30f)]
    public void Crate_in_an_area_is_reported_by_its_relay(string area, float x, float y, float z)
    {
        var level = Build(LevelFixture.Text);
        var relay = LevelTree.Find(level, area).GetComponent<Generic_Trigger_Enter>()!;
        var entered = new List<SceneObject>();
        relay.TriggerEnterEvent += entered.Add;
        var crate = Crate(new Vector3(x, y, z));

        Step(180);

        // Comparing the whole list also proves that the crate is reported once, not again on later
        // frames, and that nothing else enters.
        Assert.Equal([crate], entered);
    }

    /// <summary>The fixture's fail area spans x -20..20 and bottoms out at y -14; a player can fall through it or wide of it.</summary>
    [Theory]
    [InlineData(0f, "through the fail area")]
    [InlineData(300f, "wide of the fail area")]
    public void Player_falling_below_the_fail_area_fails_once(float x, string how)
    {
        Build(LevelFixture.Text);
        var player = new SceneObject(runtime, "Player") { Tag = Tags.Character };
        player.AddComponent<Character_Info>()._IsPlayer = true;
        player.AddComponent<CapsuleCollider>();
        player.AddComponent<RigidBody>();
        // The fall starts at y -8, above the area's bottom at -14. At x 0 the player is within its
        // -20..20 span; at x 300 it is far outside, so the trigger cannot be what reports the
        // fail.
        player.Transform.Position = new Vector3(x, -8f, 17f);
        var fails = 0;
        Static_Events.CharactersData.GetPlayer = () => player;
        Static_Events.GameOver.OpenDialogue = _ => fails++;
        try
        {
            Step(120);
        }
        finally
        {
            Static_Events.CharactersData.GetPlayer = null;
            Static_Events.GameOver.OpenDialogue = null;
        }

        // Being 6 below the area's bottom shows the fall really went past it, so the count of one
        // covers the whole way down.
        Assert.True(player.Transform.Position.Y < -20f, "the player should have fallen below the area");
        Assert.True(fails == 1, $"falling {how}: {fails} fail reports");
    }

    [Fact]
    public void Level_start_paints_the_themes_sky_and_keeps_the_colours_it_leaves_out()
    {
        var lighting = new SceneObject(runtime, "Lighting").AddComponent<SceneLighting>();
        // Read before the level is built, so the later comparison shows that a theme without
        // skyHorizon left it alone.
        var horizon = lighting.SkyHorizon;
        Build(LevelFixture.With("$.theme", """{ "skyZenith": "#112233" }"""));

        Step(1);

        Assert.Equal(Color.FromHex("#112233"), lighting.SkyZenith);
        Assert.Equal(horizon, lighting.SkyHorizon);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Shipped_level_runs_through_a_race_start_without_a_warning(string file)
    {
        Build(File.ReadAllText(Path.Combine(ShippedLevels.Directory, file)));

        Step(30);
        Static_Events.GamePlayEvents.StartGame?.Invoke();
        Step(120);

        Assert.Empty(problems);
    }

    /// <summary>
    /// The text must parse to a sound level, since the nullable result is used without a check.
    /// </summary>
    private SceneObject Build(string text)
    {
        var level = LevelFile.Parse(text, "level.json").Level!;
        var settings = new GameSetting_ScriptableObject { GameData = new GameSaveData_ScriptableObject() };
        return LevelBuilder.ToTemplate(level, settings).Instantiate();
    }

    private SceneObject Crate(Vector3 position)
    {
        var crate = new SceneObject(runtime, "Crate");
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        crate.AddComponent<RigidBody>();
        return crate;
    }

    /// <summary>
    /// Sixty frames make one second of game time, so Step(120) runs two seconds.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame(FrameSeconds);
        }
    }
}
