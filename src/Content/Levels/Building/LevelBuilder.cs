using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Course;
using TetherRun.Content.Levels.Lab;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// Turns a validated level into a template. Every copy builds this tree afresh:
/// <code>
/// [level name]  Level_Info or Tutorial_Level_Info, WayPoints_Manager, LevelCourse, LevelSky, NavMeshSurface (the mesh from LevelNavMesh)
///   Track       one box per piece (walkable ones on Layers.Ground) with its edge strips
///   Start       Level_Start_CheckPoint; start line, Barrier (solid), the start effects
///   Finish      gate posts, banner, chequered strip; Win Area (trigger, relay, Win_Area_Detector)
///   Fail        trigger, relay, GameOver_Area_Detector, FailCatch (a player flung wide of it and below it)
///   WayPoints   Start i / Course i, each with Point 0..4 (WayPoint_Info)
///   AutoJumps   a trigger with Character_Auto_Jump_Handler at every take-off point of the course
///   Decoration  scenery, solid only where asked
///   Obstacles   knockers moved by DotweenAnimationSystem, slowing patches, fires on a schedule, grass
///   Lab         test obstacles of a lab level: swinging balls, push pads, knock-down volumes
/// </code>
/// </summary>
public static class LevelBuilder
{
    public static Template ToTemplate(LevelDefinition level, GameSetting_ScriptableObject settings)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(settings);
        var shapes = LevelShapes.Of(level);
        return new Template(level.Name, runtime => Build(runtime, level, shapes, settings));
    }

    /// <summary>
    /// Works out the shared shapes of <paramref name="levels"/> on a worker, so that the first copy of each level
    /// (the next level, not only a retry) finds them made; a copy that comes first makes them itself.
    /// </summary>
    public static Task PrepareInBackground(IReadOnlyList<LevelDefinition> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        return Task.Run(() =>
        {
            foreach (var level in levels)
            {
                LevelShapes.Of(level).Prepare();
            }
        });
    }

    private static SceneObject Build(Runtime runtime, LevelDefinition level, LevelShapes shapes, GameSetting_ScriptableObject settings)
    {
        var root = new SceneObject(runtime, level.Name);
        var info = level.Kind == LevelKind.Tutorial ? root.AddComponent<Tutorial_Level_Info>() : root.AddComponent<Level_Info>();
        info.GameSetting = settings;

        TrackBuilder.Build(runtime, root, level.Pieces, shapes);
        root.AddComponent<NavMeshSurface>().Mesh = shapes.NavMesh;
        StartBuilder.Build(runtime, root, level.Start);
        FinishBuilder.Build(runtime, root, level.Finish);
        var fail = AreaBuilder.Trigger<GameOver_Area_Detector>(runtime, "Fail", root, level.Fail.Position, Quaternion.Identity, level.Fail.Size);
        var catcher = fail.SceneObject.AddComponent<FailCatch>();
        catcher.Area = fail;
        catcher.HalfHeight = level.Fail.Size.Y / 2f;
        var (starting, course) = WayPointBuilder.Build(runtime, root, level);
        var wayPoints = root.AddComponent<WayPoints_Manager>();
        wayPoints._StartingWayPoints = starting;
        wayPoints._WayPoints = course;
        wayPoints._GameSetting = settings;
        AutoJumpBuilder.Build(runtime, root, level.Course, level.Pieces);
        DecorationBuilder.Build(runtime, root, level.Decorations);
        LabPropBuilder.Build(runtime, root, level.LabProps);
        ObstacleBuilder.Build(runtime, root, level.Obstacles);
        root.AddComponent<LevelHazards>();
        ChainBuilder.Build(runtime, root, level.Chains, settings);
        Describe(root.AddComponent<LevelCourse>(), level, starting, course);
        root.AddComponent<LevelSky>().Theme = level.Theme;
        return root;
    }

    private static void Describe(LevelCourse info, LevelDefinition level, WayPoint_Data[] starting, WayPoint_Data[] course)
    {
        info.StartingSets = starting;
        info.CourseSets = course;
        info.CoursePoints = new Vector3[level.Course.Count];
        info.JumpAt = new bool[level.Course.Count];
        for (var i = 0; i < level.Course.Count; i++)
        {
            info.CoursePoints[i] = level.Course[i].Position;
            info.JumpAt[i] = level.Course[i].Jump;
        }

        info.StartPosition = level.Start.Position;
        info.StartForward = level.Start.Forward;
    }
}
