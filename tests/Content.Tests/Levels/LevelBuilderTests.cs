/*
 * Checks that LevelBuilder turns a parsed level into a template whose copies match the level's
 * data and are wired together. Most tests follow one path: load or parse a level, call ToTemplate,
 * instantiate under a Runtime, then look up parts of the tree by path or component. No frames are
 * run, so what is asserted must already hold when Instantiate, or the event raised after it,
 * returns. The last tests go through LevelCatalogue.Build instead, which stores the templates in
 * the settings' level data.
 */
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Catalogue;
using TetherRun.Content.Levels.Loading;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Tests.Levels;

public sealed class LevelBuilderTests
{
    /// <summary>
    /// Takes the bare names of the shipped level files, leaving out the catalogue because it is not
    /// a level. Sorting gives the cases a fixed order, as Directory.GetFiles promises none. Users
    /// join each name to ShippedLevels.Directory again.
    /// </summary>
    public static TheoryData<string> ShippedFiles => new(Directory.GetFiles(ShippedLevels.Directory, "*.json")
        .Select(Path.GetFileName)
        .Where(name => name != LevelCatalogue.FileName)
        .Order()!);

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Shipped_level_builds_a_complete_wired_tree(string file)
    {
        var level = LevelFile.Load(Path.Combine(ShippedLevels.Directory, file)).Level!;
        var settings = new GameSetting_ScriptableObject();
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });
        var warnings = new List<string>();
        // Hooked up before instantiating so that nothing logged while the tree is built is missed.
        // The log level is ignored, so even an info message fails the test.
        runtime.Logged += (_, message) => warnings.Add(message);

        var root = LevelBuilder.ToTemplate(level, settings).Instantiate();

        Assert.Empty(warnings);
        Assert.Equal(level.Name, root.Name);
        // IsAssignableFrom accepts the tutorial's subclass too. The next check then demands that
        // subclass for a tutorial and refuses it for any other kind.
        var info = Assert.IsAssignableFrom<Level_Info>(root.GetComponent<Level_Info>());
        Assert.Equal(level.Kind == LevelKind.Tutorial, info is Tutorial_Level_Info);
        Assert.Same(settings, info.GameSetting);

        AssertArea<Win_Area_Detector>(root, "Finish/Win Area", level.Finish.TriggerSize);
        AssertArea<GameOver_Area_Detector>(root, "Fail", level.Fail.Size);

        var checkpoint = LevelTree.Find(root, "Start").GetComponent<Level_Start_CheckPoint>()!;
        var barrier = Assert.IsType<SceneObject>(checkpoint._Barrier);
        Assert.True(barrier.ActiveInHierarchy);
        // Before the race opens the barrier must block bodies, so its box is a solid collider, not
        // a trigger.
        Assert.False(barrier.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(level.Start.Emitters.Count, checkpoint._Particles.Length);
        Assert.All(checkpoint._Particles, particles => Assert.False(particles.IsPlaying));

        var course = root.GetComponent<LevelCourse>()!;
        Assert.Equal(level.StartingSets.Count, course.StartingSets.Length);
        Assert.Equal(level.CourseSets.Count, course.CourseSets.Length);
        Assert.All(course.StartingSets.Concat(course.CourseSets), set => Assert.Equal(5, set.Points.Length));
        // Counts alone would not notice points in the wrong order or place, so the fifth point of
        // the last set is also compared by position.
        Assert.Equal(level.CourseSets[^1][4], course.CourseSets[^1].Points[4].Transform.Position);
        Assert.Equal(level.Course.Select(point => point.Position), course.CoursePoints);
        Assert.Equal(level.Course.Select(point => point.Jump), course.JumpAt);

        var pieces = LevelTree.Find(root, "Track").Transform.Children.Select(child => child.SceneObject).ToList();
        // The count has to be compared first: Zip stops at the shorter sequence, so a missing or
        // extra piece would otherwise go unnoticed.
        Assert.Equal(level.Pieces.Count, pieces.Count);
        Assert.All(pieces.Zip(level.Pieces), pair => Assert.Equal(pair.Second.Walkable ? Layers.Ground : 0, pair.First.Layer));

        var navigation = NavigationWorld.Find(runtime.Scenes.ActiveScene);
        Assert.NotNull(navigation?.Mesh);
        // The scene's navigation world must hold the very mesh instance on the level's surface,
        // not an equal one.
        Assert.Same(root.GetComponent<NavMeshSurface>()!.Mesh, navigation.Mesh);
    }

    [Fact]
    public void Opening_the_start_hides_the_barrier_and_plays_every_effect()
    {
        var level = LevelFile.Parse(LevelFixture.Text, "fixture.json").Level!;
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });
        var checkpoint = LevelBuilder.ToTemplate(level, new GameSetting_ScriptableObject()).Instantiate().GetComponentInChildren<Level_Start_CheckPoint>()!;

        try
        {
            // The invoke fails on a null delegate, so it also proves that instantiating the level
            // bound a handler. The effects are checked with no frame in between, so the handler
            // must act within the call.
            Static_Events.GamePlayEvents.StartGame!.Invoke();

            Assert.False(checkpoint._Barrier!.ActiveSelf);
            Assert.True(Assert.Single(checkpoint._Particles).IsPlaying);
        }
        finally
        {
            // The hub is static, so its handlers would outlive this runtime and a later StartGame
            // would call into this level.
            Static_Events.GamePlayEvents = default;
        }
    }

    [Fact]
    public void Every_copy_is_a_fresh_tree()
    {
        var level = LevelFile.Parse(LevelFixture.Text, "fixture.json").Level!;
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });
        var template = LevelBuilder.ToTemplate(level, new GameSetting_ScriptableObject());

        var first = template.Instantiate();
        var second = template.Instantiate();

        Assert.NotSame(first, second);
        // Two distinct roots could still share objects further down, so a point deep in the course
        // is compared as well.
        Assert.NotSame(first.GetComponent<LevelCourse>()!.CourseSets[0].Points[0], second.GetComponent<LevelCourse>()!.CourseSets[0].Points[0]);
    }

    [Fact]
    public void Copies_share_the_navigation_mesh_and_lay_the_same_edge_strips()
    {
        var level = LevelFile.Load(Path.Combine(ShippedLevels.Directory, "tutorial.json")).Level!;
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });

        // Two templates of one level, as two sets of assets over one loaded catalogue make them.
        var first = LevelBuilder.ToTemplate(level, new GameSetting_ScriptableObject()).Instantiate();
        var second = LevelBuilder.ToTemplate(level, new GameSetting_ScriptableObject()).Instantiate();

        // The templates have only the level object in common, so the mesh must be shared across
        // templates and not made anew for each.
        Assert.Same(first.GetComponent<NavMeshSurface>()!.Mesh, second.GetComponent<NavMeshSurface>()!.Mesh);
        var firstParts = TrackParts(first);
        // Guards the comparison below from passing on bare pieces: at least one piece must carry
        // four or more meshes and boxes.
        Assert.Contains(firstParts, part => part.Count > 3);
        // xUnit compares the nested lists item by item, and the vectors must match exactly, with
        // no tolerance.
        Assert.Equal(firstParts, TrackParts(second));
    }

    [Fact]
    public void Catalogue_build_fills_the_settings_level_data_with_templates_in_order()
    {
        var settings = new GameSetting_ScriptableObject { LevelData = new Levels_System_Data_ScriptableObject() };

        var catalogue = LevelCatalogue.Build(ShippedLevels.Directory, settings);

        Assert.Equal(catalogue.Tutorial.Name, settings.LevelData.TutorialLevel!.Name);
        Assert.Equal(catalogue.Levels.Select(level => level.Name), settings.LevelData.LevelPrefabs.Select(template => template.Name));
        // The templates were built without a runtime; one is needed only now, to instantiate them.
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });
        Assert.IsType<Tutorial_Level_Info>(settings.LevelData.TutorialLevel.Instantiate<Level_Info>());
        // IsType demands the exact type, so a normal level built with the tutorial's subclass
        // would fail here.
        Assert.IsType<Level_Info>(settings.LevelData.LevelPrefabs[0].Instantiate<Level_Info>());
    }

    [Fact]
    public void Catalogue_with_a_bad_level_builds_nothing()
    {
        // Only level01.json is broken. The tutorial beside it is sound, yet it must not reach the
        // level data either: the build fills in everything or nothing.
        using var folder = new LevelFolder().Write("level01.json", LevelFixture.With("$.pieces[0].colour", "\"teal\""));
        var data = new Levels_System_Data_ScriptableObject();
        var settings = new GameSetting_ScriptableObject { LevelData = data };

        Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Build(folder.Path, settings));

        Assert.Null(data.TutorialLevel);
        Assert.Empty(data.LevelPrefabs);
    }

    /// <summary>Per track piece, the meshes and boxes on it: offset and size, in order.</summary>
    private static List<List<(System.Numerics.Vector3, System.Numerics.Vector3)>> TrackParts(SceneObject root)
    {
        var parts = new List<List<(System.Numerics.Vector3, System.Numerics.Vector3)>>();
        var meshes = new List<MeshRenderer>();
        var boxes = new List<BoxCollider>();
        foreach (var child in LevelTree.Find(root, "Track").Transform.Children)
        {
            // Both lists are reused for every piece and emptied first, so one piece's parts cannot
            // carry over to the next. The spread below copies them out before they are cleared
            // again.
            meshes.Clear();
            boxes.Clear();
            child.SceneObject.GetComponents(meshes);
            child.SceneObject.GetComponents(boxes);
            parts.Add([.. meshes.Select(mesh => (mesh.LocalOffset, mesh.LocalScale)), .. boxes.Select(box => (box.Center, box.Size))]);
        }

        return parts;
    }

    private static void AssertArea<TDetector>(SceneObject root, string path, System.Numerics.Vector3 size)
        where TDetector : Area_Detector
    {
        var area = LevelTree.Find(root, path);
        var trigger = area.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(size, trigger.Size);
        var detector = area.GetComponent<TDetector>()!;
        Assert.Same(area.GetComponent<Generic_Trigger_Enter>(), detector._GenericTriggerEnter);
        // Assert.Same also passes when both sides are null, so this check is what proves the relay
        // exists.
        Assert.NotNull(detector._GenericTriggerEnter);
    }
}
